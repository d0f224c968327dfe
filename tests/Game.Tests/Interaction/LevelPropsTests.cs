/*
 * Plays level props through the pointer and checks what they show and report. Kitchen builds a
 * scene where the press, blender and oven are disabled; a tap on a sprite calls a handler on
 * KitchenLevel, which enables the prop, and the prop's end event comes back into the level's calls
 * list. That list records what started and ended, and in what order, while alpha, scale and fill
 * values show the progress between. Tests advance the host by frames, 60 to the second, so checks
 * fall at known moments. The clamp, wheat, label and rope tests build smaller scenes of their own.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

/// <summary>
/// The level props in a small kitchen: each is started the way a level scene wires it (a tap on a button bound
/// to a stub of the level's handlers) and played through the pointer.
/// </summary>
public class LevelPropsTests
{
    /// <summary>The level's side of the wiring: start handlers bound to taps, and the props' end events.</summary>
    public sealed class KitchenLevel : Behaviour
    {
        /// <summary>
        /// Filled in by Kitchen as the scene is built, after this component exists; the handlers
        /// read them when a tap arrives, hence the null-forgiving use.
        /// </summary>
        public MachineTool? press;
        public BlenderOnTool? blender;
        public OvenTimeStartTool? oven;
        /// <summary>
        /// Indexed by bowl, with the fruit group as value: StartMix picks bowl 1, so the default
        /// selects group 2. A one-entry array leaves bowl 1 without a group.
        /// </summary>
        public int[]? fruitOfBowl = { 0, 2 };
        public readonly List<string> calls = new();

        public void StartPress() { calls.Add("StartPress"); press!.enabled = true; }
        public void MouldFull() => calls.Add("MouldFull");
        /// <summary>
        /// Both fruit fields are static and outlive a test, so each start writes them anew.
        /// </summary>
        public void StartMix()
        {
            calls.Add("StartMix");
            blender!.enabled = true;
            BlenderOnTool.benderfruitarr = fruitOfBowl;   // read in the mix's frame step only, so set after
            BlenderOnTool.benderfruitnub = 1;
        }
        public void BlenderOver() => calls.Add("BlenderOver");
        public void StartBake() { calls.Add("StartBake"); oven!.enabled = true; }
        public void OvenOver() => calls.Add("OvenOver");
    }

    /// <summary>
    /// Four pixels at four pixels per unit make a sprite one world unit wide, with its pivot in the
    /// middle. Each call creates a new sprite, so a test can tell by identity which colour a piece
    /// shows.
    /// </summary>
    static Sprite Dot(Color c)
    {
        var tex = new Texture2D(4, 4);
        var px = new Color[16];
        Array.Fill(px, c);
        tex.SetPixels(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
    }

    /// <summary>
    /// The press button at (−2, 4) over two moulds of three pieces (each piece a colour display over a syrup
    /// child 1); the blender at (1.5, 3) with its juice and three fruit groups (group 2 has three pieces only);
    /// the oven's start button at (1.5, 0), its timer bar, four moulds and two doors.
    /// </summary>
    static GameTestHost Kitchen(out KitchenLevel level, Action<KitchenLevel>? set = null)
    {
        // A lambda cannot capture an out parameter, so the builders share this local, and level is
        // assigned from it once the scene stands.
        KitchenLevel? l = null;
        var h = WorldDragFixture.Start(s =>
        {
            var colours = new[] { Dot(Color.red), Dot(Color.green), Dot(Color.blue) };
            // Comes first because the later builders bind handlers of this component and store the
            // props into it.
            s.Root("GameView", n => l = n.Add<KitchenLevel>(set));

            var moulds = s.Root("Moulds", m =>
            {
                m.At(-2, 2);
                for (int k = 0; k < 2; k++)
                    m.Child("Mould" + k, mould => mould.At(k * 1.5f, 0).Child("Group", g =>
                    {
                        for (int i = 0; i < 3; i++)
                            g.Child("Piece" + i, p =>
                            {
                                p.At(i * 0.4f, 0);
                                p.Add<SpriteRenderer>(r => r.color = new Color(1, 1, 1, 0));
                                p.Add<DisplaySpriteFrames>(f => f.displaySpriteList = colours);
                                p.Child("Candy", c => c.Add<SpriteRenderer>());
                                p.Child("Syrup", c => c.Add<SpriteRenderer>());
                            });
                    }));
            });
            s.Root("Machine", n => l!.press = n.Add<MachineTool>(t =>
            {
                t.enabled = false;
                t.mould = moulds.Transform;
                t.colorNub = 3;
                t.mouldArr = new[] { 3, 3 };
                t.onSlider.AddPersistentListener(l!.MouldFull);
            }));
            // Built after the machine since OnButtonUp is bound to the instance in l.press. The
            // release goes straight to the machine and not through the level, so it also arrives
            // when the press has switched itself off.
            s.WorldSprite("PressBtn", -2, 4, 1f, build: n => n.Add<SpriteTouch>(t =>
            {
                t.layerMask = LayerMask.Everything;
                t.onDown.AddPersistentListener(l!.StartPress);
                t.onUp.AddPersistentListener(l!.press!.OnButtonUp);
            }));

            s.WorldSprite("Blender", 1.5f, 3, 1f, build: n =>
            {
                n.Child("Juicer", j =>
                {
                    j.Child("Mix", m => m.Add<SpriteRenderer>(r => r.color = new Color(1, 1, 1, 0)));
                    j.Child("Pos", pos =>
                    {
                        for (int g = 0; g < 3; g++)
                            pos.Child("Fruit" + g, grp =>
                            {
                                for (int i = 0; i < (g == 2 ? 3 : 4); i++) grp.Child("Piece" + i, p => p.Add<SpriteRenderer>());
                            });
                    });
                });
                l!.blender = n.Add<BlenderOnTool>(b =>
                {
                    b.enabled = false;
                    b.onMixOver.AddPersistentListener(l!.BlenderOver);
                });
                n.Add<SpriteTouch>(t => { t.layerMask = LayerMask.Everything; t.onDown.AddPersistentListener(l!.StartMix); });
            });

            Transform? bar = null, pattern = null, door1 = null, door2 = null;
            s.Root("Timer", typeof(RectTransform), n =>
            {
                n.Active(false);
                n.Child("Slider", typeof(RectTransform), sl => sl.Add<Image>(i => { i.type = Image.Type.Filled; i.fillAmount = 0f; }));
                bar = n.Transform;
            });
            s.Root("Oven", n =>
            {
                n.At(1.5f, -2);
                n.Child("PatternGroup", g =>
                {
                    for (int i = 0; i < 4; i++) g.Child("Mould" + i, m => m.Child("Cake", c => c.Add<SpriteRenderer>(r => r.color = new Color(1, 1, 1, 0))));
                });
                n.Child("Door1", d =>
                {
                    d.Add<SpriteRenderer>();
                    // Looping and silent on awake, so isPlaying turns true when the oven starts
                    // the sound and false when the oven stops it.
                    d.Add<AudioSource>(a => { a.playOnAwake = false; a.loop = true; a.clip = Resources.Load<AudioClip>("sound/oven_ready"); });
                    door1 = d.Transform;
                });
                n.Child("Door2", d => { d.Add<SpriteRenderer>(); door2 = d.Transform; });
                pattern = n.Transform;
            });
            s.WorldSprite("StartBtn", 1.5f, 0, 1f, build: n =>
            {
                l!.oven = n.Add<OvenTimeStartTool>(o =>
                {
                    o.enabled = false;
                    o.timeSlider = bar;
                    o.pattern = pattern;
                    o.ovendoor1 = door1;
                    o.ovendoor2 = door2;
                    o.onOver.AddPersistentListener(l!.OvenOver);
                });
                n.Add<SpriteTouch>(t => { t.layerMask = LayerMask.Everything; t.onDown.AddPersistentListener(l!.StartBake); });
            });
        });
        level = l!;
        return h;
    }

    static void Tap(GameTestHost h, float x, float y) { h.PressWorld(x, y); h.Release(); }

    /// <summary>
    /// The press is counted as the first frame, hence one less to run: 24 means the press and 23
    /// more, 0.4 s at 60 frames a second.
    /// </summary>
    static void Hold(GameTestHost h, float x, float y, int frames) { h.PressWorld(x, y); h.Frames(frames - 1); h.Release(); }

    static float Alpha(Transform t) => t.GetComponent<SpriteRenderer>()!.color.a;

    // ---- clamps -------------------------------------------------------------------------------

    public static TheoryData<Type, Vector2, Vector2> ClampCases => new()
    {
        // clamp, where the pointer takes the prop, where the prop ends
        { typeof(ShovelMoveTool), new(-2, -3), new(-1.3f, -1.1f) },
        { typeof(ShovelMoveTool), new(3.5f, 5), new(1.3f, 5) },
        { typeof(PestleMoveTool), new(-2, -3), new(-0.8f, -0.72f) },
        { typeof(PestleMoveTool), new(0.5f, 4), new(0.5f, 4) },
        { typeof(EggBeaterMoveTool), new(3, -1), new(0.65f, 0.1f) },
        { typeof(AgitatorMoveTool), new(-3, -2), new(-0.8f, -1.1f) },
        { typeof(BlenderMoveTool), new(-1, 0), new(-0.3f, 0.9f) },
        { typeof(BlenderMoveTool), new(2, 3), new(1.5f, 3) },
    };

    /// <summary>
    /// Each case adds one clamp component beside SpriteDrag and drags from (0.3, 1). The cases
    /// cover a prop held on both axes, one held on x while y runs free, as the shovel sent to (3.5,
    /// 5) ends at (1.3, 5), and one left alone inside its area, as the pestle at (0.5, 4).
    /// </summary>
    [Theory, MemberData(nameof(ClampCases))]
    public void A_clamped_prop_dragged_out_of_its_area_stays_at_its_edge(Type clamp, Vector2 to, Vector2 end)
    {
        SpriteDrag? drag = null;
        using var h = WorldDragFixture.Start(s => s.WorldSprite("Tool", 0.3f, 1f, 0.6f, build: n =>
        {
            drag = n.Add<SpriteDrag>();
            n.Object.AddComponent(clamp);
        }));
        h.DragWorld(0.3f, 1f, to.X, to.Y);
        Assert.Equal(end, drag!.transform.position.XY(), new Vec2Comparer(1e-4f));
        h.Release();
        Assert.Equal(end, drag.transform.position.XY(), new Vec2Comparer(1e-4f));
        Assert.Equal(0f, drag.transform.position.Z);
    }

    // ---- the mould press ----------------------------------------------------------------------

    [Fact]
    public void The_press_keeps_a_piece_past_half_its_fill_clears_a_lesser_one_and_reports_each_full_mould_once()
    {
        using var h = Kitchen(out var level);
        var press = level.press!;
        Assert.Same(press, MachineTool.Instance);
        var group0 = press.mould!.GetChild(0).Find("Group")!;
        var piece0 = group0.GetChild(0);

        // A piece takes about two thirds of a second, so 24 frames fill 0.6 of it. Past half, the
        // release completes the piece: number goes up, alpha jumps to 1 and the last of its three
        // colours shows.
        Hold(h, -2, 4, 24);                            // 0.4 s: about 0.6 of a piece
        Assert.Equal(new[] { "StartPress" }, level.calls);
        Assert.False(press.enabled);
        Assert.Equal(1, press.number);
        Assert.Equal(1f, Alpha(piece0));
        Assert.Same(piece0.GetComponent<DisplaySpriteFrames>()!.displaySpriteList![2], piece0.GetComponent<SpriteRenderer>()!.sprite);

        var piece1 = group0.GetChild(1);
        // Short of half, the piece is made transparent again and number stays, so the next hold
        // starts on the same piece.
        Hold(h, -2, 4, 18);                            // 0.3 s: about 0.45, cleared
        Assert.Equal(1, press.number);
        Assert.Equal(0f, Alpha(piece1));
        // Syrup goes from 1 towards 0 as the piece fills: 1 − 0.45 = 0.55. Clearing the piece
        // leaves it there.
        Assert.InRange(Alpha(piece1.GetChild(1)), 0.5f, 0.6f);   // the syrup had begun to fade

        Hold(h, -2, 4, 24);
        Hold(h, -2, 4, 24);                            // the third piece done by a release: the mould is full
        Assert.Equal((3, 1), (press.number, press.mouldNub));
        Assert.Single(level.calls, "MouldFull");

        // The level starts the next mould; held long enough, the press fills it by itself and goes off.
        press.number = 0;
        level.calls.Clear();
        h.PressWorld(-2, 4);
        // Three pieces at about 1.5 a second need 2 s, so 2.2 s ends the mould with the button
        // still held.
        h.Seconds(2.2f);
        Assert.False(press.enabled);
        Assert.Equal(new[] { "StartPress", "MouldFull" }, level.calls);
        h.Release();                                   // the press is off: the release changes nothing
        // mouldNub was 1 before this mould and is still 1, the index of the last mould.
        Assert.Equal((3, 1), (press.number, press.mouldNub));
        var group1 = press.mould.GetChild(1).Find("Group")!;
        Assert.All(group1.children, p => Assert.Equal(1f, Alpha(p), 1));

        // Past the last mould: logged, the press goes off, nothing else.
        press.mouldNub = 2;
        press.number = 0;
        Hold(h, -2, 4, 10);
        Assert.False(press.enabled);
        // Index 2 is one past the two moulds. The problem goes to the log as a plain line, with
        // Errors left empty.
        Assert.Contains(h.Log.Lines, l => l.Contains("MachineTool: no mould 2"));
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>
    /// With number at 3 the mould has no fourth piece to finish. A time of 0.8 is past half and
    /// would complete a piece if there were one, so unchanged counters show that the release
    /// counted for nothing.
    /// </summary>
    [Fact]
    public void Releasing_the_press_with_no_piece_left_in_the_mould_does_nothing()
    {
        using var h = Kitchen(out var level);
        var press = level.press!;
        press.number = 3;                               // the mould's piece count
        press.enabled = true;
        press.time = 0.8f;
        press.OnButtonUp();
        Assert.Equal((3, 0), (press.number, press.mouldNub));
        Assert.Empty(level.calls);
        Assert.Empty(h.Log.Errors);
    }

    // ---- the juicer ---------------------------------------------------------------------------

    [Fact]
    public void The_juicer_mixes_four_one_second_cycles_fading_the_juice_in_and_the_fruit_out_then_reports_once()
    {
        using var h = Kitchen(out var level);
        var blender = level.blender!;
        var mix = blender.transform.Find("Juicer/Mix")!;
        var fruit = blender.transform.Find("Juicer/Pos")!.GetChild(2);   // bowl 1 holds fruit 2: three pieces

        Tap(h, 1.5f, 3);
        Assert.True(blender.enabled);
        // The four extremes start at the resting scale of 1 and widen over 60 frames, one cycle.
        // Frames sample the curve near its peaks and not exactly on them, hence the rounding to
        // two decimals.
        float wideX = 1f, narrowX = 1f, tallY = 1f, flatY = 1f;   // the squash pulse of the first cycle
        for (int f = 0; f < 60; f++)
        {
            h.Step();
            var sc = blender.transform.localScale;
            (wideX, narrowX, tallY, flatY) = (MathF.Max(wideX, sc.X), MathF.Min(narrowX, sc.X), MathF.Max(tallY, sc.Y), MathF.Min(flatY, sc.Y));
        }
        Assert.Equal((1.15f, 0.95f, 1.05f, 0.95f), (MathF.Round(wideX, 2), MathF.Round(narrowX, 2), MathF.Round(tallY, 2), MathF.Round(flatY, 2)));
        h.Seconds(1f);
        Assert.InRange(Alpha(mix), 0.45f, 0.55f);
        Assert.All(fruit.children, p => Assert.InRange(Alpha(p), 0.45f, 0.55f));
        h.Seconds(2.1f);
        Assert.Equal(new[] { "StartMix", "BlenderOver" }, level.calls);
        Assert.False(blender.enabled);
        // The fruit group is hidden with its pieces set back to full alpha, which leaves them
        // ready for another mix.
        Assert.False(fruit.gameObject.activeSelf);
        Assert.All(fruit.children, p => Assert.Equal(1f, Alpha(p)));
        Assert.InRange(Alpha(mix), 0.99f, 1.1f);
        Assert.Equal(1f, blender.transform.localScale.X, 2);
        Assert.Contains("Over", h.Log.Lines);
        Assert.Contains("2", h.Log.Lines);
        // Both counters are back at zero, so the next start counts from the beginning.
        Assert.Equal((0f, 0), (blender.deltime, blender.nubtime));
    }

    [Fact]
    public void A_mix_with_no_fruit_group_named_is_logged_once_and_still_runs_to_its_end()
    {
        // Index 1 is outside the one-entry array. The mix runs for some 240 frames, so a single
        // log line shows that the message is not repeated for each, and the end event still comes.
        using var h = Kitchen(out var level, l => l.fruitOfBowl = new[] { 0 });   // bowl 1 has no entry
        Tap(h, 1.5f, 3);
        h.Seconds(4.2f);
        Assert.Equal(new[] { "StartMix", "BlenderOver" }, level.calls);
        Assert.Single(h.Log.Lines, l => l.StartsWith("BlenderOnTool: no fruit group"));
        Assert.Empty(h.Log.Errors);
    }

    // ---- the oven timer -----------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_oven_fills_its_bar_fades_the_cakes_in_blinks_its_doors_and_reports_once_after_five_and_a_half_seconds(bool doorsStill)
    {
        using var h = Kitchen(out var level, l => { });
        var oven = level.oven!;
        oven.changedoorbool = doorsStill;
        var door1 = oven.ovendoor1!.GetComponent<SpriteRenderer>()!;
        var door2 = oven.ovendoor2!.GetComponent<SpriteRenderer>()!;
        var sound = oven.ovendoor1.GetComponent<AudioSource>()!;
        var bar = oven.timeSlider!;
        var fill = bar.Find("Slider")!.GetComponent<Image>()!;
        var cakes = oven.pattern!.Find("PatternGroup")!;

        Tap(h, 1.5f, 0);
        Assert.True(bar.gameObject.activeSelf);
        Assert.True(sound.isPlaying);
        h.Seconds(0.32f);                              // first blink: door 1 shows
        // When doorsStill is true the && turns the second value into false whatever door 2 does,
        // so just door 1 is checked.
        Assert.Equal((true, false), (door1.enabled, door2.enabled && !doorsStill));
        h.Seconds(0.3f);                               // second: door 2 shows
        // Door 1 goes dark when the doors swap and stays lit when changedoorbool is set; door 2
        // shows in both cases.
        Assert.Equal((doorsStill, true), (door1.enabled, door2.enabled));
        // 0.32 + 0.3 + 2.15 = 2.77 s, about half of 5.5 s, so bar and cakes stand near 0.5
        // together.
        h.Seconds(2.15f);
        Assert.InRange(fill.fillAmount, 0.48f, 0.52f);
        Assert.All(cakes.children, c => Assert.InRange(Alpha(c.Find("Cake")!), 0.48f, 0.52f));
        Assert.DoesNotContain("OvenOver", level.calls);

        h.Seconds(2.8f);
        Assert.Equal(new[] { "StartBake", "OvenOver" }, level.calls);
        Assert.False(oven.enabled);
        Assert.False(bar.gameObject.activeSelf);
        Assert.False(sound.isPlaying);
        // time rises to 0.99 over 5.5 s, which is 0.18 a second or 0.003 a frame. It stops on
        // reaching 0.99, so it can overshoot by about one such step.
        Assert.InRange(oven.time, 0.99f, 0.994f);
        h.Seconds(1f);
        Assert.Single(level.calls, "OvenOver");
    }

    // ---- the wheat sheaf ----------------------------------------------------------------------

    public sealed class WheatLevel : Behaviour
    {
        public WheatTopMoveTools? mover;
        public readonly List<string> calls = new();
        public void StartWheat() { calls.Add("StartWheat"); mover!.enabled = true; }
        public void WheatMoverOver() => calls.Add("WheatMoverOver");
    }

    /// <summary>
    /// Three stalks go per tick of about 1.6 s: 18 take six ticks, while 4 take two, the second
    /// freeing the one that is left.
    /// </summary>
    [Theory]
    [InlineData(18, 6)]
    [InlineData(4, 2)]                                 // a smaller sheaf ends when its last stalk is free
    public void The_sheaf_lets_three_stalks_go_every_tick_while_dragged_and_ends_once_untouchable(int stalks, int ticks)
    {
        WheatLevel? level = null;
        Transform? wheats = null, skins = null;
        using var h = WorldDragFixture.Start(s =>
        {
            s.Root("Wheats", n => wheats = n.Transform);
            s.Root("WheatSkin", n => skins = n.Transform);
            s.Root("GameView", n => level = n.Add<WheatLevel>());
            s.WorldSprite("Ear", 0, 0, 1.5f, build: n =>
            {
                for (int i = 0; i < stalks; i++)
                {
                    // Stalk and husk alternate among the children and begin inactive, so finding a
                    // stalk active under wheats shows that the tool both moved it and switched it
                    // on.
                    n.Child("Stalk" + i, c => c.Active(false).Add<SpriteRenderer>());
                    n.Child("Husk" + i, c => c.Active(false).Add<SpriteRenderer>());
                }
                n.Child("GoodJob7", c => c.Add<ParticleSystem>());
                n.Add<SpriteDrag>();
                n.Add<SpriteDragTool>();
                // StartWheat reads mover when the pick happens, so it can be bound here before
                // mover is assigned below.
                n.Add<SpriteDragHoverListener>(l => l.callBack.OnPickEvent.AddPersistentListener(level!.StartWheat));
                level!.mover = n.Add<WheatTopMoveTools>(w =>
                {
                    w.enabled = false;
                    w.wheats = wheats;
                    w.wheatskin = skins;
                    w.onSlider.AddPersistentListener(level!.WheatMoverOver);
                });
            });
        });
        var mover = level!.mover!;
        var ear = mover.transform;
        // Counts plays of the box sound on the silent audio device; one is expected per tick,
        // which makes it the tick counter.
        int Boxes() => ((NullAudioDevice)EngineContext.Current.Service<AudioService>().Device).Played.Count(p => p.Clip == "sound/box");

        h.PressWorld(0, 0);
        h.Step();                                      // picked up: the level starts the sheaf
        Assert.Equal(new[] { "StartWheat" }, level.calls);
        h.Seconds(1.62f);
        Assert.Equal(new[] { "Stalk0", "Stalk1", "Stalk2" }, wheats!.children.Select(c => c.name));
        Assert.Equal(new[] { "Husk0", "Husk1", "Husk2" }, skins!.children.Select(c => c.name));
        Assert.All(wheats.children, c => Assert.True(c.gameObject.activeSelf));
        Assert.Equal(1, Boxes());
        Assert.True(ear.Find("GoodJob7")!.GetComponent<ParticleSystem>()!.isPlaying);

        // For six ticks this waits 8.1 s more; the spare 0.1 s covers five ticks that each run one
        // frame, 1/60 s, late.
        h.Seconds(1.6f * (ticks - 1) + 0.1f);         // each tick may take one frame more than 1.6 s
        Assert.Equal(new[] { "StartWheat", "WheatMoverOver" }, level.calls);
        Assert.Equal(stalks, mover.wheatOpen);
        Assert.Equal(ticks, Boxes());
        Assert.False(ear.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(ear.GetComponent<SpriteDrag>()!.enabled);
        Assert.False(ear.GetComponent<SpriteDragTool>()!.enabled);
        Assert.Equal(new[] { "GoodJob7" }, ear.children.Select(c => c.name));

        h.Release();
        h.Seconds(4f);                                 // no further tick
        Assert.Equal(ticks, Boxes());
        Assert.Single(level.calls, "WheatMoverOver");
        Assert.Empty(h.Log.Errors);
    }

    // ---- label follower and rope --------------------------------------------------------------

    [Fact]
    public void The_label_follows_its_prop_while_the_prop_can_be_touched()
    {
        ZoomTool? zoom = null;
        Transform? label = null;
        using var h = WorldDragFixture.Start(s =>
        {
            s.Root("Label", n => label = n.Transform);
            s.Root("Props", props => props.Child("Candle", n =>
            {
                n.At(1, 2);
                n.Add<SpriteRenderer>();
                n.Add<BoxCollider2D>();
                n.Add<SpriteDrag>();
                zoom = n.Add<ZoomTool>(z => z.textmanager = label);
            }));
        });
        var candle = zoom!.transform;
        // ZoomTool slips a new parent between Props and Candle, placed at the negative of the
        // candle's position. The candle keeps its place in the world, so under an unscaled parent
        // its local position is (1 − (−1), 2 − (−2)) = (2, 4).
        Assert.Equal("ParentObject", candle.parent!.name);
        Assert.Equal("Props", candle.parent.parent!.name);
        Assert.Equal(new Vector2(-1, -2), candle.parent.position.XY());
        Assert.Equal(new Vector2(1, 2), candle.position.XY(), new Vec2Comparer(1e-5f));

        h.DragWorld(1, 2, -1, 0);
        Assert.Equal(candle.position, label!.position);
        h.Release();
        // With the collider off the prop cannot be touched, and the label stops following: the
        // candle goes to (3, 3) while the label stays at (−1, 0), where the drag ended.
        candle.GetComponent<BoxCollider2D>()!.enabled = false;
        candle.position = new Vector3(3, 3, 0);
        h.Step();
        Assert.Equal(new Vector2(-1, 0), label.position.XY(), new Vec2Comparer(1e-3f));
    }

    [Fact]
    public void A_rope_is_built_on_request_one_hinged_body_per_point_and_the_line_follows_its_lead()
    {
        LineRendererTest? rope = null;
        Transform? hand = null;
        using var h = WorldDragFixture.Start(s =>
        {
            s.Root("Hand", n => { n.At(0, 3); hand = n.Transform; });
            s.Root("Rope", n =>
            {
                // Added first, with its three points, as renderPointCount is expected to be 3
                // before any further step is run.
                n.Add<LineRenderer>(r => r.SetPositions(new[] { new Vector3(0, 3, 0), new Vector3(0, 2.5f, 0), new Vector3(0, 2, 0) }));
                rope = n.Add<LineRendererTest>(t => t.control = hand);
            });
        });
        Assert.Equal(3, rope!.renderPointCount);
        Assert.Equal(0, rope.transform.childCount);
        // A one-time request: the next step builds the bodies and puts the flag back to false.
        rope.setupRope = true;
        h.Step();
        Assert.False(rope.setupRope);
        Assert.Equal(new[] { "0", "1", "2" }, rope.transform.children.Select(c => c.name));
        Assert.All(rope.transform.children, c => Assert.True(c.GetComponent<Rigidbody2D>().IsAlive()));
        // The lead, body 0, has no joint, since nothing comes before it. Body 2, taken as the
        // sample, hangs from body 1 at that body's origin.
        Assert.False(rope.transform.GetChild(0).GetComponent<HingeJoint2D>().IsAlive());
        var joint = rope.transform.GetChild(2).GetComponent<HingeJoint2D>()!;
        Assert.Same(rope.transform.GetChild(1).GetComponent<Rigidbody2D>(), joint.connectedBody);
        Assert.Equal(Vector2.Zero, joint.connectedAnchor);
        Assert.Contains("设置完成!", h.Log.Lines);

        // Point 0 is tied to control and the other points to their bodies, so after half a second
        // the line has to start at the hand's new place.
        hand!.position = new Vector3(1, 3, 0);
        h.Seconds(0.5f);
        var line = rope.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector2(1, 3), line.GetPosition(0).XY(), new Vec2Comparer(1e-3f));
        for (int i = 1; i < 3; i++)    // taken at the step's start, before the bodies moved in it
            Assert.Equal(rope.transform.GetChild(i).position.XY(), line.GetPosition(i).XY(), new Vec2Comparer(0.05f));
    }
}
