using System.Collections;
using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// A pen that paints one canvas. In <see cref="ScribbleMode.MouseMove"/> a tap on the tool takes it up (its hand
/// picture follows the finger and the canvas paints wherever the finger moves) and a second tap puts it down; in
/// <see cref="ScribbleMode.DragPen"/> the canvas paints at the dragged icon's trigger point. An optional
/// <see cref="PaintCompleteChecker"/> follows the same strokes; once its progress passes
/// <see cref="completeRate"/> the tool raises <see cref="OnCheckComplete"/>, once until its owner clears
/// <see cref="m_SendComplete"/>.
/// </summary>
public class ScribbleTool : BaseTool
{
    public enum ScribbleMode
    {
        MouseMove = 0,
        DragPen = 1,
    }

    const float MoveThreshold = 10f;
    const float HandFade = 0.5f;

    public ScribbleMode scribbleMode = ScribbleMode.MouseMove;
    public RenderTexturePainter? painterCanvas;
    public Image? hand;
    public Texture? penTex;
    public float penScale = 1f;
    public Texture? sourceTex;
    public string sourceTexPath = "";
    public PaintCompleteChecker? check;
    public float completeRate = 0.9f;
    public SceneEvent OnCheckComplete = new();

    /// <summary>Completion was raised; the pen's owner clears it to allow another.</summary>
    [NonSerialized] public bool m_SendComplete;
    [NonSerialized] protected Vector3 m_cacheHandPos;
    [NonSerialized] protected bool m_isMouseMoved;
    [NonSerialized] protected Vector3 m_mousePressPos;
    [NonSerialized] Coroutine? m_fade;

    protected override void Start()
    {
        base.Start();
        if (hand.IsAlive()) m_cacheHandPos = hand!.transform.localPosition;
    }

    /// <summary>Puts away the current pen, when it is a <see cref="ScribbleTool"/>.</summary>
    public static void DisableCurrentScribbleTool()
    {
        if (currentTool is not ScribbleTool pen || !pen.IsAlive()) return;
        if (pen.scribbleMode == ScribbleMode.MouseMove) pen.ResetAnim();
        pen.HideHand();
        currentTool = null;
    }

    public override void ResetStatus()
    {
        if (!keepStatus)
        {
            if (m_fade != null) StopCoroutine(m_fade);
            m_fade = StartCoroutine(FadeOutPaintCanvas());
            m_SendComplete = false;
        }
        DisableCurrentScribbleTool();
    }

    public override void InitStatus() { }

    /// <summary>Fades the canvas out over 50 frames (alpha 1 down to 0.02), then frees it.</summary>
    public IEnumerator FadeOutPaintCanvas()
    {
        var canvas = painterCanvas;
        if (!canvas.IsAlive() || !canvas!.isInited) yield break;
        for (int i = 0; i < 100; i += 2)
        {
            if (!canvas.IsAlive()) yield break;
            canvas.canvasAlpha = 1f - i * 0.01f;
            yield return WaitForEndOfFrame.Instance;
        }
        if (canvas.IsAlive()) canvas.Dispose();
        m_fade = null;
    }

    /// <summary>Gives the canvas this pen's source, size and pen; makes it when needed; leaves eraser mode.</summary>
    protected void PrepareCanvas()
    {
        var canvas = painterCanvas;
        if (!canvas.IsAlive()) return;
        var source = sourceTex.IsAlive() ? sourceTex : PaintToolPoint.PageTexture(sourceTexPath);
        if (source.IsAlive()) canvas!.sourceTexture = source;
        if (!canvas!.isInited)
        {
            canvas.brushScale = penScale;
            if (penTex.IsAlive()) canvas.penTex = penTex;
            canvas.Init();
        }
        canvas.brushScale = penScale;
        if (penTex.IsAlive()) canvas.penTex = penTex;
        canvas.isErase = false;
    }

    // ---- taking the pen up and down (MouseMove) -------------------------------------------

    public override void OnClickTool()
    {
        base.OnClickTool();
        if (scribbleMode != ScribbleMode.MouseMove) return;
        if (currentTool is ScribbleTool current && current.IsAlive()) current.ResetAnim();
        if (ReferenceEquals(currentTool, this))
        {
            currentTool = null;
            HideHand();
            return;
        }
        PlayRotateAnim();
        currentTool = this;
        PrepareCanvas();
        if (hand.IsAlive())
        {
            var h = hand!;
            h.gameObject.SetActive(true);
            h.transform.SetAsLastSibling();
            h.transform.localPosition = m_cacheHandPos;
            Tween.Kill(h);
            h.color = new Color(1, 1, 1, 0);
            h.FadeTo(1f, HandFade);
        }
    }

    void HideHand()
    {
        if (!hand.IsAlive()) return;
        var h = hand!;
        Tween.Kill(h);
        h.FadeTo(0f, HandFade).OnComplete(() => { if (h.IsAlive()) h.gameObject.SetActive(false); });
    }

    protected override void Update()
    {
        base.Update();
        if (scribbleMode != ScribbleMode.MouseMove || !ReferenceEquals(currentTool, this)) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            if (!m_isMouseMoved) m_mousePressPos = pointer;
            m_OnToolStart.Invoke();
            PlaySound(startDragSound, startDragSoundPath);
        }
        if (Input.GetMouseButton(0))
        {
            if (!m_isMouseMoved)
            {
                if (Vector2.Distance(new Vector2(pointer.X, pointer.Y), new Vector2(m_mousePressPos.X, m_mousePressPos.Y)) <= MoveThreshold) return;
                m_isMouseMoved = true;
                var audio = AudioManager.Instance;
                if (dragingToolSound.IsAlive()) m_dragingToolSoundId = audio.PlayMusic(dragingToolSound!, 1f, true, false);
                else if (!string.IsNullOrEmpty(dragingToolSoundPath)) m_dragingToolSoundId = audio.PlayMusic(dragingToolSoundPath, 1f, true, false);
            }
            PaintAtPointer(pointer);
        }
        else if (Input.GetMouseButtonUp(0) && m_isMouseMoved)
        {
            PlaySound(endDragSound, endDragSoundPath);
            StopSounds();
            m_isMouseMoved = false;
            if (painterCanvas.IsAlive()) painterCanvas!.EndDraw();
            if (check.IsAlive()) check!.EndDraw();
            m_OnToolEnd.Invoke();
        }
    }

    /// <summary>Moves the hand to the finger and paints under the hand, or paints at the finger without a hand.</summary>
    void PaintAtPointer(Vector3 pointer)
    {
        var cam = Camera.main;
        if (hand.IsAlive() && hand!.transform.parent is RectTransform parent
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(pointer.X, pointer.Y), cam, out var local))
        {
            var ht = hand.rectTransform;
            if (ht.GetSiblingIndex() != parent.childCount - 1) return;
            ht.anchoredPosition = local;
            var at = RectTransformUtility.WorldToScreenPoint(cam, ht.position);
            Paint(new Vector3(at.X, at.Y, 0f));
            return;
        }
        Paint(pointer);
    }

    /// <summary>Paints the canvas at a screen position; the checker follows and completion is tested.</summary>
    protected void Paint(Vector3 screen)
    {
        var cam = Camera.main;
        if (painterCanvas.IsAlive()) painterCanvas!.Drawing(screen, cam, false);
        if (!check.IsAlive()) return;
        check!.Drawing(screen, cam, false);
        if (!m_SendComplete && check.Progress > completeRate)
        {
            m_SendComplete = true;
            OnCheckComplete.Invoke();
        }
    }

    static void PlaySound(AudioClip? clip, string path)
    {
        var audio = AudioManager.Instance;
        if (clip.IsAlive()) audio.PlaySoundEffect(clip, 1f, 0f);
        else if (!string.IsNullOrEmpty(path)) audio.PlaySoundEffect(path, 1f, 0f);
    }

    // ---- painting with the dragged icon (DragPen) -----------------------------------------

    protected override void OnDragToolBegin(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragToolBegin(drag, eventData);
        if (scribbleMode != ScribbleMode.DragPen) return;
        currentTool = this;
        PrepareCanvas();
    }

    protected override void OnDragTool(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragTool(drag, eventData);
        if (scribbleMode != ScribbleMode.DragPen) return;
        Paint(PaintToolPoint.TriggerScreen(drag));
    }

    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        if (scribbleMode != ScribbleMode.DragPen) return;
        if (painterCanvas.IsAlive()) painterCanvas!.EndDraw();
        m_OnToolEnd.Invoke();
        if (check.IsAlive()) check!.EndDraw();
    }
}
