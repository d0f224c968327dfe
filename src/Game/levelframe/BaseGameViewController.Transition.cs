using System.Collections;

namespace Game.LevelFrame;

/// <summary>
/// The step from one stage to the next: the Next button, the blocker while the change runs, and the picture
/// transition under which the next stage is built (<see cref="StepTransition"/>): the old screen is photographed onto
/// the <see cref="wave"/> picture, which swirls away over 2 s (<see cref="Capture_wave"/>); a radial burst
/// (<see cref="captrue_radition"/>) is the other kind.
/// </summary>
public abstract partial class BaseGameViewController
{
    public const string AngularVelocityProperty = "_AngularVelocity";
    public const string StrengthProperty = "_Strength";
    /// <summary>The part of the canvas a transition photographs.</summary>
    public static readonly Rect CaptureRect = new(0, 0, 768, 1136);

    [NonSerialized] bool _warnedNoWave;
    // The photo the wave shows now (this view made it), freed when the cover has gone or a new one comes.
    [NonSerialized] Sprite? _wavePicture;
    /// <summary>How many stage changes have run (each tap on the Next of <see cref="NextStep"/> counts once).</summary>
    [NonSerialized] public int stepCount;

    /// <summary>The name of the stage now running: "start", then the method name of each <see cref="NextStep"/> callback.</summary>
    [NonSerialized] public string currentStage = "start";

    /// <summary>
    /// Offers the Next button; its tap blocks input, waits <paramref name="delay"/> seconds and runs the step
    /// transition, under whose cover <paramref name="callback"/> builds the next stage. While the button shows, a
    /// second call is ignored (the first callback stays). Without a Next button nothing happens and that is logged,
    /// since the level's chain of stages stops there.
    /// </summary>
    public virtual void NextStep(Action? callback, float delay)
    {
        var ui = LiveUI;
        if (!ui.IsAlive() || !ui!.btnNext.IsAlive())
        {
            Log.Error($"NextStep: the level has no Next button; the stage after '{currentStage}' cannot start");
            return;
        }
        if (ui.isNextShown) return;
        ui.ShowNextStepBtn(() =>
        {
            var block = HeldBlock.Show();
            StartCoroutine(DelayCallBack(delay, () =>
            {
                if (tool_small.IsAlive()) tool_small!.gameObject.SetActive(false);
                StartCoroutine(StepTransition(() => Covered(callback, block), null));
            }));
        });
    }

    /// <summary>The old screen covers the new one: the next stage starts under it, the Next button goes, input is free again.</summary>
    void Covered(Action? callback, HeldBlock block)
    {
        if (tool_small.IsAlive()) tool_small!.gameObject.SetActive(true);
        stepCount++;
        currentStage = StageName(callback);
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"stage {currentStage}"); }
        ClearNextBtn();
        block.Release();
    }

    static string StageName(Action? callback)
    {
        if (callback == null) return "(none)";
        var name = callback.Method.Name;
        // A lambda's compiled name carries its enclosing method between '<' and '>'.
        if (name.StartsWith('<'))
        {
            int end = name.IndexOf('>');
            if (end > 1) name = name[1..end] + " (lambda)";
        }
        return name;
    }

    /// <summary>
    /// The picture transition between two stages. <paramref name="covered"/> runs once the old screen covers the new
    /// one, <paramref name="faded"/> when the cover has gone: the swirl of <see cref="Capture_wave"/>.
    /// </summary>
    protected virtual IEnumerator StepTransition(Action? covered, Action? faded) => Capture_wave(covered, faded);

    /// <summary>The wave's renderer and its material, or false (logged once) when the scene has none.</summary>
    bool WaveParts(out SpriteRenderer renderer, out Material material)
    {
        renderer = null!;
        material = null!;
        var sr = wave.IsAlive() ? wave!.GetComponent<SpriteRenderer>() : null;
        if (sr.IsAlive() && sr!.sharedMaterial.IsAlive() && captruCamers.IsAlive())
        {
            renderer = sr;
            material = sr.sharedMaterial!;
            return true;
        }
        if (!_warnedNoWave)
        {
            _warnedNoWave = true;
            Log.Warning($"{name}: no wave picture or capture camera; stages change without their picture transition");
        }
        return false;
    }

    /// <summary>
    /// The swirl: at the end of this frame the camera's picture goes onto the wave (its "_AngularVelocity" set to
    /// 8), a frame later <paramref name="callBack"/> builds the next stage under it, and the picture fades out over
    /// 2 s ("_Color" alpha 1 to 0), after which <paramref name="callBack2"/> runs.
    /// </summary>
    IEnumerator Capture_wave(Action? callBack, Action? callBack2)
    {
        yield return WaitForEndOfFrame.Instance;
        if (!WaveParts(out var sr, out var mat))
        {
            yield return WaitForEndOfFrame.Instance;
            callBack?.Invoke();
            callBack2?.Invoke();
            yield break;
        }
        ShowOnWave(sr, CaptureCamera(captruCamers!, CaptureRect));
        // A radial burst before may have left the picture faded or grown.
        sr.color = Color.white;
        wave!.localScale = Vector3.One;
        mat.SetFloat(AngularVelocityProperty, 8f);
        mat.SetColor("_Color", Color.white);
        yield return WaitForEndOfFrame.Instance;
        callBack?.Invoke();
        float a = 1f;
        Tween.To(() => a, v => a = v, 0f, 2f).SetTarget(sr);
        while (a != 0f)
        {
            if (mat.IsAlive()) mat.SetColor("_Color", new Color(1f, 1f, 1f, a));
            yield return WaitForEndOfFrame.Instance;
        }
        if (mat.IsAlive()) mat.SetColor("_Color", new Color(1f, 1f, 1f, 0f));
        FreeWavePicture(sr);
        callBack2?.Invoke();
    }

    /// <summary>
    /// The radial burst: the camera's picture goes onto the wave, opaque, at scale 1 and "_Strength" 0;
    /// <paramref name="callBack"/> runs, the strength rises to 2.2 in 0.6 s and then the picture fades in 0.5 s,
    /// while the wave grows to 1.2 in 2 s; <paramref name="callBack2"/> runs a frame after <paramref name="callBack"/>.
    /// </summary>
    public IEnumerator captrue_radition(Action? callBack, Action? callBack2)
    {
        if (wave.IsAlive() && !wave!.gameObject.activeSelf) wave.gameObject.SetActive(true);
        yield return WaitForEndOfFrame.Instance;
        if (!WaveParts(out var sr, out var mat))
        {
            callBack?.Invoke();
            yield return WaitForEndOfFrame.Instance;
            callBack2?.Invoke();
            yield break;
        }
        ShowOnWave(sr, CaptureCamera(captruCamers!, CaptureRect));
        sr.color = Color.white;
        wave!.localScale = Vector3.One;
        mat.SetColor("_Color", Color.white);
        mat.SetFloat(StrengthProperty, 0f);
        yield return WaitForEndOfFrame.Instance;
        callBack?.Invoke();
        float strength = mat.GetFloat(StrengthProperty);
        Tween.To(() => strength, v => { strength = v; if (mat.IsAlive()) mat.SetFloat(StrengthProperty, v); }, 2.2f, 0.6f)
            .SetEase(Ease.Linear).SetTarget(sr)
            .OnComplete(() =>
            {
                if (sr.IsAlive()) sr.FadeTo(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => FreeWavePicture(sr));
            });
        wave.ScaleTo(1.2f, 2f);
        yield return WaitForEndOfFrame.Instance;
        callBack2?.Invoke();
    }

    void ShowOnWave(SpriteRenderer sr, Texture2D photo)
    {
        FreeWavePicture(sr);
        _wavePicture = Sprite.Create(photo, new Rect(0, 0, photo.width, photo.height), new Vector2(0.5f, 0.5f), 100f);
        sr.sprite = _wavePicture;
    }

    void FreeWavePicture(SpriteRenderer? sr)
    {
        var old = _wavePicture;
        _wavePicture = null;
        if (!old.IsAlive()) return;
        if (sr.IsAlive() && ReferenceEquals(sr!.sprite, old)) sr.sprite = null;
        if (old!.texture.IsAlive()) DestroyImmediate(old.texture);
        DestroyImmediate(old);
    }

    /// <summary>
    /// What the camera sees, as a new texture: rendered into a target of the canvas's size (the object tagged
    /// "Canvas"; the screen without one) cleared to white with no alpha, cut to <paramref name="rect"/> (from the
    /// target's lower left corner, within it).
    /// </summary>
    public Texture2D CaptureCamera(Camera camera, Rect rect)
    {
        var canvas = GameObject.FindWithTag("Canvas");
        var rt = canvas.IsAlive() ? canvas!.transform as RectTransform : null;
        int w = rt.IsAlive() ? Math.Max(1, (int)rt!.rect.width) : Screen.width;
        int h = rt.IsAlive() ? Math.Max(1, (int)rt!.rect.height) : Screen.height;
        var tex = ScreenCapture.CaptureCamera(camera, rect, new Color(1f, 1f, 1f, 0f), w, h);
        tex.name = "Capture";
        tex.Compress(false);
        tex.Apply();
        return tex;
    }
}
