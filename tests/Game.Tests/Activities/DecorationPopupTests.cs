/*
 * Drives the decoration popup and the check-list popup inside a level through taps and strokes of
 * the virtual pointer. Deco opens the decoration popup and waits until it can be used; its helpers
 * turn world points into screen pixels and read back what was painted. A test opens a bar with
 * OpenTab, taps icons or draws strokes, then looks at the decorated item. Slides, loading and
 * closing take time, so most actions are followed by a wait before the result is checked. Messages
 * to the level are read from ActivityView.heard.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Interaction.Paint;

namespace Game.Tests.Activities;

/// <summary>The decoration popup in a level: pen, icing, pattern, stickers, clearing, and its message when it closes.</summary>
public class DecorationPopupTests
{
    sealed class Deco : IDisposable
    {
        public readonly GameTestHost H;
        public readonly BaseDecoratePopupController Popup;
        public bool Shown;

        /// <summary>
        /// A null key leaves the template's messageKey as it is, while an empty string replaces it;
        /// the closing test relies on the difference.
        /// </summary>
        public Deco(string? key = null)
        {
            H = ActivityLevel.Start(_ => { });
            Popup = BasePopUp.Show<BaseDecoratePopupController>(DecorationKit.Template)!;
            if (key != null) Popup.messageKey = key;
            Popup.onShowEvent.AddListener(() => Shown = true);
            // The listener is added before any frame is stepped, so the event can't be missed.
            // SecondsUntil gives -1 on a timeout, which fails the "> 0" check.
            Assert.True(H.SecondsUntil(() => Shown, 5f) > 0, "the popup did not open");
            H.Seconds(1.3f);                                             // the pen bar has slid in
        }

        public BaseDecorateItem Item => Popup.baseDecorateItem!;
        public Transform Tab(int i) => Popup.container!.Find("Content/BottomUI/FirstBar/Tab" + i)!;
        /// <summary>
        /// Icons have no names to search by here; k is the place in the bar, counted from 0.
        /// </summary>
        public Transform Icon(RectTransform bar, int k) => bar.GetChild(k);
        public int Stickers => Item.stickerContainer!.childCount;

        /// <summary>Taps a tab and waits for its bar to slide in.</summary>
        public void OpenTab(int i)
        {
            H.Tap(Tab(i));
            H.Seconds(1.2f);
        }

        /// <summary>Presses at a world point, moves through the others one per frame, and lets go.</summary>
        public void Stroke(params Vector2[] points) => Stroke(0, points);

        /// <summary>The same, holding still at the last point for <paramref name="hold"/> frames (a dragged thing catches up).</summary>
        public void Stroke(int hold, params Vector2[] points)
        {
            // The first point is where the press happens, so at least one point is needed. Each
            // further point takes one frame, which makes the spacing of the points the speed of
            // the stroke.
            var p = ActivityFixture.Screen(new Vector3(points[0], 0f));
            H.Host.Pointer.Down(p.X, p.Y);
            H.Step();
            foreach (var q in points.Skip(1))
            {
                var s = ActivityFixture.Screen(new Vector3(q, 0f));
                H.Host.Pointer.Move(s.X, s.Y);
                H.Step();
            }
            var end = ActivityFixture.Screen(new Vector3(points[^1], 0f));
            for (int k = 0; k < hold; k++)
            {
                // Swings by one pixel in x, so the pointer keeps moving while it stays in place.
                H.Host.Pointer.Move(end.X + (k % 2), end.Y);
                H.Step();
            }
            H.Host.Pointer.Up();
            H.Step();
        }

        /// <summary>The pen canvas's pixel under a world point.</summary>
        public Color32 CanvasAt(Vector2 world)
        {
            var painter = Item.mainPaint!;
            var local = painter.transform.InverseTransformPoint(new Vector3(world, 0f));
            // The canvas has 100 pixels per local unit with its origin in the middle: on a canvas
            // 600 wide, local x 0.5 becomes 50 + 300 = 350. Points beyond the canvas are not
            // caught here.
            int x = (int)(local.X * 100f + painter.canvasWidth / 2f), y = (int)(local.Y * 100f + painter.canvasHeight / 2f);
            return PaintFixture.Read(painter.renderTexture!).GetPixel32(x, y);
        }

        public Vector2 Centre => Item.transform.position.XY();

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Judges by alpha alone, so it tells whether the pen has been there, whatever its colour.
    /// </summary>
    static bool Painted(Color32 c) => c.a > 128;

    [Fact]
    public void The_popup_opens_on_the_pen_with_the_default_icing_and_no_pattern_and_the_hint_hand_then_goes()
    {
        using var d = new Deco();
        var item = d.Item;
        Assert.Same(d.Popup.pencilIcons, d.Popup.shownBar);
        Assert.Equal(RenderTexturePainter.PaintType.DrawLine, item.mainPaint!.paintType);
        Assert.Equal(new Color32(73, 197, 49, 255), (Color32)item.mainPaint.penColor);
        Assert.False(item.pattern!.sprite.IsAlive());
        Assert.True(item.baseDisplay!.sprite.IsAlive());
        Assert.Contains("14", item.baseDisplay.sprite!.name);
        var hand = d.Popup.handTip!;
        Assert.True(hand.gameObject.activeSelf);
        // Four moves of 0.85 s make 3.4 s, on top of the time the constructor has already waited.
        d.H.Seconds(4f * 0.85f);
        Assert.False(hand.IsAlive());                                    // four moves, then gone
        d.OpenTab(1);
        d.OpenTab(0);
        Assert.False(d.Popup.handTip.IsAlive());                         // never again
        d.H.AssertNoErrors();
    }

    [Fact]
    public void The_tabs_open_the_pen_icing_pattern_and_sticker_bars_in_turn_and_the_fifth_asks_to_clear()
    {
        using var d = new Deco();
        var bars = new[] { d.Popup.pencilIcons, d.Popup.colorIcons, d.Popup.patternIcons, d.Popup.stickerIcons };
        // Starts at 1 because the popup opens on bar 0; this way every tap changes the bar, and
        // the pen bar is tested last.
        foreach (int i in new[] { 1, 2, 3, 0 })
        {
            d.OpenTab(i);
            Assert.Same(bars[i], d.Popup.shownBar);
            Assert.Equal(0f, bars[i]!.anchoredPosition.X, 1);
            foreach (var other in bars.Where(b => !ReferenceEquals(b, bars[i]))) Assert.False(other!.gameObject.activeSelf);
        }
        Assert.Equal(new[] { 15, 15, 8, 12 }, bars.Select(b => b!.childCount));
        d.H.Tap(d.Tab(4));
        Assert.True(ConfirmPopUpController.instance.IsAlive());
        Assert.Equal(BaseDecoratePopupController.ClearQuestion, ConfirmPopUpController.instance!.txtInfo!.text);
        d.H.AssertNoErrors();
    }

    [Fact]
    public void The_pen_draws_only_over_the_cookie_in_its_colour_and_a_stroke_that_leaves_it_starts_anew()
    {
        using var d = new Deco();
        var c = d.Centre;
        // The strokes stay on the cookie by keeping close to its centre; all points are offsets
        // from it in world units.
        d.Stroke(c + new Vector2(-1.5f, 0f), c + new Vector2(-1f, 0f), c + new Vector2(-0.5f, 0f));
        Assert.True(Painted(d.CanvasAt(c + new Vector2(-1f, 0f))));
        var green = d.CanvasAt(c + new Vector2(-1f, 0f));
        Assert.True(green.g > 150 && green.r < 120, $"green pen: {green}");
        // Out over the panel and back in elsewhere: no line joins the two.
        d.Stroke(c + new Vector2(0.5f, 1.2f), c + new Vector2(0.5f, 1.6f), c + new Vector2(0.5f, 3.4f), c + new Vector2(0.5f, -3.4f),
            c + new Vector2(0.5f, -1.6f), c + new Vector2(0.5f, -1.2f));
        Assert.True(Painted(d.CanvasAt(c + new Vector2(0.5f, 1.4f))));
        Assert.True(Painted(d.CanvasAt(c + new Vector2(0.5f, -1.4f))));
        // A line joining the way out at y 1.6 to the way back at y -1.6 would run through this
        // point, so its being empty shows that the stroke was cut.
        Assert.False(Painted(d.CanvasAt(c + new Vector2(0.5f, 0f))));

        d.H.Tap(d.Icon(d.Popup.pencilIcons!, 4));                         // brown
        Assert.Equal(new Color32(133, 82, 66, 255), (Color32)d.Item.mainPaint!.penColor);
        d.Stroke(c + new Vector2(1f, 0.5f), c + new Vector2(1.5f, 0.5f));
        var brown = d.CanvasAt(c + new Vector2(1.25f, 0.5f));
        // Compares the order of the channels instead of exact values; pen colour (133, 82, 66) has
        // red over green over blue.
        Assert.True(brown.r > brown.g && brown.g > brown.b && brown.r > 60, $"brown pen: {brown}");
        d.H.AssertNoErrors();
    }

    [Fact]
    public void Icing_and_pattern_icons_load_their_pictures_by_their_place_in_the_bar()
    {
        using var d = new Deco();
        d.OpenTab(1);
        // Icing pictures count from 0, so icon 3 loads a picture with "3" in its name, whereas
        // pattern icon 0 below loads "1".
        d.H.Tap(d.Icon(d.Popup.colorIcons!, 3));
        d.H.Seconds(0.3f);
        Assert.Contains("3", d.Item.baseDisplay!.sprite!.name);
        d.OpenTab(2);
        d.H.Tap(d.Icon(d.Popup.patternIcons!, 0));                        // pattern pictures count from 1
        d.H.Seconds(0.3f);
        Assert.True(d.Item.pattern!.sprite.IsAlive());
        Assert.Contains("1", d.Item.pattern.sprite!.name);
        d.H.AssertNoErrors();
    }

    [Fact]
    public void Stickers_grow_onto_the_cookie_move_about_on_it_go_when_dragged_off_and_stop_at_twenty()
    {
        using var d = new Deco();
        d.OpenTab(3);
        d.H.Tap(d.Icon(d.Popup.stickerIcons!, 2));
        var sticker = d.Item.stickerContainer!.GetChild(0);
        Assert.Equal("sticker_2", sticker.name);
        Assert.Equal(new Vector3(0f, 1f, -0.2f), sticker.localPosition);
        // The sticker exists as soon as the icon is tapped, but it needs this time to grow to its
        // full scale.
        d.H.Seconds(0.35f);
        Assert.Equal(BaseDecoratePopupController.StickerScale, sticker.localScale.X, 3);
        var sr = sticker.GetComponent<SpriteRenderer>()!;
        Assert.True(sr.sprite.IsAlive());
        Assert.Equal("UI", sr.sortingLayerName);

        var c = d.Centre;
        // Starts on the sticker itself to pick it up. The 40 held frames let it catch up with the
        // pointer before the release, so its place can be compared.
        d.Stroke(40, sticker.position.XY(), c + new Vector2(0.5f, 0.5f), c + new Vector2(1f, 0.2f), c + new Vector2(1.2f, -0.4f));
        d.H.Seconds(0.3f);
        Assert.True(sticker.IsAlive());
        var expected = c + new Vector2(1.2f, -0.4f) + new Vector2(-0.25f, 0.25f);    // dragged by its origin, offset
        Assert.True(Vector2.Distance(expected, sticker.position.XY()) < 0.4f, $"sticker at {sticker.position}, expected near {expected}");
        Assert.Equal(BaseDecoratePopupController.StickerScale, sticker.localScale.X, 3);
        Assert.Equal(Color.white, sr.color);
        d.H.Shot("decoration_popup");

        // The last points lie more than three units from the centre, off the cookie. The sticker
        // is released there, and 0.9 s later it is gone.
        d.Stroke(40, sticker.position.XY(), c + new Vector2(2f, 0f), c + new Vector2(3.2f, 0f), c + new Vector2(3.4f, 0.1f));
        Assert.True(sr.color.r < 0.9f);                                   // grey outside while it was dragged
        d.H.Seconds(0.9f);
        Assert.False(sticker.IsAlive());

        // The dragged-off sticker no longer counts, so the item starts empty: taps 1 to 20 each
        // add one and the 21st only plays the "full" sound, which is why that clip is expected
        // once.
        for (int i = 0; i < 21; i++) d.H.Tap(d.Icon(d.Popup.stickerIcons!, i % 4));
        Assert.Equal(20, d.Stickers);
        d.H.Seconds(0.3f);
        Assert.Single(ActivityFixture.Clips(), clip => clip == BaseDecoratePopupController.StickerFullSound);
        d.H.AssertNoErrors();
    }

    [Fact]
    public void From_the_pen_to_stickers_to_clearing_which_asks_first_no_keeps_everything_and_yes_takes_it_all_back()
    {
        using var d = new Deco();
        var c = d.Centre;
        // A squiggle, a second colour, blue icing with hearts, and three stickers.
        var squiggle = Enumerable.Range(0, 24).Select(k => c + new Vector2(-1.4f + 0.12f * k, 0.9f + 0.35f * MathF.Sin(k * 0.7f))).ToArray();
        d.Stroke(squiggle);
        // Marks the spot (-0.75, 0) that is checked after "no" and after "yes". The two wavy lines
        // stay above y 0.5 and below y -0.8, so only this stroke paints it.
        d.Stroke(c + new Vector2(-1f, 0f), c + new Vector2(-0.5f, 0f));
        d.H.Tap(d.Icon(d.Popup.pencilIcons!, 1));
        d.Stroke(Enumerable.Range(0, 20).Select(k => c + new Vector2(-1.2f + 0.12f * k, -1.1f + 0.25f * MathF.Cos(k * 0.9f))).ToArray());
        d.OpenTab(1);
        d.H.Tap(d.Icon(d.Popup.colorIcons!, 2));
        d.OpenTab(2);
        d.H.Tap(d.Icon(d.Popup.patternIcons!, 2));
        d.OpenTab(3);
        for (int k = 0; k < 3; k++)
        {
            d.H.Tap(d.Icon(d.Popup.stickerIcons!, k));
            d.H.Seconds(0.4f);
            // A new sticker is added as the last child, so the k-th one tapped is child k. They
            // are dragged to x -1.3, 0 and 1.3, with the middle one higher.
            var sticker = d.Item.stickerContainer!.GetChild(k);
            d.Stroke(30, sticker.position.XY(), c + new Vector2(-1.3f + 1.3f * k, -0.2f + 0.6f * (k % 2)));
        }
        d.H.Seconds(0.5f);
        Assert.Equal(3, d.Stickers);
        d.H.Shot("decoration_popup_decorated");

        d.H.Tap(d.Tab(4));
        var question = ConfirmPopUpController.instance!;
        // The question has to finish opening before its buttons are tapped, and the longer wait
        // after the tap covers its closing and the action that follows.
        d.H.Seconds(1.3f);
        d.H.Tap(question.transform.Find("container/btnNo")!);
        d.H.Seconds(1.6f);
        Assert.Equal(3, d.Stickers);
        Assert.True(d.Item.gameObject.activeSelf);
        Assert.True(Painted(d.CanvasAt(c + new Vector2(-0.75f, 0f))));
        Assert.Contains("2", d.Item.baseDisplay!.sprite!.name);

        d.H.Tap(d.Tab(4));
        // Fetched again because the first question has been answered and closed.
        question = ConfirmPopUpController.instance!;
        d.H.Seconds(1.3f);
        d.H.Tap(question.transform.Find("container/btnYes")!);
        d.H.Seconds(1.6f);
        Assert.Equal(0, d.Stickers);
        Assert.False(Painted(d.CanvasAt(c + new Vector2(-0.75f, 0f))));
        // The state after "yes" is the one the popup opens with: icing 14, the green pen and no
        // pattern.
        Assert.Contains("14", d.Item.baseDisplay!.sprite!.name);
        Assert.Equal(new Color32(73, 197, 49, 255), (Color32)d.Item.mainPaint!.penColor);
        Assert.False(d.Item.pattern!.sprite.IsAlive());
        d.H.AssertNoErrors();
    }

    [Theory]
    [InlineData(null, "OnCookieDone(CookieDecoratePopup)")]
    [InlineData("", "")]
    public void Closing_tells_the_level_On_key_Done_after_the_close_or_nothing_without_a_key(string? key, string heard)
    {
        using var d = new Deco(key);
        // "OnDone" is watched too, because an empty key put between "On" and "Done" would give
        // exactly that name; the second case expects neither to be sent.
        var sends = ActivityFixture.RecordSends("OnCookieDone", "OnDone");
        d.H.Tap(d.Popup.container!.Find("Content/CloseBtn")!);
        // Right after the tap the popup is still closing, so the level must not have heard
        // anything yet.
        Assert.Empty(ActivityLevel.View.heard);
        Assert.True(d.H.SecondsUntil(() => !d.Popup.IsAlive(), 3f) > 0);
        Assert.Equal(heard, string.Join(",", ActivityLevel.View.heard));
        Assert.Equal(heard.Length > 0 ? 1 : 0, sends.Count);
        // Closing must also give back the input block, or the level would stay locked.
        Assert.Equal(0, BlockLayer.Count);
        d.H.AssertNoErrors();
    }
}

/// <summary>The check-list book popup: the book picture from the assets folder, the steps hidden.</summary>
public class CheckListPopupTests
{
    [Fact]
    public void The_check_list_opens_on_the_book_with_its_five_steps_hidden()
    {
        using var h = ActivityLevel.Start(_ => { });
        var popup = BasePopUp.Show<CheckListPopup>(DecorationKit.CheckListTemplate)!;
        bool shown = false;
        popup.onShowEvent.AddListener(() => shown = true);
        Assert.True(h.SecondsUntil(() => shown, 5f) > 0);
        Assert.True(popup.bg!.sprite.IsAlive());
        Assert.Same(popup.loadedSprite[CheckListPopup.BookPicture], popup.bg.sprite);
        // Hidden here means scaled to zero in x, so the step objects may still be active.
        Assert.All(new[] { popup.step1, popup.step2, popup.step3, popup.step4, popup.step5 }, s => Assert.Equal(0f, s!.transform.localScale.X));
        h.AssertNoErrors();
    }
}
