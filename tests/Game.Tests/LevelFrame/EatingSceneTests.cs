/*
 * Drives the level view's step transition, eating scene and paint pen on a simulated host, and
 * checks the state they leave at set moments. Most tests build a fresh level through Level, start
 * an operation on View, advance time with h.Seconds, h.Step or h.Frames, then assert on sprites,
 * canvases, sounds and coverage. The eater tests first go through OpenAndTap, because bites need
 * the eater that appears after the sign is tapped. The waits within a test add up, so changing one
 * shifts each later check. The view, the UI and the audio manager are reached through static
 * members, so a host must be running before the helpers are used.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

/// <summary>
/// The step transition and the eating scene on the bare level shell, with the eating kit and a round dish "Dish"
/// on the photo layer 0.6 units above the middle (where the kit's round-dish grid expects it).
/// </summary>
public class EatingSceneTests
{
    /// <summary>
    /// Looked up again on each use; the cast holds only while a bare level is the live one, and
    /// fails for a FixtureView.
    /// </summary>
    static BareView View => (BareView)LevelMessages.LiveView!;

    /// <summary>
    /// Reads the names of the audio manager's direct children, which the tests compare with sound
    /// paths. A sound that has two children is listed twice, and that is what lets the tests count
    /// bites.
    /// </summary>
    static List<string> SoundsStarted()
    {
        var list = new List<string>();
        var root = AudioManager.Instance.transform;
        for (int i = 0; i < root.childCount; i++) list.Add(root.GetChild(i).name);
        return list;
    }

    /// <summary>
    /// Builds the kit and the dish inside the shell callback, which runs while the host starts, so
    /// the parts are filled in by the time Bare returns. The caller owns the host and disposes it.
    /// </summary>
    static GameTestHost Level(out EatingSceneKit.Parts parts, float biteScale = 0.6f)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // copied out afterwards.
        EatingSceneKit.Parts? p = null;
        var h = FixtureLevel.Bare(shell =>
        {
            p = EatingSceneKit.Build(shell, "checkdata/eating/round_dish", biteScale);
            shell.Make.Child("Dish", d =>
            {
                // The layer puts the dish in the eating scene's photo; on another layer the photo
                // camera's mask would leave it out.
                d.At(0f, 0.6f, 0f).Scale(2.2f).Layer(BaseGameViewController.EatPhotoLayer);
                d.Add<SpriteRenderer>(r => { r.sprite = Resources.Load<Sprite>("images/level/bar_slot"); r.sortingOrder = 1; });
            });
            // Stands in the view's botton slot, so that a test can see it switched off when the
            // serving is finished.
            shell.Make.Child("Crumb", c => shell.View.Get<BareView>().botton = c.Transform);
        });
        parts = p!;
        return h;
    }

    /// <summary>Opens the eating scene and taps its sign; returns when the eater is there.</summary>
    static void OpenAndTap(GameTestHost h, EatingSceneKit.Parts parts)
    {
        var view = View;
        // The callback hides the real dish once its photo is up; otherwise it would still show
        // behind the bites.
        view.StartCoroutine(view.EatingScence(() => GameObject.Find("Dish")!.SetActive(false)));
        // Long enough for the photo and for the sign's one second of growth. The eater then comes
        // between 0.5 and 1.05 s after the tap, hence the second wait.
        h.Seconds(1.6f);
        view.tapToEatButton();
        h.Seconds(1.05f);
        Assert.True(parts.Eater.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Takes a point in the picture's own space, such as a check point, through world space to the
    /// screen pixel a finger would press.
    /// </summary>
    static Vector3 ScreenOf(Transform pic, Vector2 local) =>
        Camera.main!.WorldToScreenPoint(pic.TransformPoint(new Vector3(local, 0f)));

    /// <summary>
    /// Gives the press and the release a frame each, so that the game sees both and the next Tap
    /// counts as a new press.
    /// </summary>
    static void Tap(GameTestHost h, Vector3 screen)
    {
        h.Host.Pointer.Down(screen.X, screen.Y);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
    }

    // ---- the step transition ----------------------------------------------------------------------

    [Fact]
    public void Next_freezes_the_old_screen_on_the_wave_builds_the_next_stage_under_it_and_swirls_it_away_in_two_seconds()
    {
        using var h = Level(out _);
        var view = View;
        var ui = BaseGameViewController.LiveUI!;
        var wave = view.wave!.GetComponent<SpriteRenderer>()!;
        // The first callback adds 1 and the second would add 10, so a final value of 1 proves that
        // the first ran once and the second never did.
        int ran = 0;
        Sprite? coverAtNext = null;
        // The cover is recorded inside the callback, since what matters is whether it was there at
        // the moment the next stage started.
        view.NextStep(() => { ran++; coverAtNext = wave.sprite; }, 0.3f);
        view.NextStep(() => ran += 10, 0.3f);                        // a second offer while Next shows is ignored
        h.Seconds(0.6f);
        ui.btnNext!.GetComponent<UITouchScale>()!.onTouchClick.Invoke();
        ui.btnNext!.GetComponent<UITouchScale>()!.onTouchClick.Invoke();   // a second quick tap does nothing more
        Assert.True(BlockLayer.Count > 0);
        float t = PageTaps.SecondsUntil(h, () => ran > 0, 2f);
        // Three frames at 60 a second are 0.05 s, so the accepted range is 0.30 to 0.35 s.
        Assert.InRange(t, 0.3f, 0.3f + 3f / 60f);                    // the delay, the frame of the photo and one more
        Assert.Equal(1, ran);
        Assert.True(coverAtNext.IsAlive());                          // the next stage starts under the old screen
        Assert.Equal(8f, wave.sharedMaterial!.GetFloat(BaseGameViewController.AngularVelocityProperty));
        Assert.Equal(0, BlockLayer.Count);                           // the player may act while it fades
        h.Seconds(1f);
        Assert.InRange(wave.sharedMaterial.GetColor("_Color").a, 0.05f, 0.6f);
        // Kept in a local because the wave drops its sprite at the end, and the texture must still
        // be reachable to check that it was freed.
        var photo = wave.sprite!;
        Assert.Equal((768, 1136), (photo.texture.width, photo.texture.height));
        h.Seconds(1.1f);
        Assert.Null(wave.sprite);                                    // gone, and its photo freed
        Assert.False(photo.texture.IsAlive());
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_radial_burst_raises_its_strength_then_fades_while_the_wave_grows()
    {
        using var h = Level(out _);
        var view = View;
        var wave = view.wave!;
        var sr = wave.GetComponent<SpriteRenderer>()!;
        int first = 0, second = 0, frameOfFirst = -1, frameOfSecond = -1;
        view.StartCoroutine(view.captrue_radition(() => { first++; frameOfFirst = Time.frameCount; }, () => { second++; frameOfSecond = Time.frameCount; }));
        // Four frames are enough for both callbacks, which must come in neighbouring frames, the
        // first before the second.
        h.Frames(4);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(frameOfFirst + 1, frameOfSecond);
        // With the four frames before it, the checks fall at about 0.37, 0.72, 1.27 and 2.27 s:
        // strength rising, strength full at 2.2, colour faded out, wave at its final scale.
        h.Seconds(0.3f);
        Assert.InRange(sr.sharedMaterial!.GetFloat(BaseGameViewController.StrengthProperty), 0.8f, 1.4f);
        h.Seconds(0.35f);
        Assert.Equal(2.2f, sr.sharedMaterial.GetFloat(BaseGameViewController.StrengthProperty), 3);
        Assert.True(sr.color.a > 0.8f);
        h.Seconds(0.55f);
        Assert.Equal(0f, sr.color.a, 2);
        h.Seconds(1f);
        Assert.Equal(1.2f, wave.localScale.X, 2);
    }

    // ---- opening and the sign ---------------------------------------------------------------------

    [Fact]
    public void The_eating_scene_photographs_the_dish_then_the_sign_grows_pulses_and_a_tap_brings_the_eater()
    {
        using var h = Level(out var parts);
        var view = View;
        int called = 0;
        view.StartCoroutine(view.EatingScence(() => called++));
        Assert.True(BlockLayer.Count > 0);
        // Only bit 8 is set, so the photo camera draws layer 8 and nothing else of the level.
        Assert.Equal(1 << 8, parts.PhotoCamera.cullingMask);
        // At 0.25 s the picture and sign are already up but the callback has not run; it must run
        // by 0.45 s. The order matters because the callback is where a level hides its real dish.
        h.Seconds(0.25f);
        Assert.True(parts.Picture.activeSelf);
        Assert.False(parts.Pop.activeSelf);
        Assert.True(parts.Sign.activeSelf && parts.Sign.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(parts.Painter.sourceTexture.IsAlive());          // the photo
        Assert.Equal(0, called);
        h.Seconds(0.2f);
        Assert.Equal(1, called);
        Assert.True(AudioManager.Instance.GetMusicByPath(BaseGameViewController.TapToEatVoice)!.isPlaying);
        h.Seconds(0.97f);                                             // grown in 1 s from the sign's coming
        Assert.InRange(parts.Sign.transform.localScale.X, 69f, 71f);
        Assert.Equal(0, BlockLayer.Count);
        // The pulse runs between scale 70 and 80: one second up to 80 here, and one second back to
        // 70 in the next wait.
        h.Seconds(1f);
        Assert.InRange(parts.Sign.transform.localScale.X, 79f, 80.01f);   // 1 s each way
        h.Seconds(1f);
        Assert.InRange(parts.Sign.transform.localScale.X, 69.99f, 71f);

        view.tapToEatButton();
        // The tap hides the sign's first child at once, while the sign itself goes only later,
        // between 0.5 and 1.05 s, as the eater comes.
        Assert.False(parts.Sign.transform.GetChild(0).gameObject.activeSelf);
        h.Seconds(0.5f);
        Assert.False(parts.Eater.gameObject.activeSelf);
        h.Seconds(0.55f);
        Assert.False(parts.Sign.activeSelf);
        Assert.True(parts.Eater.gameObject.activeInHierarchy);
        Assert.Contains("UI/button_close", SoundsStarted());
        Assert.Contains(h.Log.Lines, l => l == "tapToEatButton");
        // The pulse must be stopped along with the sign, or it would go on scaling a hidden
        // object.
        Assert.False(Tween.IsTweening(parts.Sign.transform));
    }

    // ---- the eater --------------------------------------------------------------------------------

    [Fact]
    public void Bites_erase_the_picture_under_the_finger_with_sounds_sparkles_and_words_and_the_ui_is_never_bitten()
    {
        using var h = Level(out var parts);
        OpenAndTap(h, parts);
        var pic = parts.Picture.transform;
        var points = parts.Checker.checkData!.checkPoints;
        // A local function, so the sounds are counted afresh at each call.
        int eats() => SoundsStarted().Count(s => s == EatCotton.EatSound);
        // Must be read before the tap, as the same pixel is compared on both sides of the bite.
        var before = Game.Tests.Interaction.Paint.PaintFixture.Read(parts.Painter.renderTexture!);
        var at = ScreenOf(pic, points[40]);
        Tap(h, at);
        Assert.Equal(1, parts.Eater.bites);
        Assert.Equal(1, eats());
        Assert.True(parts.Checker.Progress > 0f);
        var after = Game.Tests.Interaction.Paint.PaintFixture.Read(parts.Painter.renderTexture!);
        // the cover has a bite under the finger (canvas rows from the bottom = screen rows)
        Assert.Equal(255, before.GetPixel32((int)at.X, (int)at.Y).a);
        Assert.Equal(0, after.GetPixel32((int)at.X, (int)at.Y).a);
        // A point 200 pixels to the right stays opaque, which shows that the bite is local and the
        // canvas was not simply cleared.
        Assert.Equal(255, after.GetPixel32((int)at.X + 200, (int)at.Y).a);

        // Five more bites, at points 3, 6, 9, 12 and 15, bring the count to six.
        for (int i = 1; i < 6; i++) Tap(h, ScreenOf(pic, points[i * 3]));
        Assert.Equal(6, parts.Eater.bites);
        // The prompt that came with the sign is left out, so only words spoken by the bites
        // remain.
        var words = SoundsStarted().Where(s => s.StartsWith("voiceover/", StringComparison.Ordinal) && s != BaseGameViewController.TapToEatVoice).ToList();
        Assert.Single(words);                                         // the sixth bite speaks
        Assert.Contains(words[0], new[] { "voiceover/yummy", "voiceover/tasty", "voiceover/sweet", "voiceover/delicious" });

        // a press on the UI takes no bite
        var next = BaseGameViewController.LiveUI!.btnNext!;
        // Next has not been offered yet, so the button is switched on and given full scale by hand
        // to be there for the press.
        next.gameObject.SetActive(true);
        next.localScale = Vector3.One;
        Tap(h, Camera.main!.WorldToScreenPoint(next.position));
        Assert.Equal(6, parts.Eater.bites);
    }

    [Fact]
    public void The_bite_that_brings_the_share_to_ninety_percent_finishes_the_serving_and_the_plate_refills()
    {
        using var h = Level(out var parts);
        OpenAndTap(h, parts);
        var view = View;
        var pic = parts.Picture.transform;
        var checker = parts.Checker;
        int total = checker.totalCount;
        // eat down to just under 90 % by hand, then a bite takes the rest
        int need = (int)MathF.Ceiling(total * 0.9f);
        var reach = checker.lerpSize.X * 0.75f;
        // ClickDraw goes straight to the checker, so the eater takes no bite here and cannot
        // finish the serving early. Eaten points leave remainingPoints, so its first entry is a
        // fresh target each time; the loop ends only because each call removes at least one.
        while (total - checker.remainingPoints.Count < need - 1)
        {
            var p = checker.remainingPoints[0];
            checker.ClickDraw(ScreenOf(pic, p));
        }
        Assert.True(checker.Progress < 0.9f);
        // The last bite is a real tap, because finishing the serving is the eater's work and not
        // the checker's.
        Tap(h, ScreenOf(pic, checker.remainingPoints[0]));
        Assert.True(checker.Progress >= 0.9f);
        Assert.False(parts.Eater.gameObject.activeSelf);
        Assert.False(view.botton!.gameObject.activeSelf);
        Assert.Contains(BaseGameViewController.EatAgainVoice, SoundsStarted());
        var ui = BaseGameViewController.LiveUI!;
        // Column 384 is the middle of a 768 by 1136 screen, and row 628 is 60 above the middle row
        // 568, on the dish. Alpha 0 here means cleared; the same pixel is read again after the
        // refill.
        Assert.Equal(0, Game.Tests.Interaction.Paint.PaintFixture.Read(parts.Painter.renderTexture!).GetPixel32(384, 628).a);   // cleared
        Assert.True(BlockLayer.Count > 0);

        h.Seconds(1.05f);
        Assert.True(parts.Sign.activeSelf);
        Assert.Equal(1, parts.Sign.GetComponent<DisplaySpriteFrames>()!.displayIndex);
        Assert.False(parts.Picture.transform.GetChild(0).gameObject.activeSelf);
        Assert.Contains("UI/shiny", SoundsStarted());
        // Passes only while Progress is still 0.9 or more, that is, before the refill has reset
        // the checker.
        Assert.Equal(0f, checker.Progress < 0.9f ? 1f : 0f, 0);     // not yet whole again
        h.Seconds(0.5f);
        Assert.Equal(0f, checker.Progress);
        // An unchanged total together with a Progress of 0 means the check points were restored,
        // not that the grid shrank to what was left.
        Assert.Equal(total, checker.totalCount);                      // the whole dish again
        Assert.Equal(255, Game.Tests.Interaction.Paint.PaintFixture.Read(parts.Painter.renderTexture!).GetPixel32(384, 628).a);
        // This ends 2 s after the last bite, so the sign came about 1 s after it and has just
        // reached 70.
        h.Seconds(0.45f);                                              // the sign has grown (1 s) ...
        Assert.InRange(parts.Sign.transform.localScale.X, 69.5f, 70.5f);
        h.Seconds(1.5f);
        Assert.InRange(parts.Sign.transform.localScale.X, 79.5f, 80.5f); // ... and pulses more slowly: 1.5 s each way
        Assert.True(ui.isNextShown);
        Assert.Equal(0, BlockLayer.Count);
    }

    [Fact]
    public void With_two_canvases_each_bite_sounds_twice_and_each_canvas_reports_its_own_serving()
    {
        using var h = Level(out var parts);
        var second = new GameObject("Second").AddComponent<RenderTexturePainter>();
        second.useSourceTexSize = false;
        second.canvasWidth = second.canvasHeight = 100;
        second.penTex = parts.Painter.penTex;
        second.transform.position = new Vector3(3f, -3f, 0f);
        var grid = new ScribbleCheckData { gridSize = new Vector2(10, 10) };
        // A single check point in the middle, so one bite there takes the share from 0 straight to
        // 1.
        grid.checkPoints.Add(Vector2.Zero);
        var checker2 = second.gameObject.AddComponent<PaintCompleteChecker>();
        checker2.checkData = grid;
        h.Step();
        // Called only once the size, the pen and the grid are set, as the canvas is made from
        // them.
        second.Init();
        // Both canvases must be in the eater's list before it is brought in; the dish's own
        // painter stays first.
        parts.Eater.painterCanvas = new[] { parts.Painter, second };
        OpenAndTap(h, parts);
        var eaten = new List<RenderTexturePainter>();
        var view = View;
        // The second canvas lies at (3, -3), away from the dish, yet the single tap must sound
        // once for each canvas in the list.
        Tap(h, Camera.main!.WorldToScreenPoint(second.transform.position));
        Assert.Equal(2, SoundsStarted().Count(s => s == EatCotton.EatSound));
        Assert.Equal(1f, checker2.Progress);
        Assert.False(parts.Eater.gameObject.activeSelf);              // the second canvas was eaten: the eater goes
    }

    [Fact]
    public void Next_after_a_serving_counts_a_play_and_a_completed_level_and_goes_to_the_map_a_second_later()
    {
        using var h = Level(out _);
        // Restart is called directly, without eating anything; each counter falls back to 0, so a
        // value of 1 means exactly one was added.
        View.Restart();
        Assert.Equal(1, Prefs.GetInt("myplaytime", 0));
        Assert.Equal(1, Prefs.GetInt("lv_complete_count", 0));
        var overlay = Loading.current!;
        Assert.Equal(("MapPage", 1f), (overlay.nextScene, overlay.delay));
        Assert.True(PageTaps.SecondsUntil(h, () => PageTaps.ActiveScene == "MapPage", 8f) > 1f);
    }

    // ---- the paint pen ----------------------------------------------------------------------------

    [Fact]
    public void The_paint_pen_slides_in_over_a_cleared_canvas_and_a_finished_painting_leaves_it_ready_for_another()
    {
        // These are filled in by the build callback, which runs inside Bare, so they are set
        // before the first use below.
        ScribbleTool pen = null!;
        RenderTexturePainter canvas = null!;
        PaintCompleteChecker checker = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            shell.Make.Child("Sauce", n =>
            {
                canvas = n.Add<RenderTexturePainter>(p => { p.paintType = RenderTexturePainter.PaintType.Scribble; p.useSourceTexSize = false; p.canvasWidth = p.canvasHeight = 200; p.penTex = Resources.Load<Texture2D>("images/particles/soft_round"); });
                // The grid has 4 by 4 = 16 points, the total expected again after the painting is
                // reset.
                checker = n.Add<PaintCompleteChecker>(c => { c.checkData = Interaction.Paint.CoverageTests.Grid(4, 4, 0.4f); c.canResetData = true; });
                // Canvas and pen both start switched off, so that ShowPaintPen has to be what
                // brings them on.
                n.Active(false);
            });
            shell.Tools.UiChild("Pen", n =>
            {
                n.Box(0, 0, 100, 100).Add<Image>();
                n.Add<UGUIDrag>();
                pen = n.Add<ScribbleTool>(t => { t.scribbleMode = ScribbleTool.ScribbleMode.DragPen; t.painterCanvas = canvas; t.check = checker; });
                n.Active(false);
            });
        });
        var view = View;
        // The callback throws, so the test fails if showing the pen or finishing the painting ever
        // runs it.
        view.ShowPaintPen(pen, "images/level/btn_next", "images/home/cake", Vector3.Zero, () => throw new InvalidOperationException("never called"));
        Assert.True(canvas.gameObject.activeSelf && pen.gameObject.activeSelf);
        Assert.Equal(-8f, pen.transform.position.X, 3);
        Assert.Same(Resources.Load<Texture2D>("images/level/btn_next"), pen.GetComponent<Image>()!.sprite!.texture);
        h.Seconds(0.45f);
        // The position passed in was zero; the pen comes to rest 1 unit right of it and 2 above,
        // having started at x = -8.
        Assert.Equal(new Vector2(1f, 2f), new Vector2(pen.transform.position.X, pen.transform.position.Y), new Near());
        Assert.Same(Resources.Load<Texture2D>("images/home/cake"), pen.sourceTex);
        Assert.Same(pen.sourceTex, canvas.sourceTexture);

        // a texture that is not there leaves the source as it was
        view.ShowPaintPen(pen, "images/level/btn_next", "images/nothing/here", Vector3.Zero, null);
        h.Seconds(0.5f);
        Assert.Same(Resources.Load<Texture2D>("images/home/cake"), canvas.sourceTexture);

        canvas.Init();
        // Walks the fixed checkPoints list and not remainingPoints, which shrinks as points are
        // drawn and would break the loop.
        foreach (var p in checker.checkData!.checkPoints) checker.ClickDraw(Camera.main!.WorldToScreenPoint(canvas.transform.TransformPoint(new Vector3(p, 0f))));
        // The points were drawn through the checker and not with the pen, so the flag is set by
        // hand to show that PaintComplete clears it.
        pen.m_SendComplete = true;
        view.PaintComplete(pen);
        Assert.Equal(0f, checker.Progress);
        Assert.Equal(16, checker.totalCount);
        Assert.False(pen.m_SendComplete);
        Assert.False(canvas.gameObject.activeSelf);
        Assert.Contains("vocal/magic1", SoundsStarted());
        h.Seconds(0.2f);
        Assert.Equal(new Vector2(10f, 0f), new Vector2(pen.transform.position.X, pen.transform.position.Y), new Near());
        Assert.True(pen.drager!.canDrag);
    }

    /// <summary>
    /// Compares positions within 0.01 units, because a pen moved over several frames need not land
    /// on the exact value.
    /// </summary>
    sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// The hash is the same for all vectors, as two that count as equal must never differ in
        /// hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
