/*
 * Checks timed slides, a sprite frame switcher and a drifting icon by comparing positions with
 * values worked out from the camera that Host builds. Make and Corner create the object, add the
 * component and set its fields before the first Step, because the start-up work done in that step
 * reads them. After it a test calls show, hide or disAppear and runs simulated time slightly past
 * the tween's length. Waits such as 0.55 s therefore depend on the components' default tween
 * times.
 */
using Engine.Tweening;
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>Slides of UIEffect and AppearInOutScreen, and the frame display, under a camera at the origin (half extents 3.84 × 5.68).</summary>
public class UIEffectTests
{
    /// <summary>
    /// The half width follows from the half height and the 768 x 1136 screen: 5.68 * 768 / 1136 =
    /// 3.84.
    /// </summary>
    const float HalfW = 3.84f, HalfH = 5.68f;

    static GameTestHost Host()
    {
        var h = new GameTestHost().Start();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = HalfH;
        return h;
    }

    /// <summary>
    /// The position is set in world space after parenting, so a scaled parent does not shift it.
    /// The setup runs before any step, so values used at start are already in place.
    /// </summary>
    static UIEffect Make(Vector3 at, Action<UIEffect> setup, Transform? parent = null)
    {
        var go = new GameObject("fx");
        if (parent.IsAlive()) go.transform.SetParent(parent, false);
        go.transform.position = at;
        var fx = go.AddComponent<UIEffect>();
        setup(fx);
        return fx;
    }

    /// <summary>
    /// Gives 22 rows: 11 targets, each without and with overshoot. None and CURRENT expect (1, 2),
    /// where the test creates the object. The way out is tied to the overshoot flag, so the two are
    /// not tried in all four combinations.
    /// </summary>
    public static TheoryData<UIEffect.TargetType, float, float, bool, UIEffect.DisAppearType> Anchors()
    {
        var d = new TheoryData<UIEffect.TargetType, float, float, bool, UIEffect.DisAppearType>();
        (UIEffect.TargetType, float, float)[] points =
        {
            (UIEffect.TargetType.None, 1f, 2f), (UIEffect.TargetType.CURRENT, 1f, 2f),
            (UIEffect.TargetType.CENTER, 0f, 0f), (UIEffect.TargetType.TOP, 0f, HalfH), (UIEffect.TargetType.BOTTOM, 0f, -HalfH),
            (UIEffect.TargetType.LEFT, -HalfW, 0f), (UIEffect.TargetType.RIGHT, HalfW, 0f),
            (UIEffect.TargetType.TOP_LEFT, -HalfW, HalfH), (UIEffect.TargetType.TOP_RIGHT, HalfW, HalfH),
            (UIEffect.TargetType.BOTTOM_LEFT, -HalfW, -HalfH), (UIEffect.TargetType.BOTTOM_RIGHT, HalfW, -HalfH),
        };
        foreach (var (type, x, y) in points)
        foreach (bool overshoot in new[] { false, true })
            d.Add(type, x, y, overshoot, overshoot ? UIEffect.DisAppearType.OppositeAppearPoint : UIEffect.DisAppearType.AppearPoint);
        return d;
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Slides_from_the_left_to_each_anchor_and_out_again(UIEffect.TargetType type, float x, float y, bool overshoot, UIEffect.DisAppearType outTo)
    {
        using var h = Host();
        var fx = Make(new Vector3(1, 2, 3), e =>
        {
            e.targetType = type;
            e.appearDirection = UIEffect.AppearDirection.Left;
            e.appearOffset = 2f;
            e.showMoveBackEffect = overshoot;
            e.disAppearType = outTo;
        });
        int shown = 0, gone = 0;
        fx.callBack.onDidShow.AddListener(() => shown++);
        fx.callBack.onDidDisappear.AddListener(() => gone++);
        // One step works out both points. For LEFT the target X is -3.84 and the start, with the
        // offset of 2, is -5.84; Z stays at 3.
        h.Step();
        var target = new Vector3(x, y, 3);
        Assert.Equal(target, fx.targetPos);
        Assert.Equal(target with { X = x - 2 }, fx.appearPos);

        // The peak has to be caught frame by frame, since the final position is the target with or
        // without overshoot.
        float maxX = float.MinValue;
        for (int i = 0; i < 60; i++) { h.Step(); maxX = MathF.Max(maxX, fx.transform.position.X); }
        AssertNear(target, fx.transform.position);
        Assert.Equal(1, shown);
        if (overshoot) Assert.Equal(x + 0.2f, maxX, 2);   // 0.1 of the way in, past the target
        else Assert.True(maxX <= x + 1e-4f);

        fx.disAppear();
        h.Seconds(0.55f);
        // The appear point lies back to the left and the opposite point further to the right: for
        // RIGHT, 3.84 goes to 1.84 or 5.84.
        var expectedOut = outTo == UIEffect.DisAppearType.AppearPoint ? target with { X = x - 2 } : target with { X = x + 2 };
        AssertNear(expectedOut, fx.transform.position);
        Assert.False(fx.gameObject.activeSelf);
        Assert.Equal(1, gone);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    /// <summary>
    /// The rows start from (1, 2) with an offset of 1.5: Right gives 1 + 1.5 = 2.5 and Up gives 2 +
    /// 1.5 = 3.5, while Center ignores both the position and the offset.
    /// </summary>
    [Theory]
    [InlineData(UIEffect.AppearDirection.None, 1f, 2f)]
    [InlineData(UIEffect.AppearDirection.Right, 2.5f, 2f)]
    [InlineData(UIEffect.AppearDirection.Up, 1f, 3.5f)]
    [InlineData(UIEffect.AppearDirection.Center, 0f, 0f)]
    public void Start_points_by_direction(UIEffect.AppearDirection dir, float x, float y)
    {
        using var h = Host();
        var fx = Make(new Vector3(1, 2, 3), e => { e.appearDirection = dir; e.appearOffset = 1.5f; e.autoShow = false; });
        h.Step();
        Assert.Equal(new Vector3(x, y, 3), fx.transform.position);
    }

    [Fact]
    public void Offset_is_scaled_by_the_parent()
    {
        using var h = Host();
        var parent = new GameObject("p").transform;
        parent.localScale = new Vector3(0.5f, 0.5f, 1f);
        // The centre is 0 and the offset of 1 is multiplied by the parent's scale of 0.5, which
        // gives a target X of 0.5.
        var fx = Make(Vector3.Zero, e => { e.targetType = UIEffect.TargetType.CENTER; e.targetOffset = new Vector2(1, 0); e.autoShow = false; }, parent);
        h.Step();
        Assert.Equal(0.5f, fx.targetPos.X, 4);
    }

    [Fact]
    public void Delayed_show_waits_runs_at_once_below_a_hundredth_and_not_at_all_while_inactive()
    {
        using var h = Host();
        var fx = Make(Vector3.Zero, e => { e.appearDirection = UIEffect.AppearDirection.Left; e.autoShow = false; });
        h.Step();
        fx.delayShow(0.01f);
        // No step has run since the call, so a delay this short starts the tween inside delayShow
        // itself.
        Assert.True(Tween.IsTweening(fx.transform));
        Tween.Kill(fx.transform);

        fx.delayShow(0.5f);
        h.Seconds(0.4f);
        Assert.False(Tween.IsTweening(fx.transform));
        h.Seconds(0.2f);
        Assert.True(Tween.IsTweening(fx.transform));
        Tween.Kill(fx.transform);

        fx.gameObject.SetActive(false);
        fx.delayShow(0.02f);
        // The request made while inactive is dropped, not kept for later: 0.1 s after waking, five
        // times the delay, nothing moves.
        fx.gameObject.SetActive(true);
        h.Seconds(0.1f);
        Assert.False(Tween.IsTweening(fx.transform));
    }

    [Fact]
    public void Staying_disappear_turns_the_target_off_after_its_time_without_moving()
    {
        using var h = Host();
        var fx = Make(new Vector3(1, 1, 0), e => { e.autoShow = false; e.disAppearType = UIEffect.DisAppearType.None; e.tweenTimeDisappear = 0.3f; });
        h.Step();
        fx.disAppear();
        // 0.2 s is inside the 0.3 s wait and the later 0.35 s is past it; the object switches off
        // without a slide.
        h.Seconds(0.2f);
        Assert.True(fx.gameObject.activeSelf);
        Assert.Equal(new Vector3(1, 1, 0), fx.transform.position);
        h.Seconds(0.15f);
        Assert.False(fx.gameObject.activeSelf);
    }

    [Fact]
    public void Broadcast_disappear_reaches_enabled_effects_that_take_part_after_their_own_delay()
    {
        using var h = Host();
        // Due to switch off at 0.3 + 0.1 = 0.4 s, so it is still on at 0.2 s and off at 0.5 s.
        var a = Make(Vector3.Zero, e => { e.autoShow = false; e.disappearDelay = 0.3f; e.tweenTimeDisappear = 0.1f; });
        var b = Make(Vector3.Zero, e => { e.autoShow = false; e.showDisAppearEffect = false; e.tweenTimeDisappear = 0.1f; });
        var c = Make(Vector3.Zero, e => { e.autoShow = false; e.tweenTimeDisappear = 0.1f; });
        h.Step();
        // Disabled after the first step, so it has started like the others and is passed over for
        // its enabled flag alone.
        c.enabled = false;
        Game.Framework.Effect.DisAppearUI();
        h.Seconds(0.2f);
        Assert.True(a.gameObject.activeSelf);
        h.Seconds(0.3f);
        Assert.False(a.gameObject.activeSelf);
        Assert.True(b.gameObject.activeSelf);
        Assert.True(c.gameObject.activeSelf);
    }

    // ---- AppearInOutScreen ------------------------------------------------------------------

    static AppearInOutScreen Corner(AppearInOutScreen.AppearType type, Action<AppearInOutScreen>? setup = null)
    {
        var tex = new Texture2D(100, 100);
        var go = new GameObject("corner");
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(tex);   // 1 world unit wide
        var a = go.AddComponent<AppearInOutScreen>();
        a.appearType = type;
        setup?.Invoke(a);
        return a;
    }

    /// <summary>
    /// The sprite is 1 wide. Shown, its edge sits on the screen edge plus the offset: -3.84 + 0.5 +
    /// 0.25 = -3.09 on the left and 3.84 - 0.5 + 0.25 = 3.59 on the right, so a positive offset
    /// moves both to the right. Hidden, the centre lies 1 / 1.5 = 0.667 beyond the edge, without
    /// the offset.
    /// </summary>
    [Theory]
    [InlineData(AppearInOutScreen.AppearType.Left, -HalfW + 0.5f + 0.25f, -HalfW - 1f / 1.5f)]
    [InlineData(AppearInOutScreen.AppearType.Right, HalfW - 0.5f + 0.25f, HalfW + 1f / 1.5f)]
    public void Corner_slide_in_and_out(AppearInOutScreen.AppearType type, float shownX, float hiddenX)
    {
        using var h = Host();
        var a = Corner(type, x => x.appearOffsetX = 0.25f);
        int begins = 0, ends = 0, hideEnds = 0;
        a.eventCallBack.OnShowBegin.AddListener(() => begins++);
        a.eventCallBack.OnShowEnd.AddListener(() => ends++);
        a.eventCallBack.OnHideEnd.AddListener(() => hideEnds++);
        h.Step();
        a.hide();                       // hidden: ignored
        // Still the X it was created with: neither the first step nor the refused hide moves it.
        Assert.Equal(0f, a.transform.position.X);
        a.show();
        a.show();                       // showing: ignored
        Assert.Equal(1, begins);
        h.Seconds(0.55f);
        Assert.Equal(shownX, a.transform.position.X, 3);
        Assert.True(a.isShowEnd);
        Assert.Equal(1, ends);
        a.hide(false);
        h.Seconds(0.55f);
        Assert.Equal(hiddenX, a.transform.position.X, 3);
        Assert.False(a.isShowing);
        Assert.Equal(1, hideEnds);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Hide_during_the_slide_in_stops_it_and_ends_hidden()
    {
        using var h = Host();
        var a = Corner(AppearInOutScreen.AppearType.Left, x => x.appearIndicate = true);
        int ends = 0;
        a.eventCallBack.OnShowEnd.AddListener(() => ends++);
        h.Step();
        a.show();
        // 0.2 s is part of the way through the slide in. The second that follows the hide is long
        // enough for a leftover show tween to finish and raise OnShowEnd.
        h.Seconds(0.2f);
        a.hide();
        h.Seconds(1f);
        Assert.Equal(a.hideX, a.transform.position.X, 3);
        Assert.Equal(0, ends);
        Assert.False(a.isShowEnd);
    }

    [Fact]
    public void Attention_pulse_goes_on_while_hiding()
    {
        using var h = Host();
        // The long hide of 1 s leaves time to sample the pulse for 30 frames (0.5 s) while the
        // slide out is still running.
        var a = Corner(AppearInOutScreen.AppearType.Right, x => { x.appearIndicate = true; x.hideTime = 1f; });
        h.Step();
        a.show();
        h.Seconds(0.6f);
        Assert.True(a.isShowEnd);
        h.Seconds(0.25f);
        float s1 = a.transform.localScale.X;
        Assert.True(s1 > 1.01f);
        a.hide();
        var scales = new HashSet<float>();
        for (int i = 0; i < 30; i++) { h.Step(); scales.Add(a.transform.localScale.X); }
        Assert.True(scales.Count > 20, $"the pulse stood still while hiding ({scales.Count} values)");
        h.Seconds(0.6f);
        Assert.Equal(a.hideX, a.transform.position.X, 3);
        Assert.True(Tween.IsTweening(a.transform));   // the endless pulse
    }

    // ---- DisplaySpriteFrames -----------------------------------------------------------------

    [Fact]
    public void Frame_index_applies_on_the_next_frame_and_out_of_range_clears()
    {
        using var h = Host();
        var tex = new Texture2D(8, 8);
        var sprites = new[] { Sprite.Create(tex), Sprite.Create(tex), Sprite.Create(tex) };
        var go = new GameObject("frames");
        var sr = go.AddComponent<SpriteRenderer>();
        var d = go.AddComponent<DisplaySpriteFrames>();
        d.displaySpriteList = sprites;
        h.Step();
        Assert.Same(sprites[0], sr.sprite);
        d.displayIndex = 2;
        Assert.Same(sprites[0], sr.sprite);
        h.Step();
        Assert.Same(sprites[2], sr.sprite);
        // 3 equals the list length, one past the last valid index; the step clears the sprite and
        // resets both indices to -1.
        d.displayIndex = 3;
        h.Step();
        Assert.Null(sr.sprite);
        Assert.Equal(-1, d.displayIndex);
        Assert.Equal(-1, d.m_currentDisplayIndex);
    }

    [Fact]
    public void Test_icon_drifts_left_and_logs_coming_into_and_out_of_view()
    {
        using var h = Host();
        var go = new GameObject("icon");
        go.transform.position = new Vector3(4.5f, 0f, 0f);
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(new Texture2D(100, 100));
        go.AddComponent<DisplayIcon>();
        h.Seconds(1f);
        Assert.Equal(2.5f, go.transform.position.X, 1);
        // The icon moves 2 units a second and is 1 wide, so it touches the view between X = 4.34
        // and -4.34. From 4.5 it enters after 0.08 s and leaves after 8.84 / 2 = 4.42 s, inside
        // the 4.6 s run here.
        h.Seconds(3.6f);
        Assert.Equal(new[] { "icon became visible", "icon became invisible" }, DebugConsole.instance.messages);
    }
}
