/*
 * Checks the cutting board of Level 4, food by food, and the throw of the pieces into the bowl.
 * AtFood puts the view into the state it has when a given food's turn begins, so every food can be
 * tested without playing the earlier ones. The bot then cuts until the food's end state appears,
 * or a test sends hovers and taps itself where exact counts matter. washcounter in the view tells
 * which food is due, and several tests read it to see that the board has moved on. The last test
 * covers the reading of numbers from icon names.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The cutting board: the knife's strokes on each food, the spoon, the carrot on the grater, the throws into the bowl.</summary>
public class BoardStageTests
{
    /// <summary>A host on the board with food <paramref name="food"/> on its way in.</summary>
    static GameTestHost AtFood(int food) => Level4Host.StartWith(v =>
    {
        // The order matters: the washing is marked as done, then the foods before this one, and
        // only then is the board started. The calls run in the host's setup, before the test gets
        // the view.
        Level4Stages.AfterWash(v);
        Level4Stages.AfterBoard(v, food);
        if (food == 6) v.handlefoodslist[6]!.Find("Origin/3")!.gameObject.SetActive(false);   // peeled
        v.StartBoardAt(food);
    });

    /// <summary>
    /// True when a tap would be answered now: shown, at rest, no layer blocking input, and both the
    /// touch script and the collider on. The var patterns match null as well, so the IsAlive calls
    /// are what guard the reads after them.
    /// </summary>
    static bool Armed(Transform? t) =>
        t.IsAlive() && t.gameObject.activeInHierarchy && !Tween.IsTweening(t) && BlockLayer.Count == 0
        && t.GetComponent<SpriteTouch>() is var touch && touch.IsAlive() && touch.enabled
        && t.GetComponent<Collider2D>() is var box && box.IsAlive() && box.enabled;

    /// <summary>Counts the knife's strokes: the reports of its listener that reach the view.</summary>
    static Func<int> CountStrokes(GameViewController view)
    {
        int strokes = 0;
        // Adds a second listener beside the view's own, so counting does not alter the cutting. It
        // must be attached before the bot starts, or the first strokes are missed; the returned
        // function reads the live count.
        view.knife!.GetComponent<SpriteDragHoverListener>()!.callBack.OnHoverEnterEvent.AddListener((_, _) => strokes++);
        return () => strokes;
    }

    /// <summary>The bot plays until <paramref name="done"/> holds (checked before each of its moves).</summary>
    static LevelBot PlayUntil(GameTestHost host, Func<bool> done, string what, float seconds = 90f)
    {
        var bot = new LevelBot(host.Host.Pointer);
        for (int f = 0; f < seconds * 60 && !done(); f++)
        {
            bot.BeforeFrame();
            Assert.False(bot.Failed, bot.Failure);
            host.Step();
        }
        Assert.True(done(), $"{what} did not come ({bot})");
        return bot;
    }

    static void Tap(GameTestHost host, Transform t)
    {
        // Aims at the middle of the collider and not at the transform's position, since the two
        // can differ. The pointer takes screen coordinates, hence the conversion.
        var p = Camera.main!.WorldToScreenPoint(t.GetComponent<Collider2D>()!.bounds.center);
        // Press and release fall in separate frames, so the input code gets a step to see each of
        // them.
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Step();
    }

    static Transform Piece(GameViewController v, int food) => v.handlefoodslist[food]!.Find("Piece")!;

    [Theory]
    [InlineData(0, 4)]    // five slices: four of them tipped off
    [InlineData(1, 1)]    // one cut along
    [InlineData(2, 3)]
    [InlineData(3, 5)]    // the opening cut, (the spoon,) three slices and the dicing chop
    [InlineData(4, 2)]
    [InlineData(6, 3)]    // halved, then each half quartered
    [InlineData(7, 5)]    // the paper cut open, then four slices off five
    [InlineData(8, 3)]    // head off, body off, then opened
    [InlineData(9, 4)]    // four rounds
    [InlineData(10, 1)]
    public void Each_food_takes_its_strokes_of_the_knife(int food, int strokes)
    {
        using var host = AtFood(food);
        var view = host.View();
        var counted = CountStrokes(view);
        var mask = view.handlefoodslist[9]!.Find("Mask")!.GetComponent<SpriteMask>()!;
        // Read before the first stroke, because the strokes on food 9 narrow this mask and the
        // check below needs the width it started from.
        float maskWidth = mask.maskSize.width;
        // Foods end in different ways: 7 and 10 with the Next button, 8 when the second knife is
        // at rest and the stab marks show, all others when the throw can be tapped. A new food
        // with another ending needs its own arm here.
        Func<bool> done = food switch
        {
            7 or 10 => LevelSteps.NextShown,
            8 => () => view.knife2!.gameObject.activeSelf && view.handlefoodslist[8]!.Find("Stab")!.gameObject.activeSelf && !Tween.IsTweening(view.knife2),
            _ => () => Armed(view.clicktool2),
        };
        var bot = PlayUntil(host, done, $"the end of food {food}");
        // Strokes are compared exactly, so an extra one fails as well as a missing one. For food 0
        // that is four strokes for five slices, the last slice being what remains.
        Assert.Equal(strokes, counted());
        var pieces = Piece(view, food);
        switch (food)
        {
            case 0:
                // Euler angles are reported from 0 to 360, so a slice tipped by -30 degrees reads
                // 330. Four slices are tipped and the fifth stays at 0.
                Assert.Equal(new[] { 330f, 330f, 330f, 330f, 0f }, Enumerable.Range(0, 5).Select(i => MathF.Round(pieces.GetChild(i).localEulerAngles.Z)));
                break;
            case 2 or 4:
                // Pieces and originals are paired by index: wherever piece i is shown, original i
                // must be hidden, or the food would be seen twice.
                Assert.All(Enumerable.Range(0, pieces.childCount), i =>
                {
                    Assert.True(pieces.GetChild(i).gameObject.activeSelf);
                    Assert.False(view.handlefoodslist[food]!.Find("Origin")!.GetChild(i).gameObject.activeSelf);
                });
                break;
            case 3:
                Assert.Equal(1, bot.Stats.handled["OnSpoonHover"]);
                Assert.Equal(270f, MathF.Round(pieces.localEulerAngles.Z));
                // Four children have shrunk to nothing and the fifth stands at full size. Rounding
                // to two decimals takes up the remainder of the animation.
                Assert.Equal(new[] { 0f, 0f, 0f, 0f, 1f }, Enumerable.Range(0, 5).Select(i => MathF.Round(pieces.GetChild(i).localScale.X, 2)));
                break;
            case 6:
                Assert.All(new[] { "1", "2", "3", "4" }, n => Assert.True(pieces.Find(n)!.gameObject.activeSelf));
                Assert.False(view.handlefoodslist[6]!.Find("Origin")!.gameObject.activeSelf);
                break;
            case 7:
                Assert.False(view.handlefoodslist[7]!.Find("Origin")!.gameObject.activeSelf);
                // The counter has moved past food 7 and the stroke count is back at 0, so the next
                // food starts counting afresh.
                Assert.Equal(8, view.washcounter);
                Assert.Equal(0, view.cutnum);
                break;
            case 8:
                // Head and tail have gone, the fillet is open, and the knife waits aside for the cutter.
                var origin = view.handlefoodslist[8]!.Find("Origin")!;
                Assert.False(origin.gameObject.activeSelf);
                // Head and tail are checked on their own flags. Those are independent of the
                // parent's, so hiding the parent alone would not satisfy these lines.
                Assert.False(origin.GetChild(0).gameObject.activeSelf);
                Assert.False(origin.GetChild(2).gameObject.activeSelf);
                // The knife's drag is paused here, not disabled, so the component stays on while
                // it ignores the hand.
                Assert.True(view.knife!.GetComponent<SpriteDrag>()!.isPaused);
                Assert.Contains("vocal/38", host.Played());
                break;
            case 9:
                host.Seconds(0.5f);
                Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(1f, pieces.GetChild(i).localScale.X, 3));
                Assert.False(view.handlefoodslist[9]!.Find("Mask")!.gameObject.activeSelf);
                // Each round cut takes 0.4 off the mask's width, so four strokes leave it 1.6
                // narrower than at the start.
                Assert.Equal(maskWidth - 4 * 0.4f, mask.maskSize.width, 3);
                break;
            case 10:
                Assert.False(pieces.Find("1")!.gameObject.activeSelf);
                Assert.True(pieces.Find("2")!.gameObject.activeSelf);
                break;
        }
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Follows one throw at three moments: shortly after the tap while pieces still fly, when all
    /// have landed, and when the bowl has left. The short waits are part of the test; longer ones
    /// would miss the overlap between the throw and the next food.
    /// </summary>
    [Fact]
    public void The_pieces_jump_into_the_bowl_which_leaves_with_them_while_the_next_food_comes()
    {
        using var host = AtFood(0);
        var view = host.View();
        PlayUntil(host, () => Armed(view.clicktool2), "the throw");
        var pieces = Piece(view, 0);
        var bowl = view.bowl!;
        Assert.Equal(0f, bowl.position.X, 2);
        Tap(host, view.clicktool2!);

        // The next food is on its way before the last piece has landed.
        host.Seconds(0.15f);
        Assert.Equal(1, view.washcounter);
        Assert.True(view.handlefoodslist[1]!.gameObject.activeSelf);
        Assert.Contains(Enumerable.Range(0, pieces.childCount), i => Tween.IsTweening(pieces.GetChild(i)));
        // The pieces become children of the bowl while still in the air. That is what carries them
        // along later, and why the hidden food no longer hides them.
        Assert.Same(bowl, pieces.parent);
        Assert.False(view.handlefoodslist[0]!.gameObject.activeSelf);

        host.Seconds(0.6f);
        // Places in the bowl are named from 1 and pieces counted from 0, so piece 0 lands on "1"
        // and piece 4 on "5".
        for (int i = 0; i < pieces.childCount; i++)
            Assert.True(Vector2.Distance(Flat(pieces.GetChild(i).position), Flat(bowl.Find((i + 1).ToString())!.position)) < 0.01f, "piece " + i);
        host.Seconds(1.2f);
        Assert.Equal(-8f, bowl.position.X, 2);
        // The bowl has gone to -8, and its first piece must still lie on its place, which shows
        // that it travelled along.
        Assert.True(Vector2.Distance(Flat(pieces.GetChild(0).position), Flat(bowl.Find("1")!.position)) < 0.01f);
        // The press and release on the washing area left the washing as it was.
        Assert.False(view.iswash);
        Assert.All(view.washlist, item => Assert.False(item!.gameObject.activeSelf));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Drops the depth, so that two things on the same spot of the screen count as equal even when
    /// they lie at different z.
    /// </summary>
    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void A_piece_without_a_place_in_the_bowl_is_left_out_and_the_board_goes_on()
    {
        using var host = AtFood(0);
        var view = host.View();
        // Renaming takes away the place looked up for piece 4, the last of the five, while the
        // other four keep theirs.
        view.bowl!.Find("5")!.name = "five";
        PlayUntil(host, () => Armed(view.clicktool2), "the throw");
        var pieces = Piece(view, 0);
        Tap(host, view.clicktool2!);
        host.Seconds(1f);
        Assert.Contains(host.Log.Errors, e => e.Contains("no place \"5\" for piece 4"));
        Assert.False(pieces.GetChild(4).gameObject.activeSelf);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(pieces.GetChild(i).gameObject.activeSelf));
        Assert.Equal(1, view.washcounter);
        // Waits until the next food and the knife are at rest before the errors are counted, so a
        // late second error from the missing place would be caught.
        host.Until(() => !Tween.IsTweening(view.handlefoodslist[1]) && !Tween.IsTweening(view.knife), 3f, "the lettuce and the knife");
        Assert.Single(host.Log.Errors);
    }

    [Theory]
    [InlineData(35, 0.5f, 0f, 0f)]
    [InlineData(69, 69f / 70f, 0f, 0f)]
    [InlineData(70, 1f, 0f, 0f)]       // the first heap full, the second not begun
    [InlineData(105, 1f, 0.5f, 0f)]
    [InlineData(140, 1f, 1f, 0f)]
    [InlineData(199, 1f, 1f, 59f / 70f)]
    [InlineData(200, 1f, 1f, 59f / 70f)]   // the last hover finishes the grating; the third heap stays at 59/70
    public void The_carrot_heaps_grow_one_after_the_other(int hovers, float first, float second, float third)
    {
        using var host = AtFood(5);
        var view = host.View();
        var carrot = view.Tools!.Find("Carrot")!;
        host.Until(() => carrot.gameObject.activeSelf && !Tween.IsTweening(carrot), 5f, "the carrot");
        var tool = carrot.GetComponent<CollisionTriggerTool>()!;
        // Calls the handler directly, with no frame between the calls, so the heaps must follow
        // from the number of hovers alone and not from time.
        for (int i = 0; i < hovers; i++) view.OnCarrotHover(tool);
        var heaps = Piece(view, 5);
        // Each heap takes 70 hovers. At 105 the first is full and the second has 35 of 70, so 0.5;
        // at 199 two are full and the third has 199 - 140 = 59 of 70.
        Assert.Equal(first, heaps.Find("1")!.localScale.X, 4);
        Assert.Equal(second, heaps.Find("2")!.localScale.X, 4);
        Assert.Equal(third, heaps.Find("3")!.localScale.X, 4);
        // The picture under the mask moves one unit per hover, so its local x equals the hover
        // count, including the 200th.
        Assert.Equal((float)hovers, carrot.Find("Mask")!.GetChild(0).localPosition.X);
        // The drag is off from the 200th hover on and still on at 199, which pins the end of the
        // grating to that very call.
        Assert.Equal(hovers >= 200, !tool.drager!.canDrag);
    }

    [Fact]
    public void The_carrot_is_grated_in_200_hovers_and_its_heaps_go_into_the_bowl_before_the_stove()
    {
        using var host = AtFood(5);
        var view = host.View();
        var carrot = view.Tools!.Find("Carrot")!.GetComponent<CollisionTriggerTool>()!;
        var heaps = Piece(view, 5);
        var bot = host.PlayToNext();
        Assert.Equal(200, bot.Stats.handled["OnCarrotHover"]);
        Assert.Equal(200f, view.carrotNum);
        Assert.Equal(6, view.washcounter);
        // The heaps now belong to the bowl, as thrown pieces do, so they leave the board with it.
        Assert.Same(view.bowl, heaps.parent);
        Assert.Contains("vocal/35", host.Played());
        // A hover after the end changes nothing.
        view.OnCarrotHover(carrot);
        Assert.Equal(200f, view.carrotNum);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_knife_dropped_on_the_board_when_no_food_waits_for_it_goes_back_to_its_place()
    {
        using var host = AtFood(0);
        var view = host.View();
        var knife = view.knife!;
        host.Until(() => !Tween.IsTweening(knife) && !Tween.IsTweening(view.handlefoodslist[0]), 5f, "the knife");
        // Taken only after the knife's entrance is over; a position read in mid-flight would be
        // the wrong place to return to.
        var rest = knife.position;
        // Picked up and moved a little, away from the food.
        var p = Camera.main!.WorldToScreenPoint(rest);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        // Five small moves of 4 left and 2 up end at (-20, +10) from the start, the same point at
        // which the pointer is released below. Each gets its own frame, so the drag can begin.
        for (int i = 1; i <= 5; i++) { host.Host.Pointer.Move(new Vector2(p.X - 4 * i, p.Y + 2 * i)); host.Step(); }
        var drag = knife.GetComponent<SpriteDrag>()!;
        Assert.True(drag.isDragging);
        // Changed while the knife is already in the hand, so the hover below reaches the view with
        // no food for the knife.
        view.washcounter = 5;   // the grater's turn: nothing for the knife to cut
        view.OnKnifeHover(knife.GetComponent<SpriteDragHoverListener>()!);
        // An unpaused drag shows that the hover was not taken as a cut, so the release can still
        // send the knife home.
        Assert.False(drag.isPaused);
        host.Host.Pointer.Up(p.X - 20, p.Y + 10);
        host.Seconds(0.6f);
        Assert.True(Vector2.Distance(Flat(knife.position), Flat(rest)) < 0.01f, $"knife at {knife.position}, its place {rest}");
        Assert.True(drag.enabled);
    }

    [Theory]
    [InlineData("plate_7", true, 7)]
    [InlineData("sauce_12", true, 12)]
    [InlineData("plate_0", true, 0)]
    [InlineData("plate", false, 0)]
    [InlineData("plate_x", false, 0)]
    [InlineData("sauce_", false, 0)]
    [InlineData("sauce_-2", false, 0)]
    public void A_bar_icon_names_its_number_after_the_underscore_or_is_refused(string name, bool ok, int number)
    {
        using var host = Level4Host.StartWith(_ => { });
        var icon = new GameObject(name).transform;
        Assert.Equal(ok, GameViewController.TryIconNumber(icon, out int n));
        // A refused name leaves 0 in the out value, the same number as a valid plate_0. Callers
        // must therefore go by the returned bool.
        Assert.Equal(number, n);
        // Each refusal logs one error that quotes the icon's full name, and an accepted name logs
        // none with it. A negative number such as sauce_-2 counts as refused.
        Assert.Equal(ok ? 0 : 1, host.Log.Errors.Count(e => e.Contains($"\"{name}\"")));
    }
}
