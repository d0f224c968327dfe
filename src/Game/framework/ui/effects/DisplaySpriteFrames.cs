namespace Game.Framework;

/// <summary>
/// Shows one sprite of a list by index on the object's sprite renderer and/or UI image. Other code writes
/// <see cref="displayIndex"/>; the component applies it on its next frame. An index out of range shows
/// nothing and reads −1 afterwards.
/// </summary>
public sealed class DisplaySpriteFrames : Behaviour
{
    public Sprite[]? displaySpriteList;
    public int displayIndex;
    [NonSerialized] public int m_currentDisplayIndex;
    [NonSerialized] public SpriteRenderer? displayRender;
    [NonSerialized] public Image? displayImage;

    protected override void Awake() => FindDisplays();

    void FindDisplays()
    {
        if (!displayRender.IsAlive()) displayRender = GetComponent<SpriteRenderer>();
        if (!displayImage.IsAlive()) displayImage = GetComponent<Image>();
    }

    protected override void Start() => changeDisplayWithIndex(displayIndex);

    protected override void Update()
    {
        if (displayIndex != m_currentDisplayIndex)
        {
            m_currentDisplayIndex = displayIndex;
            changeDisplayWithIndex(displayIndex);
        }
        if (!displayRender.IsAlive() || !displayImage.IsAlive()) FindDisplays();
    }

    public void RefreshDisplay() => changeDisplayWithIndex(displayIndex);

    public void changeDisplayWithIndex(int index)
    {
        if (displaySpriteList == null || displaySpriteList.Length == 0) return;
        FindDisplays();
        if (index >= 0 && index < displaySpriteList.Length)
        {
            var s = displaySpriteList[index];
            if (displayRender.IsAlive()) displayRender.sprite = s;
            if (displayImage.IsAlive())
            {
                displayImage.sprite = s;
                displayImage.SetNativeSize();
            }
            m_currentDisplayIndex = index;
        }
        else
        {
            if (displayRender.IsAlive()) displayRender.sprite = null;
            if (displayImage.IsAlive()) displayImage.sprite = null;
            m_currentDisplayIndex = -1;
            displayIndex = -1;
        }
    }
}
