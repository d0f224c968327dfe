using System.Collections;
using System.Globalization;
using Game.Framework;
using Game.Interaction;

namespace Game.Story;

/// <summary>
/// A chat read from a script (a header row, then one row per message: 1 for a sent message or another number
/// for a received one, the voice clip, the text). Each tap on the chat adds the next message as a bubble,
/// speaks it and types its text, and the list scrolls up as it grows. After the last message's voice,
/// <see cref="OnMessageFinished"/> is raised.
/// </summary>
public class MessageView : Behaviour
{
    public const string SendTemplate = "MessageSend";
    public const string ReceiveTemplate = "MessageRecieve";
    public const string TapSound = "Sounds/LV4/message";
    public static readonly Vector2 HandPosition = new(24f, 120f);

    /// <summary>One message of the chat.</summary>
    public sealed class MessageData
    {
        public int roleIndex;
        public string voFileName = "";
        public string voText = "";
    }

    public RectTransform? handClickTip;
    public TextAsset? messageCsv;
    /// <summary>Raised when the last message's voice has ended.</summary>
    public SceneEvent OnMessageFinished = new();

    [NonSerialized] public MessageData[]? messageDatas;
    [NonSerialized] public RectTransform? messageContent;
    [NonSerialized] public Image? messageClickView;
    [NonSerialized] public float messageContentStartYPos;
    [NonSerialized] public int currentMessageIndex;

    protected override void Awake()
    {
        messageContent = transform.Find("Mask/Content") as RectTransform;
        var mask = transform.Find("Mask");
        messageClickView = mask.IsAlive() ? mask!.GetComponent<Image>() : null;
        if (messageCsv.IsAlive()) messageDatas = Read(messageCsv!.text);
    }

    /// <summary>The messages of a chat script; a row outside the format is left out (logged).</summary>
    public static MessageData[] Read(string csv)
    {
        var rows = CSV.Decode(csv);
        var list = new List<MessageData>();
        if (rows == null) return list.ToArray();
        for (int r = 1; r < rows.Count; r++)
        {
            var cells = rows[r];
            if (cells.Count < 3 || !int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int role))
            {
                Log.Error($"Chat row {r} is not 'role,voice,text': left out");
                continue;
            }
            list.Add(new MessageData { roleIndex = role, voFileName = cells[1], voText = cells[2] });
        }
        return list.ToArray();
    }

    protected override void Start()
    {
        if (messageContent.IsAlive()) messageContentStartYPos = messageContent!.anchoredPosition.Y;
        if (messageClickView.IsAlive())
        {
            messageClickView!.raycastTarget = false;
            var touch = messageClickView.GetComponent<UITouchScale>();
            if (touch.IsAlive()) touch!.onTouchClick.AddListener(OnMessageViewClick);
        }
        if (handClickTip.IsAlive()) handClickTip!.anchoredPosition = HandPosition;
    }

    /// <summary>At the end of this frame the chat takes taps and the hand shows.</summary>
    public void StartMessage() => StartCoroutine(Armed());

    IEnumerator Armed()
    {
        yield return WaitForEndOfFrame.Instance;
        AllowTap();
    }

    void AllowTap()
    {
        if (messageClickView.IsAlive()) messageClickView!.raycastTarget = true;
        if (handClickTip.IsAlive()) handClickTip!.gameObject.SetActive(true);
    }

    public void OnMessageViewClick()
    {
        if (messageClickView.IsAlive()) messageClickView!.raycastTarget = false;
        if (handClickTip.IsAlive()) handClickTip!.gameObject.SetActive(false);
        AudioManager.Instance.PlaySoundEffect(TapSound, 1f, 0f);
        ShowNextMessage();
    }

    public void ShowNextMessage()
    {
        if (messageDatas == null || currentMessageIndex >= messageDatas.Length) return;
        AddMessage(messageDatas[currentMessageIndex], currentMessageIndex == messageDatas.Length - 1);
        currentMessageIndex++;
    }

    /// <summary>The height of a bubble for a text: ten more for every 22 characters.</summary>
    public static float BubbleHeight(string text) => (text.Length / 22 + 1) * 10 + 82;

    void AddMessage(MessageData data, bool last)
    {
        if (!messageContent.IsAlive()) return;
        var template = Resources.Load<GameObject>(data.roleIndex == 1 ? SendTemplate : ReceiveTemplate);
        if (!template.IsAlive())
        {
            Log.Error("Chat message template not found");
            return;
        }
        var go = Instantiate(template!, messageContent!);
        var rt = (RectTransform)go.transform;
        rt.localScale = Vector3.One;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, BubbleHeight(data.voText));
        var box = go.GetComponent<NewMessageBox>();
        var text = box.IsAlive() ? box!.messageText : null;
        if (text.IsAlive()) text!.text = "";
        float length = AudioManager.Instance.PlaySoundEffectWithCallBack(data.voFileName, 1f, 0f, () => VoiceEnded(last));
        if (text.IsAlive()) text!.TypeText(data.voText, length * 0.8f);
        ScrollToEnd();
    }

    /// <summary>When the bubbles are taller than the list, the list moves up so the newest shows.</summary>
    void ScrollToEnd()
    {
        var list = messageContent!;
        float sum = 0f;
        for (int i = 0; i < list.childCount; i++)
        {
            var child = list.GetChild(i);
            if (child.gameObject.activeSelf && child is RectTransform r) sum += r.rect.height;
        }
        float own = list.rect.height;
        if (sum > own) list.AnchorPosYTo(sum - own + messageContentStartYPos, 0.5f);
    }

    void VoiceEnded(bool last)
    {
        if (!this.IsAlive()) return;
        if (last) OnMessageFinished.Invoke();
        else AllowTap();
    }
}
