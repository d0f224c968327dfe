/*
 * Turns the events of the UGUIDrag on the same object into the behaviour of a tool icon. Start
 * caches the icon's rest pose and subscribes five handlers, which then follow a drag through
 * begin, move, end, start of the return tween and end of that tween. The pointer handlers run
 * beside them and hand gestures the drag has not taken up to the surrounding PageView. Both paths
 * share m_isDragTool, which blocks pointer hits on the tool, while m_isDown limits the pointer
 * path to one open gesture. CollisionTriggerTool extends the begin and end handlers and calls the
 * base versions first.
 */
using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// The base of every tool dragged out of a tool bar. It sits beside a <see cref="UGUIDrag"/> and turns the drag's
/// events into the tool's look and sound (used sprite, tips, start, looped and end sounds), raises the tool's own
/// events, mirrors the icon near the screen edges, plays the jump, swing and reset animations of the icon, and
/// passes drags that are not tool drags on to the paged view it sits in. While the tool is in use its icon takes
/// no pointer hits.
/// </summary>
public class BaseTool : Behaviour, ICanvasRaycastFilter, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Keeps the current tool in a service of the engine context instead of a static field, so the
    /// static property below reads and writes the value belonging to whichever context is current.
    /// </summary>
    sealed class Current : IEngineService
    {
        public BaseTool? tool;
        public void Attach(EngineContext context) { }
    }

    /// <summary>
    /// Passed as a string to Invoke and CancelInvoke, so it must stay equal to the name of the
    /// HideTips method; the compiler will not notice a mismatch.
    /// </summary>
    const string HideTipsMethod = "HideTips";
    const float JumpStep = 0.1f;

    /// <summary>
    /// Read by ResetStatus of CollisionTriggerTool: when true, that reset leaves the targets'
    /// colliders as they are.
    /// </summary>
    public bool keepStatus;
    public Image? tool_default_Image;
    public Image? tool_bottom_img;
    public Sprite? tool_used_sprite;
    public GameObject? tool_default_go;
    public GameObject? tool_use_go;
    public bool enableClickAnim;
    public float jumpHeight = 25f;
    public float rotateAngle = 15f;
    public bool canEdgeFlip;
    public float edgeDistance = 20f;
    /// <summary>
    /// Each sound can be given as a clip here or as a path below. The clip wins, and the path is
    /// tried only when no live clip is set.
    /// </summary>
    public AudioClip? clickToolSound, startDragSound, startDragVoice, dragingToolSound, endDragSound;
    public string clickToolSoundPath = "", startDragSoundPath = "", startDragVoicePath = "", dragingToolSoundPath = "", endDragSoundPath = "";
    /// <summary>
    /// Destroyed when a drag begins; later drags find it no longer alive and skip it.
    /// </summary>
    public GameObject? dragDestroyTip;
    public GameObject? dragHideTip;
    public GameObject? draggingTip;
    /// <summary>
    /// Copied into _draggingTips by Start, so changing this array afterwards does not change which
    /// tips are shown.
    /// </summary>
    public Transform[]? draggingTips;
    /// <summary>
    /// Seconds from the start of a drag until the tips are hidden. With zero or less no timer is
    /// set and they stay until the drag ends.
    /// </summary>
    public float hideDragginTipsTime = 3f;

    [SerializeField] protected SceneEvent m_OnToolPreStart = new();
    [SerializeField] protected SceneEvent m_OnToolStart = new();
    [SerializeField] protected SceneEvent m_OnToolEnd = new();
    [SerializeField] protected SceneEvent m_OnToolClick = new();

    [NonSerialized] protected UGUIDrag? m_drag;
    [NonSerialized] protected PageView? m_pageView;
    /// <summary>
    /// The icon's rest pose, taken once in Start. Jump, swing, reset and edge flip compute from it
    /// rather than from the current pose, so repeated or interrupted animations do not add up to a
    /// drift.
    /// </summary>
    [NonSerialized] protected Vector3 m_cacheDefaultPos, m_cacheToolScale, m_cacheDefaultRotate;
    [NonSerialized] protected Sprite? m_tool_default_sprite;
    [NonSerialized] protected string? m_dragingToolSoundId;
    [NonSerialized] protected readonly List<Transform> _draggingTips = new();
    /// <summary>
    /// Written by the drag hooks and by the pointer handlers, so a change to one side has to be
    /// checked against the other.
    /// </summary>
    [NonSerialized] protected bool m_isDragTool;
    [NonSerialized] protected int m_VoiceTime;
    /// <summary>
    /// True between an accepted OnBeginDrag and its OnEndDrag; SetDragEnable(false) clears it
    /// early, which makes OnDrag ignore the rest of that gesture.
    /// </summary>
    [NonSerialized] protected bool m_isDown;

    /// <summary>
    /// The delegates are kept in fields because OnDestroy must remove the same instances; a lambda
    /// written anew there would not match the one subscribed.
    /// </summary>
    [NonSerialized] Action<UGUIDrag, PointerEventData>? _beginHook, _dragHook;
    [NonSerialized] Action<UGUIDrag, PointerEventData?>? _endHook;
    [NonSerialized] Action<UGUIDrag>? _tweenStartHook, _tweenOverHook;

    /// <summary>The tool that is painting at the moment (set and cleared by the painting tools).</summary>
    public static BaseTool? currentTool
    {
        get => EngineContext.Current.Service<Current>().tool;
        set => EngineContext.Current.Service<Current>().tool = value;
    }

    public SceneEvent onToolPreStart => m_OnToolPreStart;
    public SceneEvent onToolStart => m_OnToolStart;
    public SceneEvent onToolEnd => m_OnToolEnd;
    public SceneEvent onToolClick => m_OnToolClick;

    public UGUIDrag? drager => m_drag;

    /// <summary>True while the tool is in use (dragged, or on its way back inside a paged view).</summary>
    public bool isDragTool => m_isDragTool;

    /// <summary>The tool's dragging tips (tool kinds add to them).</summary>
    public List<Transform> draggingTipList => _draggingTips;

    // ---- set-up ---------------------------------------------------------------------------

    protected override void Start()
    {
        if (tool_default_Image.IsAlive())
        {
            var rt = tool_default_Image!.rectTransform;
            m_cacheDefaultPos = new Vector3(rt.anchoredPosition, 0f);
            m_cacheToolScale = rt.localScale;
            m_cacheDefaultRotate = rt.localEulerAngles;
            m_tool_default_sprite = tool_default_Image.sprite;
        }
        // The search starts at the parent, so a tool without a parent has no paged view, and the
        // page calls below are skipped.
        m_pageView = transform.parent.IsAlive() ? transform.parent.GetComponentInParent<PageView>() : null;
        m_drag = GetComponent<UGUIDrag>();
        // Without a drag component the tool still handles clicks and passes its pointer drags to
        // the paged view.
        if (m_drag.IsAlive())
        {
            _beginHook = (d, e) => OnDragToolBegin(d, e);
            _dragHook = (d, e) => OnDragTool(d, e);
            _endHook = (d, e) => OnDragToolEnd(d, e);
            _tweenStartHook = d => OnDragToolTweenStart(d);
            _tweenOverHook = d => OnDragToolTweenOver(d);
            m_drag.OnBeginDragAction += _beginHook;
            m_drag.OnDragAction += _dragHook;
            m_drag.OnEndDragAction += _endHook;
            m_drag.OnTweenStartAction += _tweenStartHook;
            m_drag.OnTweenOverAction += _tweenOverHook;
        }
        if (draggingTips != null)
            foreach (var tip in draggingTips)
                if (tip.IsAlive()) _draggingTips.Add(tip);
    }

    /// <summary>
    /// A begin check that tool kinds or owners may add to their drag: the pointer's last movement went up and
    /// the direction from the press to the pointer lies strictly between 30 and 150 degrees (straight up is 90).
    /// </summary>
    public virtual bool DragValidCheck(PointerEventData eventData)
    {
        if (eventData.delta.Y <= 0f) return false;
        var press = eventData.pressPosition;
        var now = eventData.position;
        // The factor converts radians to degrees and flips the sign. From a press at (0,0), a
        // pointer at (0,10) gives atan2(-10, 0) = -90, hence 90; (10,10) gives 135 and (-10,10)
        // gives 45. Angles thus grow from left to right, which does not matter because the
        // accepted range is symmetric about 90. A pointer level with or below the press gives zero
        // or less and fails.
        float angle = MathF.Atan2(press.Y - now.Y, press.X - now.X) * -57.29578f;
        return angle > 30f && angle < 150f;
    }

    /// <summary>
    /// Nothing to reset in the base; CollisionTriggerTool overrides it to switch its targets off
    /// and to let the hover event be raised again.
    /// </summary>
    public virtual void ResetStatus() { }

    public virtual void InitStatus() { }

    // ---- drag hooks -----------------------------------------------------------------------

    protected virtual void OnDragToolBegin(UGUIDrag drag, PointerEventData eventData)
    {
        // Raised before anything changes, so listeners still see the resting look; m_OnToolStart
        // below comes when the look, the flag and the sounds are in place.
        m_OnToolPreStart.Invoke();
        if (dragDestroyTip.IsAlive()) Destroy(dragDestroyTip!);
        if (draggingTip.IsAlive()) draggingTip!.SetActive(true);
        if (dragHideTip.IsAlive()) dragHideTip!.SetActive(false);
        SetTipsActive(true);

        if (tool_used_sprite.IsAlive() && tool_default_Image.IsAlive())
        {
            // The used sprite may differ in size, hence the native size. OnDragToolTweenOver puts
            // the default sprite back, so the used look lasts through the return tween.
            tool_default_Image!.sprite = tool_used_sprite;
            tool_default_Image.SetNativeSize();
        }
        if (tool_bottom_img.IsAlive())
        {
            // A fade sequence left from PlayJumpAnim has this image as its target and would keep
            // driving the alpha against the new fade.
            Tween.Kill(tool_bottom_img);
            tool_bottom_img!.FadeTo(0f, 0.5f);
        }
        if (tool_default_go.IsAlive()) tool_default_go!.SetActive(false);
        if (tool_use_go.IsAlive()) tool_use_go!.SetActive(true);
        m_isDragTool = true;

        var audio = AudioManager.Instance;
        if (startDragSound.IsAlive()) audio.PlaySoundEffect(startDragSound, 1f, 0f);
        else if (!string.IsNullOrEmpty(startDragSoundPath)) audio.PlaySoundEffect(startDragSoundPath, 1f, 0f);
        // The returned id is the handle StopSounds needs to end the loop; the voice below is not
        // looped, so its id is not kept.
        if (dragingToolSound.IsAlive()) m_dragingToolSoundId = audio.PlayMusic(dragingToolSound, 1f, true, false);
        else if (!string.IsNullOrEmpty(dragingToolSoundPath)) m_dragingToolSoundId = audio.PlayMusic(dragingToolSoundPath, 1f, true, false);
        if (startDragVoice.IsAlive()) audio.PlayMusic(startDragVoice, 1f, false, false);
        else if (!string.IsNullOrEmpty(startDragVoicePath)) audio.PlayMusic(startDragVoicePath, 1f, false, false);

        // The voice belongs to the first drag of the tool only.
        m_VoiceTime++;
        startDragVoice = null;
        startDragVoicePath = "";

        m_OnToolStart.Invoke();
        if (hideDragginTipsTime > 0f)
        {
            // A timer from the previous drag may still be pending. With 3 seconds, a drag begun at
            // 0 and another at 2 would otherwise lose its tips at 3, after one second.
            CancelInvoke(HideTipsMethod);
            Invoke(HideTipsMethod, hideDragginTipsTime);
        }
    }

    protected virtual void OnDragTool(UGUIDrag drag, PointerEventData eventData) => FlipTool(eventData);

    /// <summary>Mirrors the icon in the left edge band and restores it in the right one (pointer's screen x).</summary>
    protected virtual void FlipTool(PointerEventData eventData)
    {
        if (!canEdgeFlip || !tool_default_Image.IsAlive()) return;
        float x = eventData.position.X;
        var icon = tool_default_Image!.transform;
        // With an edge distance of 20 on a screen 1920 wide, x below 20 mirrors and x above 1900
        // restores. Anything between returns early, so the icon keeps its last orientation while
        // crossing the screen.
        if (x < edgeDistance) icon.localScale = new Vector3(-m_cacheToolScale.X, m_cacheToolScale.Y, m_cacheToolScale.Z);
        else if (x > Screen.width - edgeDistance) icon.localScale = m_cacheToolScale;
        else return;
        // The default and in-use objects take over the icon's scale, so all three face the same
        // way.
        if (tool_default_go.IsAlive()) tool_default_go!.transform.localScale = icon.localScale;
        if (tool_use_go.IsAlive()) tool_use_go!.transform.localScale = icon.localScale;
    }

    protected virtual void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        HideDraggingTip();
        // Inside a paged view the flag stays set here and OnDragToolTweenOver clears it, so the
        // icon takes no hits on its way back; without one it is released at once.
        if (m_pageView.IsAlive()) m_pageView.GotoPage(m_pageView.currentPage, true);
        else m_isDragTool = false;
        m_OnToolEnd.Invoke();
        StopSounds();
    }

    protected virtual void OnDragToolTweenStart(UGUIDrag drag)
    {
        var audio = AudioManager.Instance;
        // Played as the return tween starts, not in the end handler that runs on release.
        if (endDragSound.IsAlive()) audio.PlaySoundEffect(endDragSound, 1f, 0f);
        else if (!string.IsNullOrEmpty(endDragSoundPath)) audio.PlaySoundEffect(endDragSoundPath, 1f, 0f);
    }

    protected virtual void OnDragToolTweenOver(UGUIDrag drag)
    {
        if (tool_used_sprite.IsAlive() && tool_default_Image.IsAlive())
        {
            // Undoes the begin handler's changes once the icon is back: sprite, the two state
            // objects and the faded bottom image.
            tool_default_Image!.sprite = m_tool_default_sprite;
            tool_default_Image.SetNativeSize();
        }
        if (tool_default_go.IsAlive()) tool_default_go!.SetActive(true);
        if (tool_use_go.IsAlive()) tool_use_go!.SetActive(false);
        if (tool_bottom_img.IsAlive()) tool_bottom_img!.FadeTo(1f, 0.5f);
        m_isDragTool = false;
    }

    // ---- pointer handlers -----------------------------------------------------------------

    /// <summary>A hit on the tool's graphic counts only while the tool is not in use.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => !m_isDragTool;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // A slightly shaky tap still counts as a click: a release flagged as dragging passes if
        // the last movement is shorter than 1.1 and the pointer is less than 12 from the press. A
        // release 5 away with a last movement of 0.5 counts; one 30 away does not.
        bool counts = !eventData.dragging
            || (eventData.delta.Length() < 1.1f && Vector2.Distance(eventData.pressPosition, eventData.position) < 12f);
        if (counts)
        {
            // PlayJumpAnim disables the drag while it runs, so this check also keeps a second jump
            // from starting on top of the first.
            if (m_drag.IsAlive() && m_drag.enabled && enableClickAnim) PlayJumpAnim();
            var audio = AudioManager.Instance;
            if (clickToolSound.IsAlive()) audio.PlayMusic(clickToolSound, 1f, false, false);
            else if (!string.IsNullOrEmpty(clickToolSoundPath)) audio.PlayMusic(clickToolSoundPath, 1f, false, false);
            OnClickTool();
        }
        // Passed on even when the click did not count, so the paged view gets its end call either
        // way.
        if (m_pageView.IsAlive()) m_pageView.OnEndDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // A second begin before the end is ignored, so the paged view does not receive two begins
        // for one gesture.
        if (m_isDown) return;
        m_isDown = true;
        if (m_pageView.IsAlive()) m_pageView.OnBeginDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_isDown) return;
        m_isDragTool = false;
        if (m_drag.IsAlive())
        {
            // While the drag has not taken up the gesture, the movement scrolls the pages instead;
            // the flag then follows the drag's own state on each move.
            if (!m_drag.isDragging) { if (m_pageView.IsAlive()) m_pageView.OnDrag(eventData); }
            m_isDragTool = m_drag.isDragging;
        }
        else { if (m_pageView.IsAlive()) m_pageView.OnDrag(eventData); }
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (m_pageView.IsAlive())
        {
            // After a tool drag the view settles on its current page; otherwise it receives the
            // normal end and can finish its own scroll.
            if (m_isDragTool) m_pageView.GotoPage(m_pageView.currentPage, true);
            else m_pageView.OnEndDrag(eventData);
        }
        m_isDown = false;
    }

    public virtual void OnClickTool() => m_OnToolClick.Invoke();

    // ---- icon animations ------------------------------------------------------------------

    /// <summary>The icon hops twice (0.4 s); the tool ignores the pointer meanwhile.</summary>
    public virtual void PlayJumpAnim()
    {
        var drag = m_drag;
        // Both the drag and this component are switched off here, and the completion callback of
        // the sequence switches them on again.
        if (drag.IsAlive()) drag.enabled = false;
        enabled = false;
        var jump = Tween.Sequence();
        if (tool_default_Image.IsAlive())
        {
            var rt = tool_default_Image!.rectTransform;
            float y = m_cacheDefaultPos.Y;
            // With a jump height of 25 and a rest position of 0 the icon goes to 25, 0, 12.5 and
            // 0. Without an icon an interval of the same length stands in, so the callback still
            // runs after 0.4 s.
            jump.Append(rt.AnchorPosYTo(y + jumpHeight, JumpStep))
                .Append(rt.AnchorPosYTo(y, JumpStep))
                .Append(rt.AnchorPosYTo(y + jumpHeight * 0.5f, JumpStep))
                .Append(rt.AnchorPosYTo(y, JumpStep));
            jump.SetTarget(rt);
        }
        else jump.AppendInterval(JumpStep * 4f).SetTarget(this);
        jump.OnComplete(() =>
        {
            // The objects may have been destroyed during the jump, so each is checked before it is
            // enabled.
            if (drag.IsAlive()) drag!.enabled = true;
            if (this.IsAlive()) enabled = true;
        });
        if (tool_bottom_img.IsAlive())
        {
            var b = tool_bottom_img!;
            // Two dips to 0.2 in the same four steps, so the bottom image keeps time with the
            // hops.
            Tween.Sequence()
                .Append(b.FadeTo(0.2f, JumpStep)).Append(b.FadeTo(1f, JumpStep))
                .Append(b.FadeTo(0.2f, JumpStep)).Append(b.FadeTo(1f, JumpStep))
                .SetTarget(b);
        }
    }

    /// <summary>The swing of a tool at work: the icon lifts and rocks between ±<see cref="rotateAngle"/>.</summary>
    public virtual void PlayRotateAnim()
    {
        if (tool_default_Image.IsAlive())
        {
            var img = tool_default_Image!;
            var rt = img.rectTransform;
            Tween.Kill(img);
            rt.AnchorPosYTo(m_cacheDefaultPos.Y + jumpHeight, 0.5f);
            // The first turn covers half the swing in half the time. With an angle of 15 and an
            // unrotated icon that is 15 degrees in 0.25 s, then 30 degrees in 0.5 s, the same
            // average speed. The endless yoyo can start only after it, since it needs the positive
            // angle as its starting end.
            rt.LocalRotateTo(new Vector3(0f, 0f, rotateAngle), 0.25f).OnComplete(() =>
            {
                if (rt.IsAlive())
                    rt.LocalRotateTo(new Vector3(0f, 0f, -rotateAngle), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            });
        }
        if (tool_bottom_img.IsAlive())
        {
            Tween.Kill(tool_bottom_img);
            tool_bottom_img!.FadeTo(0f, 0.5f);
        }
    }

    /// <summary>Ends the swing: the icon goes back to its cached pose.</summary>
    public virtual void ResetAnim()
    {
        if (tool_default_Image.IsAlive())
        {
            var img = tool_default_Image!;
            var rt = img.rectTransform;
            Tween.Kill(img);
            rt.AnchorPosTo(new Vector2(m_cacheDefaultPos.X, m_cacheDefaultPos.Y), 0.5f);
            rt.LocalRotateTo(m_cacheDefaultRotate, 0.25f);
            // Restoring the scale also undoes a mirroring left by FlipTool.
            rt.ScaleTo(m_cacheToolScale, 0.5f);
        }
        if (tool_bottom_img.IsAlive())
        {
            Tween.Kill(tool_bottom_img);
            tool_bottom_img!.FadeTo(1f, 0.5f);
        }
    }

    // ---- switches -------------------------------------------------------------------------

    /// <summary>Whether the tool object's graphic takes pointer hits.</summary>
    public virtual void SetTouchEnable(bool enable)
    {
        var g = GetComponent<Graphic>();
        if (g.IsAlive()) g.raycastTarget = enable;
    }

    /// <summary>
    /// False as well when the object has no Graphic, because the pattern does not match null.
    /// </summary>
    public bool GetTouchEnable() => GetComponent<Graphic>() is { raycastTarget: true };

    /// <summary>True lets the tool be dragged; false freezes it where it is (a running drag stops following).</summary>
    public virtual void SetDragEnable(bool enable)
    {
        if (!m_drag.IsAlive()) return;
        if (enable)
        {
            m_drag.canDrag = true;
            return;
        }
        // Clearing both flags along with the drag lets the icon take hits again and drops the rest
        // of a running pointer gesture until a new begin. Enabling leaves the flags alone.
        m_drag.canDrag = false;
        m_isDown = false;
        m_isDragTool = false;
    }

    /// <summary>Stops a running drag and sends the tool back.</summary>
    public void CancelDrag()
    {
        if (!m_drag.IsAlive() || !m_drag.isDragging) return;
        // The drag is frozen first so it no longer follows the pointer, then sent back. This
        // method does not enable it again; that takes a call of SetDragEnable(true).
        SetDragEnable(false);
        m_drag.BackPosition();
    }

    // ---- tips and sounds ------------------------------------------------------------------

    public void HideTips()
    {
        if (draggingTip.IsAlive()) draggingTip!.SetActive(false);
        SetTipsActive(false);
    }

    public void HideDraggingTip() => HideTips();

    void SetTipsActive(bool active)
    {
        // Tips can be destroyed while still listed, so each is checked. CollisionTriggerTool adds
        // its targets' indicators to this list, and they are switched along with the others.
        for (int i = 0; i < _draggingTips.Count; i++)
            if (_draggingTips[i].IsAlive()) _draggingTips[i].gameObject.SetActive(active);
    }

    /// <summary>Stops the looped dragging sound.</summary>
    public void StopSounds()
    {
        // A null id means no loop was started or it was already stopped, so repeated calls do
        // nothing.
        if (m_dragingToolSoundId == null) return;
        AudioManager.Instance.StopMusicByGUID(m_dragingToolSoundId);
        m_dragingToolSoundId = null;
    }

    protected override void OnDestroy()
    {
        if (!m_drag.IsAlive()) return;
        // Start does not add this check; tool kinds or owners may. Removing a handler that was
        // never added has no effect, so it is removed unconditionally.
        m_drag.DragValidCheckEvent -= DragValidCheck;
        m_drag.OnBeginDragAction -= _beginHook;
        m_drag.OnDragAction -= _dragHook;
        m_drag.OnEndDragAction -= _endHook;
        m_drag.OnTweenStartAction -= _tweenStartHook;
        m_drag.OnTweenOverAction -= _tweenOverHook;
    }
}
