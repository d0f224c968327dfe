using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The base of each level's UI controller (on the scene object "Canvas"). It owns the level's screen furniture: the
/// top buttons, the Next and Before step buttons, the two hand hints, the left and bottom tool and option bars with
/// their option groups, and the wiring of every collision tool's hover and every option icon to a message by name
/// to the level's view controller (see <see cref="LevelMessages"/>).
/// </summary>
public abstract class BaseGameUIController : Behaviour
{
    public const string LeftFirstBarPath = "Left_Anchor/FirstBar";
    public const string LeftSecondBarPath = "Left_Anchor/SecondBar";
    public const string LeftIconsPath = "Left_Anchor/SecondIcons";
    public const string BottomFirstBarPath = "Bottom_Anchor/FirstBar";
    public const string BottomSecondBarPath = "Bottom_Anchor/SecondBar";
    public const string BottomIconsPath = "Bottom_Anchor/SecondIcons";
    public const string ContentPath = "ScrollBar/Viewport/Content";
    public const string ToolsNode = "Tools";
    public const float BottomBarShowX = 0f;
    public const float BottomBarHideX = 800f;
    public static readonly Vector2 ParkedGroupPos = new(2000f, 2000f);

    [NonSerialized] public RectTransform? btnHome;
    [NonSerialized] public RectTransform? btnMoregame;
    [NonSerialized] public RectTransform? btnShare;
    [NonSerialized] public RectTransform? btnNext;
    [NonSerialized] public RectTransform? btnbefore;
    [NonSerialized] public RectTransform? firstBar;
    [NonSerialized] public RectTransform? secondBar;
    [NonSerialized] public RectTransform? m_SecondContent;
    [NonSerialized] public RectTransform? handTip;
    [NonSerialized] public RectTransform? handClickTip;
    [NonSerialized] public RectTransform? bottomFirstBar;
    [NonSerialized] public RectTransform? bottomSecondBar;
    [NonSerialized] public RectTransform? m_BottomSecondContent;
    public RectTransform? bottomsecondgroups;
    [NonSerialized] public Sequence? m_HandTipQue;
    [NonSerialized] public List<VerticalLayoutGroup> SecondIcons = new();
    [NonSerialized] public List<HorizontalLayoutGroup> BottomSecondIcons = new();
    [NonSerialized] public BaseTool[] tools = Array.Empty<BaseTool>();
    public float firstBarStayPosX = 103f;
    public float secondBarStayPosX = 90f;
    public float barHidePosX = -130f;
    public float firstBottomBarStayPosY = 30f;
    public float secondBottomBarStayPosY = 150f;
    public float firstBottomBarHidePosY = -280f;
    public float secondBottomBarHidePosY = 30f;
    [NonSerialized] public Transform? secondIconParent;
    [NonSerialized] public Transform? secondIconParentBottom;
    public List<GameObject?> secondIconMessageReciever = new();
    public bool hideSecondBarAutoShowFirstBar = true;

    [NonSerialized] Vector3 m_handTipStart, m_handTipEnd;
    [NonSerialized] float m_handTipDuring;
    [NonSerialized] bool m_toolsWired;

    /// <summary>Where the dragging hand's current loop starts and ends (world points), while it shows.</summary>
    public (Vector3 start, Vector3 end, float during)? handTipPath =>
        handTip.IsAlive() && handTip!.gameObject.activeSelf ? (m_handTipStart, m_handTipEnd, m_handTipDuring) : null;

    /// <summary>Where the tapping hand points (world), while it shows.</summary>
    public Vector3? handClickPoint =>
        handClickTip.IsAlive() && handClickTip!.gameObject.activeSelf ? handClickTip.position : null;

    // ---- creation ---------------------------------------------------------------------------

    /// <summary>The creation step: finds the buttons, hints, bars and option groups. Level controllers call the base first.</summary>
    protected override void Awake()
    {
        btnHome = FindRequired("HomeBtn");
        btnMoregame = FindRequired("MoreBtnInGame");
        btnShare = FindOptional("ShareBtn");
        btnNext = FindOptional("NextBtn");
        btnbefore = FindOptional("BeforeBtn");

        handTip = Child("HandUITip");
        handClickTip = Child("HandClickTip");
        if (!handTip.IsAlive()) Log.Error($"{name}: the level has no HandUITip under its canvas");
        if (!handClickTip.IsAlive()) Log.Error($"{name}: the level has no HandClickTip under its canvas");
        firstBar = Child(LeftFirstBarPath);
        secondBar = Child(LeftSecondBarPath);
        if (secondBar.IsAlive()) m_SecondContent = secondBar!.Find(ContentPath) as RectTransform;

        if (btnNext.IsAlive()) btnNext!.gameObject.SetActive(false);
        if (btnbefore.IsAlive()) btnbefore!.gameObject.SetActive(false);

        secondIconParent = transform.Find(LeftIconsPath);
        if (secondIconParent.IsAlive())
            foreach (var group in Groups<VerticalLayoutGroup>(secondIconParent!))
            {
                SecondIcons.Add(group);
                SetupSecondIcon(group);
            }
        SetupBottomBar();
    }

    RectTransform? FindRequired(string objectName)
    {
        var found = FindOptional(objectName, keepScale: true);
        if (!found.IsAlive()) Log.Error($"The level scene has no {objectName}");
        return found;
    }

    /// <summary>
    /// An object of the scene by name: the canvas's own first, nearest the canvas first (so the level's "NextBtn" is
    /// taken before a subtitle bar's button of the same name deeper down), then anywhere in the scene. While the
    /// scene wakes up, objects further on are not active yet and a scene-wide find cannot see them.
    /// </summary>
    RectTransform? FindOptional(string objectName, bool keepScale = false)
    {
        var t = FindNearest(transform, objectName);
        if (!t.IsAlive())
        {
            var go = GameObject.Find(objectName);
            t = go.IsAlive() ? go!.transform : null;
        }
        if (!t.IsAlive()) return null;
        if (!keepScale) t!.localScale = Vector3.Zero;
        return t as RectTransform;
    }

    /// <summary>Breadth first: children before grandchildren.</summary>
    static Transform? FindNearest(Transform root, string objectName)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (child.name == objectName) return child;
                queue.Enqueue(child);
            }
        }
        return null;
    }

    RectTransform? Child(string path) => transform.Find(path) as RectTransform;

    /// <summary>
    /// The active option groups under a holder, in hierarchy order (the holder itself excluded). "Active" is read
    /// from the objects' own switches up to the holder: while the scene wakes up, parents come before children, so
    /// the children are not active in the hierarchy yet.
    /// </summary>
    static List<T> Groups<T>(Transform holder) where T : Component
    {
        var list = new List<T>();
        foreach (var g in holder.GetComponentsInChildren<T>(true))
        {
            if (g.transform == holder) continue;
            bool on = true;
            for (var t = g.transform; t.IsAlive() && t != holder && on; t = t.parent!) on = t.gameObject.activeSelf;
            if (on) list.Add(g);
        }
        return list;
    }

    void SetupBottomBar()
    {
        bottomFirstBar = Child(BottomFirstBarPath);
        bottomSecondBar = Child(BottomSecondBarPath);
        if (bottomSecondBar.IsAlive())
        {
            bottomSecondBar!.gameObject.SetActive(false);
            m_BottomSecondContent = bottomSecondBar.Find(ContentPath) as RectTransform;
        }
        secondIconParentBottom = transform.Find(BottomIconsPath);
        if (!secondIconParentBottom.IsAlive()) return;
        foreach (var group in Groups<HorizontalLayoutGroup>(secondIconParentBottom!))
        {
            BottomSecondIcons.Add(group);
            SetupBottomSecondIcon(group);
        }
    }

    /// <summary>A left option group: hidden, and each icon sends "OnChange" + the group's name less five characters.</summary>
    public void SetupSecondIcon(VerticalLayoutGroup group)
    {
        group.gameObject.SetActive(false);
        var method = LevelMessages.LeftOptionChange(group.name);
        if (method == null)
        {
            Log.Error($"Option group '{group.name}' needs a name of at least five characters; its icons are not wired");
            return;
        }
        foreach (var icon in Icons(group.transform))
        {
            var go = icon.gameObject;
            icon.onClickEvent.RemoveAllListeners();
            icon.onClickEvent.AddListener(() =>
            {
                LevelMessages.SendToView(method, go, false);
                LevelMessages.SendToAll(secondIconMessageReciever, method, go);
            });
            icon.onClickEvent.AddListener(() =>
            {
                var scroll = secondBar.IsAlive() ? secondBar!.GetComponent<SecondScrollView>() : null;
                if (scroll.IsAlive()) scroll!.CloseBtnAnimation();
            });
        }
    }

    /// <summary>A bottom option group keeps its visibility; each icon sends "OnChange" + the group's name and asks for a praise line.</summary>
    public void SetupBottomSecondIcon(HorizontalLayoutGroup group)
    {
        var method = LevelMessages.BottomOptionChange(group.name);
        foreach (var icon in Icons(group.transform))
        {
            var go = icon.gameObject;
            icon.onClickEvent.RemoveAllListeners();
            icon.onClickEvent.AddListener(() =>
            {
                LevelMessages.SendToView(method, go.transform, false);
                LevelMessages.SendToAll(secondIconMessageReciever, method, go);
            });
            icon.onClickEvent.AddListener(() =>
            {
                var page = GamePageManager.gamePageInstance;
                if (page.IsAlive()) page!.PlayRandomSound();
            });
        }
    }

    static IEnumerable<ToolIconButton> Icons(Transform group)
    {
        for (int i = 0; i < group.childCount; i++)
        {
            var child = group.GetChild(i);
            var icon = child.GetComponent<ToolIconButton>();
            if (icon.IsAlive()) yield return icon!;
            else Log.Warning($"Option icon '{child.name}' of '{group.name}' has no ToolIconButton; it sends nothing");
        }
    }

    /// <summary>Adds an option group at run time, on the side its layout says.</summary>
    public void AddSecondIcons(GameObject icons)
    {
        var v = icons.GetComponent<VerticalLayoutGroup>();
        if (v.IsAlive() && secondIconParent.IsAlive())
        {
            SecondIcons.Add(v!);
            icons.transform.SetParent(secondIconParent, false);
            SetupSecondIcon(v!);
        }
        var h = icons.GetComponent<HorizontalLayoutGroup>();
        if (h.IsAlive() && secondIconParentBottom.IsAlive())
        {
            BottomSecondIcons.Add(h!);
            icons.transform.SetParent(secondIconParentBottom, false);
            SetupBottomSecondIcon(h!);
        }
    }

    // ---- tool wiring ------------------------------------------------------------------------

    protected override void Start() => WireTools();

    /// <summary>Wires the tool bars' tools and the collision tools under "Tools" (once).</summary>
    public void WireTools()
    {
        if (m_toolsWired) return;
        m_toolsWired = true;
        if (firstBar.IsAlive()) SetUpAllCollisionTriggerTools(firstBar!);
        if (bottomFirstBar.IsAlive()) SetUpAllCollisionTriggerTools(bottomFirstBar!);
        var toolsNode = transform.Find(ToolsNode);
        if (!toolsNode.IsAlive()) return;
        var hand = handTip.IsAlive() ? handTip!.gameObject : null;
        foreach (var tool in toolsNode!.GetComponentsInChildren<CollisionTriggerTool>(true))
        {
            tool.dragHideTip = hand;
            var method = LevelMessages.ToolHover(tool.name);
            var t = tool;
            tool.onHoverCollisionsEvt.AddListener(() => LevelMessages.SendToView(method, t, true));
        }
    }

    /// <summary>
    /// Enters every tool of a bar in the view's tool table by name and wires each collision tool's hover to
    /// "OnTool" + n + its name less four characters + "Hover", n counting the bar's active tools up to this one.
    /// </summary>
    public void SetUpAllCollisionTriggerTools(Transform bar)
    {
        tools = bar.GetComponentsInChildren<BaseTool>(true);
        var view = LevelMessages.LiveView;
        int n = 0;
        foreach (var tool in tools)
        {
            if (view.IsAlive() && !view!.allToolsDic.TryAdd(tool.name, tool))
                Log.Error($"Tool bar '{bar.name}': a second tool named '{tool.name}'; the first one keeps the name");
            if (tool.gameObject.activeSelf) n++;
            var ct = tool is CollisionTriggerTool own ? own : tool.GetComponent<CollisionTriggerTool>();
            if (!ct.IsAlive()) continue;
            var method = LevelMessages.BarToolHover(n, tool.name);
            if (method == null)
            {
                Log.Error($"Tool '{tool.name}' in bar '{bar.name}' needs a name of at least four characters; its hovers are not wired");
                continue;
            }
            var t = ct!;
            t.onHoverCollisionsEvt.AddListener(() => LevelMessages.SendToView(method, t, true));
        }
    }

    // ---- top buttons ------------------------------------------------------------------------

    /// <summary>After <paramref name="delay"/> seconds the top buttons slide in.</summary>
    public IEnumerator ShowUI(float delay)
    {
        yield return new WaitForSeconds(delay);
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0f);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.2f);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.4f);
        if (btnHome.IsAlive()) btnHome!.AnchorPosYTo(-70f, 0.2f).SetEase(Ease.OutBack).SetDelay(0.1f);
        if (btnMoregame.IsAlive()) btnMoregame!.AnchorPosYTo(-70f, 0.2f).SetEase(Ease.OutBack).SetDelay(0.2f);
        if (btnShare.IsAlive()) btnShare!.AnchorPosYTo(-70f, 0.2f).SetEase(Ease.OutBack);
    }

    // ---- hand hints -------------------------------------------------------------------------

    /// <summary>The dragging hand loops from <paramref name="startPos"/> to <paramref name="endPos"/> (world points); ignored while it shows.</summary>
    public void ShowHandTip(Vector3 startPos, Vector3 endPos, float during)
    {
        if (!handTip.IsAlive() || handTip!.gameObject.activeSelf) return;
        var hand = handTip;
        m_HandTipQue?.Kill();
        Tween.Kill(hand);
        hand.gameObject.SetActive(true);
        var image = hand.GetComponentInChildren<Image>(true);
        if (image.IsAlive()) image!.color = Color.white;
        float z = hand.position.Z;
        m_handTipStart = startPos;
        m_handTipEnd = endPos;
        m_handTipDuring = during;
        hand.position = new Vector3(startPos.X, startPos.Y, z);
        hand.SetAsLastSibling();

        var seq = Tween.Sequence();
        if (image.IsAlive()) seq.Append(image!.FadeTo(1f, 0.2f));
        seq.Append(hand.MoveTo(new Vector3(endPos.X, endPos.Y, z), during).SetEase(Ease.OutSine));
        if (image.IsAlive()) seq.Append(image!.FadeTo(0f, 0.2f));
        seq.AppendInterval(0.2f);
        seq.SetLoops(-1, LoopType.Restart).SetTarget(hand);
        m_HandTipQue = seq;
    }

    public void HideHandTip()
    {
        m_HandTipQue?.Kill();
        m_HandTipQue = null;
        if (!handTip.IsAlive()) return;
        Tween.Kill(handTip);
        handTip!.gameObject.SetActive(false);
    }

    /// <summary>The tapping hand at a world point; ignored while it shows.</summary>
    public void ShowHandClickTip(Vector3 pos)
    {
        if (!handClickTip.IsAlive() || handClickTip!.gameObject.activeSelf) return;
        var hand = handClickTip;
        hand.SetAsLastSibling();
        hand.position = new Vector3(pos.X, pos.Y, hand.position.Z);
        hand.gameObject.SetActive(true);
    }

    public void HideHandClickTip()
    {
        if (handClickTip.IsAlive()) handClickTip!.gameObject.SetActive(false);
    }

    // ---- left bars --------------------------------------------------------------------------

    public void ShowFirstBar(Action? callBack)
    {
        if (!firstBar.IsAlive()) return;
        var bar = firstBar!;
        bar.gameObject.SetActive(true);
        Tween.Kill(bar);
        AudioManager.Instance.PlaySoundEffect("UI/RopeSwing", 1f, 0.9f);
        bar.AnchorPosXTo(firstBarStayPosX, 0.4f).SetDelay(0.9f).OnComplete(callBack);
    }

    public void HideFirstBar()
    {
        if (!firstBar.IsAlive()) return;
        var bar = firstBar!;
        Tween.Kill(bar);
        AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0f);
        bar.AnchorPosXTo(barHidePosX, 0.4f).OnComplete(() => bar.gameObject.SetActive(false));
    }

    /// <summary>Puts a left option group into the left option bar and slides the bar in, sending the tool bar out.</summary>
    public void ShowSecondBar(GameObject bar)
    {
        if (!secondBar.IsAlive() || !m_SecondContent.IsAlive())
        {
            Log.Error($"{name}: no left option bar to show '{bar.name}' in");
            return;
        }
        var block = HeldBlock.Show();
        ClearSecondBarContent();
        var audio = AudioManager.Instance;
        if (firstBar.IsAlive())
        {
            var tools = firstBar!;
            Tween.Kill(tools);
            audio.PlaySoundEffect("UI/tray_out", 1f, 0.4f);
            tools.AnchorPosXTo(barHidePosX, 0.4f).SetEase(Ease.InBack).SetDelay(0.4f).OnComplete(() => tools.gameObject.SetActive(false));
        }
        var second = secondBar!;
        second.gameObject.SetActive(true);
        bar.SetActive(true);
        var rt = (RectTransform)bar.transform;
        float h = rt.rect.height;
        rt.SetParent(m_SecondContent, false);
        rt.localScale = Vector3.One;
        rt.anchoredPosition = new Vector2(0f, h / 2f);
        m_SecondContent!.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        m_SecondContent.anchoredPosition = Vector2.Zero;

        Tween.Kill(second);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.8f);
        block.Guard(second.AnchorPosXTo(secondBarStayPosX, 0.4f).SetDelay(0.8f)).OnComplete(block.Release);
        Tween.Kill(rt);
        rt.AnchorPosYTo(0f, 0.65f).SetEase(Ease.InOutSine).SetDelay(0.8f);
    }

    public void ShowSecondBar(string barName)
    {
        foreach (var g in SecondIcons.ToArray())
            if (g.IsAlive() && g.name == barName) ShowSecondBar(g.gameObject);
    }

    public void ShowSecondBar(int index)
    {
        if (index < 0 || index >= SecondIcons.Count || !SecondIcons[index].IsAlive())
        {
            Log.Error($"{name}: there is no left option group {index} (the level has {SecondIcons.Count})");
            return;
        }
        ShowSecondBar(SecondIcons[index].gameObject);
    }

    /// <summary>Slides the left option bar out, switches its icons off and, on request, brings the tool bar back; sends "On…Confirmed".</summary>
    public void HideSecondBar(bool showFirstBar)
    {
        if (!m_SecondContent.IsAlive() || m_SecondContent!.childCount == 0 || !secondBar.IsAlive()) return;
        var shown = m_SecondContent.GetChild(0).gameObject;
        HideOptionBar(secondBar!, m_SecondContent, barHidePosX, true, showFirstBar ? firstBar : null, firstBarStayPosX);
        var method = LevelMessages.LeftConfirmed(shown.name);
        if (method == null) return;
        LevelMessages.SendToView(method, null, false);
        LevelMessages.SendToAll(secondIconMessageReciever, method, null);
    }

    /// <summary>The shared slide-out of an option bar (left: along x to <paramref name="hideX"/>; bottom: to x 800).</summary>
    void HideOptionBar(RectTransform bar, RectTransform content, float hideX, bool left, RectTransform? toolBar, float toolBarStay)
    {
        var block = HeldBlock.Show();
        var audio = AudioManager.Instance;
        Tween.Kill(bar);
        audio.PlaySoundEffect("UI/tray_out", 1f, 0.4f);
        bar.AnchorPosXTo(hideX, 0.4f).SetDelay(0.4f).OnComplete(() =>
        {
            SwitchGroupsOff(content);
            bar.gameObject.SetActive(false);
            var close = bar.Find("CloseBtn");
            if (close.IsAlive()) close!.gameObject.SetActive(false);
        });
        if (toolBar.IsAlive())
        {
            var tb = toolBar!;
            tb.gameObject.SetActive(true);
            Tween.Kill(tb);
            audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.9f);
            var slide = left ? tb.AnchorPosXTo(toolBarStay, 0.4f) : tb.AnchorPosYTo(toolBarStay, 0.4f);
            block.Guard(slide.SetDelay(0.9f)).OnComplete(block.Release);
        }
        else block.Release();
    }

    /// <summary>Every group in the content: none on is allowed for a moment, every toggle goes off, and none is forbidden again.</summary>
    static void SwitchGroupsOff(Transform content)
    {
        for (int i = 0; i < content.childCount; i++)
        {
            var group = content.GetChild(i);
            var tg = group.GetComponent<ToggleGroup>();
            if (tg.IsAlive()) tg!.allowSwitchOff = true;
            foreach (var toggle in group.GetComponentsInChildren<Toggle>(true)) toggle.isOn = false;
            if (tg.IsAlive()) tg!.allowSwitchOff = false;
        }
    }

    /// <summary>Every group in the left option bar goes back to its holder, parked and hidden.</summary>
    public void ClearSecondBarContent() => ParkGroups(m_SecondContent, secondIconParent);

    static void ParkGroups(Transform? content, Transform? holder)
    {
        if (!content.IsAlive() || !holder.IsAlive()) return;
        for (int i = content!.childCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            child.SetParent(holder, false);
            if (child is RectTransform rt) rt.anchoredPosition = ParkedGroupPos;
            child.gameObject.SetActive(false);
        }
    }

    // ---- bottom bars ------------------------------------------------------------------------

    public void ShowBottomFirstBar(Action? callBack)
    {
        if (!bottomFirstBar.IsAlive()) return;
        var bar = bottomFirstBar!;
        bar.gameObject.SetActive(true);
        Tween.Kill(bar);
        AudioManager.Instance.PlaySoundEffect("UI/RopeSwing", 1f, 0.9f);
        bar.AnchorPosYTo(firstBottomBarStayPosY, 0.4f).SetDelay(0.9f).OnComplete(callBack);
    }

    public void HideBottomFirstBar()
    {
        if (!bottomFirstBar.IsAlive()) return;
        var bar = bottomFirstBar!;
        Tween.Kill(bar);
        AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0f);
        bar.AnchorPosYTo(firstBottomBarHidePosY, 0.4f).OnComplete(() => bar.gameObject.SetActive(false));
    }

    /// <summary>Puts a bottom option group into the bottom option bar: the bar slides in first when hidden, otherwise the group only swaps.</summary>
    public void ShowBottomSecondBar(GameObject bar)
    {
        if (!bottomSecondBar.IsAlive() || !m_BottomSecondContent.IsAlive())
        {
            Log.Error($"{name}: no bottom option bar to show '{bar.name}' in");
            return;
        }
        var block = HeldBlock.Show();
        ClearBottomSecondBarContent();
        var optionBar = bottomSecondBar!;
        bool wasShown = optionBar.gameObject.activeSelf;
        optionBar.gameObject.SetActive(true);
        bar.SetActive(true);
        var rt = (RectTransform)bar.transform;
        float w = rt.rect.width;
        rt.SetParent(m_BottomSecondContent, false);
        rt.localScale = Vector3.One;
        rt.anchoredPosition = new Vector2(-w / 2f, 0f);
        m_BottomSecondContent!.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        m_BottomSecondContent.anchoredPosition = Vector2.Zero;

        float groupDelay;
        if (wasShown)
        {
            block.Release();
            groupDelay = 0f;
        }
        else
        {
            Tween.Kill(optionBar);
            AudioManager.Instance.PlaySoundEffect("UI/RopeSwing", 1f, 1f);
            block.Guard(optionBar.AnchorPosXTo(BottomBarShowX, 0.3f).SetDelay(0.5f)).OnComplete(block.Release);
            groupDelay = 0.8f;
        }
        Tween.Kill(rt);
        rt.AnchorPosXTo(0f, 0.75f).SetEase(Ease.InOutSine).SetDelay(groupDelay);
    }

    public void ShowBottomSecondBar(string barName)
    {
        foreach (var g in BottomSecondIcons.ToArray())
            if (g.IsAlive() && g.name == barName) ShowBottomSecondBar(g.gameObject);
    }

    public void ShowBottomSecondBar(int index)
    {
        if (index < 0 || index >= BottomSecondIcons.Count || !BottomSecondIcons[index].IsAlive())
        {
            Log.Error($"{name}: there is no bottom option group {index} (the level has {BottomSecondIcons.Count})");
            return;
        }
        ShowBottomSecondBar(BottomSecondIcons[index].gameObject);
    }

    /// <summary>Slides the bottom option bar out to x 800, switches its icons off, optionally brings the bottom tool bar back; sends "On…Confirmed".</summary>
    public void HideBottomSecondBar(bool showFirstBar)
    {
        if (!m_BottomSecondContent.IsAlive() || m_BottomSecondContent!.childCount == 0 || !bottomSecondBar.IsAlive()) return;
        var shown = m_BottomSecondContent.GetChild(0).gameObject;
        HideOptionBar(bottomSecondBar!, m_BottomSecondContent, BottomBarHideX, false, showFirstBar ? bottomFirstBar : null, firstBottomBarStayPosY);
        var method = LevelMessages.BottomConfirmed(shown.name);
        LevelMessages.SendToView(method, null, false);
        LevelMessages.SendToAll(secondIconMessageReciever, method, null);
    }

    public void ClearBottomSecondBarContent() => ParkGroups(m_BottomSecondContent, secondIconParentBottom);

    /// <summary>The group the bottom option bar holds now, while the bar shows.</summary>
    public GameObject? shownBottomGroup =>
        bottomSecondBar.IsAlive() && bottomSecondBar!.gameObject.activeInHierarchy && m_BottomSecondContent.IsAlive() && m_BottomSecondContent!.childCount > 0
            ? m_BottomSecondContent.GetChild(0).gameObject : null;

    /// <summary>The group the left option bar holds now, while the bar shows.</summary>
    public GameObject? shownLeftGroup =>
        secondBar.IsAlive() && secondBar!.gameObject.activeInHierarchy && m_SecondContent.IsAlive() && m_SecondContent!.childCount > 0
            ? m_SecondContent.GetChild(0).gameObject : null;

    // ---- step and share buttons -------------------------------------------------------------

    /// <summary>Pops the Next button in; one tap runs <paramref name="clickCallBack"/>. While it shows, a new call is ignored.</summary>
    public void ShowNextStepBtn(Action? clickCallBack) => ShowStepButton(btnNext, clickCallBack, true);

    /// <summary>Pops the Before button in; one tap runs <paramref name="clickCallBack"/>. While it shows, a new call is ignored.</summary>
    public void ShowBeforeStepBtn(Action? clickCallBack) => ShowStepButton(btnbefore, clickCallBack, false);

    /// <summary>Whether the Next button shows (with a tap bound).</summary>
    public bool isNextShown => btnNext.IsAlive() && btnNext!.gameObject.activeSelf;

    void ShowStepButton(RectTransform? button, Action? clickCallBack, bool particle)
    {
        if (!button.IsAlive() || button!.gameObject.activeSelf) return;
        var go = button.gameObject;
        var touch = go.GetComponent<UITouchScale>();
        go.SetActive(true);
        if (touch.IsAlive()) touch!.enabled = false;
        button.ScaleTo(0.8f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (particle)
            {
                var page = GamePageManager.gamePageInstance;
                if (page.IsAlive()) page!.PlayQuanpingsmallParticleAt(button.position, false);
            }
            if (touch.IsAlive()) touch!.enabled = true;
        });
        if (!touch.IsAlive())
        {
            Log.Error($"{go.name} has no UITouchScale; a tap on it does nothing");
            return;
        }
        touch!.onTouchClick.RemoveAllListeners();
        touch.onTouchClick.AddListener(() =>
        {
            touch.enabled = false;
            go.SetActive(false);
            // The press's squash would otherwise go on writing the scale of the hidden button.
            Tween.Kill(button);
            button.localScale = Vector3.Zero;
            // Dropped before the callback, so a callback that shows the button again keeps its new tap.
            touch.onTouchClick.RemoveAllListeners();
            clickCallBack?.Invoke();
        });
    }

    public void ShowShareBtn()
    {
        if (!btnShare.IsAlive()) return;
        var button = btnShare!;
        var touch = button.GetComponent<UITouchScale>();
        if (touch.IsAlive()) touch!.enabled = false;
        button.gameObject.SetActive(true);
        button.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (touch.IsAlive()) touch!.enabled = true;
        });
    }

    // ---- off-screen moves -------------------------------------------------------------------

    public const float OffScreen = 7.68f;

    /// <summary>Parks <paramref name="t"/> 7.68 units further out on its own side.</summary>
    public static void SetupTransform(Transform t) =>
        t.position += new Vector3(t.position.X < 0f ? -OffScreen : OffScreen, 0f, 0f);

    public static void ShowTransform(Transform t, Action? callback, bool sound)
    {
        if (sound) AudioManager.Instance.PlaySoundEffect("UI/tray_in", 1f, 0f);
        t.gameObject.SetActive(true);
        float dx = t.position.X > OffScreen ? -OffScreen : OffScreen;
        t.MoveXTo(dx, 0.7f).SetRelative().SetEase(Ease.OutBack).OnComplete(callback);
    }

    public static void HideTransform(Transform t, Action? callback, bool sound)
    {
        if (sound) AudioManager.Instance.PlaySoundEffect("UI/tray_out", 1f, 0f);
        float dx = t.position.X < 0f ? -OffScreen : OffScreen;
        t.MoveXTo(dx, 0.7f).SetRelative().SetEase(Ease.InBack).OnComplete(callback);
    }

    /// <summary>Opens the popup of that template.</summary>
    public T? ShowSecondPopup<T>(string name, GameObject? startPos) where T : Component => BasePopUp.Show<T>(name, startPos);
}
