using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The eating scene that ends the cake levels, and the paint pen of the sauce: the dish is photographed into an
/// erasable picture (<see cref="eatPic"/>), the tap-to-eat sign (<see cref="tapToEat"/>) lets the eater
/// (<see cref="EatCotton"/>) bite it away, every finished serving refills the plate, and Next then leaves for
/// the map (<see cref="Restart"/>).
/// </summary>
public abstract partial class BaseGameViewController
{
    public const string EatToolName = "EatTool";
    public const string TapToEatVoice = "voiceover/taptoeat";
    public const string EatAgainVoice = "voiceover/eatagain";
    /// <summary>The photo camera of the eating scene sees this layer only ("Photo").</summary>
    public const int EatPhotoLayer = 8;
    const float SignScale = 70f, SignPulseScale = 80f;

    /// <summary>The eating picture's painter and checker (on <see cref="eatPic"/>), or null.</summary>
    RenderTexturePainter? EatPainter => eatPic.IsAlive() ? eatPic!.GetComponent<RenderTexturePainter>() : null;
    PaintCompleteChecker? EatChecker => eatPic.IsAlive() ? eatPic!.GetComponent<PaintCompleteChecker>() : null;

    GameObject? EatTool()
    {
        var t = eatPic.IsAlive() ? eatPic!.transform.Find(EatToolName) : null;
        return t.IsAlive() ? t!.gameObject : null;
    }

    static void SetFirstChildActive(GameObject? go, bool active)
    {
        if (go.IsAlive() && go!.transform.childCount > 0) go.transform.GetChild(0).gameObject.SetActive(active);
    }

    /// <summary>
    /// Opens the eating scene: the Share button, the photo of the dish (layer 8 only) onto the eating picture, the
    /// picture and the tap-to-eat sign; <paramref name="callback"/> runs when the sign comes (the level hides its own
    /// dish there), then "Tap to eat!" and the sign grows and pulses.
    /// </summary>
    public IEnumerator EatingScence(Action? callback)
    {
        var ui = LiveUI;
        if (ui.IsAlive()) ui!.ShowShareBtn();
        var block = HeldBlock.Show();
        var pop = eatPicPop.IsAlive() ? eatPicPop!.GetComponent<Captrue>() : null;
        if (pop.IsAlive())
        {
            if (pop!.captruCamers.IsAlive()) pop.captruCamers!.cullingMask = 1 << EatPhotoLayer;
            eatPicPop!.SetActive(true);
            StartCoroutine(pop.ReStart());
        }
        else Log.Error($"{name}: the eating scene has no photo (eatPicPop with Captrue)");
        yield return new WaitForSeconds(0.2f);
        if (eatPic.IsAlive()) eatPic!.SetActive(true);
        if (eatPicPop.IsAlive()) eatPicPop!.SetActive(false);
        if (tapToEat.IsAlive())
        {
            tapToEat!.SetActive(true);
            SetFirstChildActive(tapToEat, true);
            tapToEat.transform.localScale = Vector3.Zero;
        }
        yield return new WaitForSeconds(0.2f);
        callback?.Invoke();
        var audio = AudioManager.Instance;
        audio.StopMusicByPath(TapToEatVoice);
        audio.PlayMusic(TapToEatVoice, 1f, false, false);
        ShowSign(1f, block);
    }

    /// <summary>The sign grows to 70 in 1 s, then pulses between 70 and 80 without end; the blocker goes when it has grown.</summary>
    void ShowSign(float pulseHalf, HeldBlock? block)
    {
        if (!tapToEat.IsAlive())
        {
            block?.Release();
            return;
        }
        var t = tapToEat!.transform;
        var grow = t.ScaleTo(SignScale, 1f);
        if (block != null) block.Guard(grow);
        grow.OnComplete(() =>
        {
            block?.Release();
            if (t.IsAlive()) t.ScaleTo(SignPulseScale, pulseHalf).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>The tap on the sign (bound in the scene): the sign shrinks away and the eater comes.</summary>
    public void tapToEatButton()
    {
        Log.Info("tapToEatButton");
        if (!tapToEat.IsAlive()) return;
        SetFirstChildActive(tapToEat, false);
        var t = tapToEat!.transform;
        t.ScaleTo(0f, 1f).OnComplete(() =>
        {
            if (!t.IsAlive()) return;
            Tween.Kill(t);
            t.gameObject.SetActive(false);
            AudioManager.Instance.PlaySoundEffect("UI/button_close");
            var eater = EatTool();
            if (eater.IsAlive()) eater!.SetActive(true);
        });
    }

    /// <summary>
    /// A serving has been eaten from <paramref name="completeName"/>: Next now leaves the level, the plate is
    /// cleared with "Let's eat some more!" and the big sparkle, and 1 s later the sign offers another serving (its
    /// second look, a slower pulse); 0.5 s after that the picture and its count are whole again.
    /// </summary>
    public virtual void Eating(RenderTexturePainter completeName)
    {
        ShowNextBtn(Restart);
        BlockLayer.Show(HeldBlock.Template);
        BlockLayer.Remove(1f);
        if (completeName.IsAlive()) completeName.ClearCanvas();
        if (botton.IsAlive()) botton!.gameObject.SetActive(false);
        AudioManager.Instance.PlaySoundEffect(EatAgainVoice);
        var page = GamePageManager.gamePageInstance;
        var burst = page.IsAlive() ? page!.quanpingParticle : null;
        if (burst.IsAlive())
        {
            burst!.transform.position = Vector3.Zero;
            burst.Play();
        }
        var block = HeldBlock.Show();
        StartCoroutine(DelayCallBack(1f, () =>
        {
            StartCoroutine(DelayCallBack(0.5f, () =>
            {
                var checker = EatChecker;
                if (checker.IsAlive()) checker!.Reset();
                var painter = EatPainter;
                if (painter.IsAlive()) painter!.ResetCanvas();
            }));
            block.Release();
            if (tapToEat.IsAlive())
            {
                tapToEat!.SetActive(true);
                SetFirstChildActive(tapToEat, true);
                tapToEat.transform.localScale = Vector3.Zero;
            }
            SetFirstChildActive(eatPic, false);
            ShowSign(1.5f, null);
            if (tapToEat.IsAlive() && tool_full.IsAlive())
            {
                tool_full!.transform.position = tapToEat!.transform.position;
                tool_full.Play();
            }
            AudioManager.Instance.PlaySoundEffect("UI/shiny");
            var frames = tapToEat.IsAlive() ? tapToEat!.GetComponent<DisplaySpriteFrames>() : null;
            if (frames.IsAlive()) frames!.displayIndex = 1;
        }));
    }

    /// <summary>Next after a serving: a play counted, the level counted complete, and the map.</summary>
    public void Restart()
    {
        AddPlayLvTimes();
        AudioManager.Instance.PlaySoundEffect("UI/button_close");
        UnlockManager.instance.SaveLvCompleteCount();
        Loading.Create("MapPage", 1f);
    }

    /// <summary>A new photo of the dish onto a sprite renderer (whole picture, pivot (0.5, 0.4)), then <paramref name="callback"/>.</summary>
    public IEnumerator SetEatCamera(SpriteRenderer? sp, Action? callback)
    {
        yield return new WaitForSeconds(0.1f);
        var eater = EatTool();
        if (eater.IsAlive()) eater!.SetActive(false);
        if (eatPicPop.IsAlive()) eatPicPop!.SetActive(true);
        yield return new WaitForSeconds(0.15f);
        var pop = eatPicPop.IsAlive() ? eatPicPop!.GetComponent<Captrue>() : null;
        var photo = pop.IsAlive() && pop!.pic.IsAlive() ? pop.pic!.texture : null;
        if (sp.IsAlive() && photo.IsAlive())
            sp!.sprite = Sprite.Create((Texture2D)photo!, new Rect(0, 0, photo!.width, photo.height), new Vector2(0.5f, 0.4f), 100f);
        if (eatPicPop.IsAlive()) eatPicPop!.SetActive(false);
        callback?.Invoke();
    }

    // ---- the paint pen ----------------------------------------------------------------------------

    /// <summary>
    /// Offers the paint pen <paramref name="s"/> over its canvas: the canvas shows, cleared and counted from nothing,
    /// the pen takes the picture <paramref name="num"/>, can be dragged, reveals the texture <paramref name="tex"/>
    /// (both resource paths) and slides in to (1, 2). <paramref name="pos"/> and <paramref name="callback"/> are not used.
    /// </summary>
    public virtual void ShowPaintPen(ScribbleTool s, string num, string tex, Vector3 pos, Action? callback)
    {
        var canvas = s.painterCanvas;
        if (canvas.IsAlive()) canvas!.gameObject.SetActive(true);
        s.transform.position = new Vector3(-8f, 0f, 0f);
        var picture = SpriteLoader.LoadSprite(num);
        var checker = canvas.IsAlive() ? canvas!.GetComponent<PaintCompleteChecker>() : null;
        if (checker.IsAlive()) checker!.Reset();
        if (canvas.IsAlive()) canvas!.ClearCanvas();
        var image = s.GetComponent<Image>();
        if (image.IsAlive() && picture.IsAlive())
        {
            image!.sprite = picture;
            image.SetNativeSize();
        }
        s.SetDragEnable(true);
        StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.Resources, tex, (Action<Texture2D?>)(t =>
        {
            if (!t.IsAlive()) return;
            if (s.IsAlive()) s.sourceTex = t;
            if (canvas.IsAlive()) canvas!.sourceTexture = t;
        })));
        s.gameObject.SetActive(true);
        Tween.Kill(s.transform);
        s.transform.MoveTo(new Vector3(1f, 2f, 0f), 0.4f).SetEase(Ease.OutBack);
    }

    /// <summary>Puts the pen away: the canvas cleared and hidden, the pen out to the right and parked at (10, 0).</summary>
    public virtual void CancelPaint(ScribbleTool s)
    {
        var canvas = s.painterCanvas;
        if (canvas.IsAlive())
        {
            canvas!.ClearCanvas();
            canvas.gameObject.SetActive(false);
        }
        s.SetDragEnable(false);
        var t = s.transform;
        t.LocalMoveXTo(700f, 0.1f).OnComplete(() =>
        {
            if (!s.IsAlive()) return;
            s.SetDragEnable(true);
            s.transform.position = new Vector3(10f, 0f, 0f);
        });
    }

    /// <summary>The painting is done: a sparkle and a magic sound, the canvas and its count ready for another, praise, the pen away.</summary>
    public virtual void PaintComplete(ScribbleTool tool)
    {
        if (tool_small.IsAlive()) tool_small!.Play();
        AudioManager.Instance.PlaySoundEffect("vocal/magic1");
        var canvas = tool.painterCanvas;
        if (canvas.IsAlive())
        {
            canvas!.ClearCanvas();
            canvas.ResetCanvas();
            var checker = canvas.GetComponent<PaintCompleteChecker>();
            if (checker.IsAlive()) checker!.Reset();
        }
        tool.m_SendComplete = false;
        PlayAwardVo(false);
        CancelPaint(tool);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        FreeWavePicture(wave.IsAlive() ? wave!.GetComponent<SpriteRenderer>() : null);
    }
}
