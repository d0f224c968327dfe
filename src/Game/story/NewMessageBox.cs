namespace Game.Story;

/// <summary>One chat bubble: the speaker's head icon and the bubble with its text, both growing in when it appears.</summary>
public class NewMessageBox : Behaviour
{
    [NonSerialized] public Image? headIcon;
    [NonSerialized] public Text? messageText;

    protected override void Awake()
    {
        var head = transform.Find("HeadIcon");
        headIcon = head.IsAlive() ? head!.GetComponent<Image>() : null;
        var bg = transform.Find("TextBG");
        messageText = bg.IsAlive() ? bg!.GetComponentInChildren<Text>(true) : null;
        if (messageText.IsAlive()) messageText!.transform.parent!.localScale = Vector3.Zero;
        if (headIcon.IsAlive()) headIcon!.transform.localScale = Vector3.Zero;
    }

    protected override void Start()
    {
        if (messageText.IsAlive()) messageText!.transform.parent!.ScaleTo(1f, 0.5f);
        if (headIcon.IsAlive()) headIcon!.transform.ScaleTo(1f, 0.5f);
    }
}
