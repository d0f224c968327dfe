/*
 * Checks touch input from single taps to dispatched messages and trigger contacts. The tests build
 * scenes through DragFixture, attach listeners that write to a list or counter, then drive the
 * pointer or move objects and compare what arrived and in which order. Taps and clicks depend on
 * what lies in front at press and release, squash animations on exact frame counts, and trigger
 * events on enough time passing for physics to see a moved object.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

public class TouchTests
{
    /// <summary>
    /// A played sound shows up as a child of the AudioManager named after its path, so counting the
    /// children with that name tells how often it was started.
    /// </summary>
    static int Sounds(string path)
    {
        var t = AudioManager.Instance.transform;
        int n = 0;
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).name == path) n++;
        return n;
    }

    /// <summary>
    /// The holds of 0.2 s and 0.6 s lie on either side of the click window. A cover at the release
    /// costs just the click; a cover at the press means the touch never starts, so even its up is
    /// missing. Here the click comes before the up, unlike UITouchScale, which raises it after.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, false, "down click up")]
    [InlineData(0.6f, false, false, "down up")]          // held too long for a click
    [InlineData(0.2f, false, true, "down up")]           // another collider comes first at the release
    [InlineData(0.2f, true, false, "")]                  // another collider comes first at the press
    public void A_sprite_tap_counts_its_click_window_in_real_time(float hold, bool coverAtPress, bool coverAtRelease, string expected)
    {
        SpriteTouch touch = null!;
        GameObject cover = null!;
        using var h = DragFixture.Start(_ => { }, s =>
        {
            s.WorldBox("Cupcake", 0, 0, 1, 1, n => touch = n.Add<SpriteTouch>(t => t.layerMask = 1));
            // Same place and size as the cupcake but with sorting order 3, so while active it is
            // the first hit.
            s.WorldBox("Cover", 0, 0, 1, 1, n => { n.Add<SpriteRenderer>(r => r.sortingOrder = 3); cover = n.Object; });
        });
        var log = new List<string>();
        touch.onDown.AddListener(() => log.Add("down"));
        touch.onUp.AddListener(() => log.Add("up"));
        touch.onClick.AddListener(() => log.Add("click"));
        cover.SetActive(coverAtPress);
        h.Step();
        Time.timeScale = 0f;                              // game time stands still; the window still closes
        h.Press(0, 0);
        h.Seconds(hold);
        cover.SetActive(coverAtRelease);
        h.Release();
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void A_sprite_tap_ignores_presses_over_the_ui_and_a_disabled_collider()
    {
        SpriteTouch touch = null!;
        using var h = DragFixture.Start(bar => bar.Icon("Button", 0), s =>
            s.WorldBox("Behind", 0, -4, 1, 1, n => touch = n.Add<SpriteTouch>(t => t.layerMask = 1)));
        int downs = 0;
        touch.onDown.AddListener(() => downs++);
        h.Step();
        h.Press(0, DragFixture.BarY);                     // the bar's button is over the sprite
        h.Release();
        Assert.Equal(0, downs);
        // The same press now reaches the sprite, which shows that the UI check blocked it before,
        // not its position or layer.
        touch.checkOnUGUI = false;
        h.Press(0, DragFixture.BarY);
        h.Release();
        Assert.Equal(1, downs);
        touch.touchEnable = false;
        Assert.False(touch.touchEnable);
        h.Press(0, DragFixture.BarY);
        h.Release();
        Assert.Equal(1, downs);
    }

    /// <summary>
    /// With changeScale 0.1 the target goes wide and flat (1.1, 0.9), then narrow and tall (0.9,
    /// 1.1), then back to base. A mirrored base of −1 keeps its sign, giving −1.1 and −0.9. With
    /// onlyScale the three axes grow together and there are two steps.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3[]> SquashCases => new()
    {
        { false, new Vector3(1, 1, 1), new[] { new Vector3(1.1f, 0.9f, 1), new Vector3(0.9f, 1.1f, 1), new Vector3(1, 1, 1) } },
        { false, new Vector3(-1, 1, 1), new[] { new Vector3(-1.1f, 0.9f, 1), new Vector3(-0.9f, 1.1f, 1), new Vector3(-1, 1, 1) } },
        { true, new Vector3(1, 1, 1), new[] { new Vector3(1.1f, 1.1f, 1.1f), new Vector3(1, 1, 1) } },
    };

    [Theory, MemberData(nameof(SquashCases))]
    public void A_ui_press_squashes_the_target_step_by_step(bool onlyScale, Vector3 baseScale, Vector3[] steps)
    {
        UITouchScale touch = null!;
        using var h = DragFixture.Start(bar => bar.Icon("Play", 0, n =>
            touch = n.Add<UITouchScale>(t => { t.baseScale = baseScale; t.changeScale = 0.1f; t.during = 0.48f; t.onlyScale = onlyScale; })));
        h.Step();
        // Sets the pointer down without stepping, so the test itself counts the press frame.
        h.Host.Pointer.Down(DragFixture.CX, DragFixture.CY + DragFixture.BarY);
        // Steps of 0.12 s (d/4), 0.12 s, 0.16 s (d/3); or 0.24 s each with onlyScale. The press frame counts.
        int[] frames = onlyScale ? new[] { 14, 14 } : new[] { 7, 7, 10 };
        h.Step();
        // One frame less, because the step above was already the first frame of the animation.
        h.Frames(frames[0] - 1);
        for (int i = 0; i < steps.Length; i++)
        {
            if (i > 0) h.Frames(frames[i]);
            var s = touch.transform.localScale;
            Assert.True(Vector3.Distance(steps[i], s) < 0.01f, $"step {i}: {s}");
        }
    }

    /// <summary>
    /// The second number is the total after the release, so with downPlaySound the 1 also shows
    /// that the click adds no second sound.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 1)]
    public void The_click_sound_plays_at_the_click_or_at_the_press(bool downPlaySound, int atPress, int atClick)
    {
        UITouchScale touch = null!;
        using var h = DragFixture.Start(bar => bar.Icon("Play", 0, n => touch = n.Add<UITouchScale>(t => t.downPlaySound = downPlaySound)));
        var log = new List<string>();
        touch.onTouchDown.AddListener(() => log.Add("down"));
        touch.onTouchUp.AddListener(() => log.Add("up"));
        touch.onTouchClick.AddListener(() => log.Add("click"));
        h.Step();
        h.Press(0, DragFixture.BarY);
        Assert.Equal(atPress, Sounds("UI/button_common"));
        h.Release();
        Assert.Equal(atClick, Sounds("UI/button_common"));
        Assert.Equal("down up click", string.Join(" ", log));
    }

    [Fact]
    public void A_non_interactable_button_raises_nothing_and_does_not_squash()
    {
        UITouchScale touch = null!;
        Button button = null!;
        using var h = DragFixture.Start(bar => bar.Icon("Play", 0, n =>
        {
            button = n.Add<Button>();
            touch = n.Add<UITouchScale>();
        }));
        int events = 0;
        touch.onTouchDown.AddListener(() => events++);
        touch.onTouchClick.AddListener(() => events++);
        h.Step();
        button.interactable = false;
        h.Press(0, DragFixture.BarY);
        // Gives a squash time to show, though the scale is checked after the release.
        h.Frames(5);
        h.Release();
        Assert.Equal(0, events);
        Assert.Equal(Vector3.One, touch.transform.localScale);
        Assert.Equal(0, Sounds("UI/button_common"));
    }

    /// <summary>
    /// Sets up two sprites 2 units apart, a plain receiver object and the input manager. The
    /// receiver isn't connected here; a test that wants it assigns messageReceiver itself. The
    /// caller disposes the host.
    /// </summary>
    static GameTestHost Dispatcher(out SpriteLayerInputManager input, Action<SpriteLayerInputManager>? set = null)
    {
        SpriteLayerInputManager? m = null;
        var h = DragFixture.Start(_ => { }, s =>
        {
            s.WorldBox("Apple", 0, 0, 1, 1);
            s.WorldBox("Pear", 2, 0, 1, 1);
            s.Root("Receiver", _ => { });
            s.Root("Input", n => m = n.Add<SpriteLayerInputManager>(set));
        });
        h.Step();
        input = m!;
        return h;
    }

    /// <summary>
    /// OnMove comes with the press frame although the pointer hasn't moved, and the release frame
    /// sends none. Press and release on the same object make the click, which precedes the up.
    /// </summary>
    [Fact]
    public void The_dispatcher_sends_down_move_click_and_up_to_the_tapped_sprite()
    {
        using var h = Dispatcher(out _);
        var sends = DragFixture.RecordSends("OnDown", "OnMove", "OnUp", "OnClick", "OnClickNone");
        h.Press(0, 0);
        h.Release();
        Assert.Equal(new[] { "Apple.OnDown(TouchEvent)", "Apple.OnMove(TouchEvent)", "Apple.OnClick(TouchEvent)", "Apple.OnUp(TouchEvent)" }, sends);
    }

    [Fact]
    public void Dragging_from_one_sprite_to_another_moves_both_and_clicks_neither()
    {
        using var h = Dispatcher(out var input);
        var sends = DragFixture.RecordSends("OnDown", "OnMove", "OnUp", "OnClick", "OnClickNone");
        h.Press(0, 0);
        // The manager drops its event at the release, so the reference is taken now to read its
        // last state afterwards.
        var e = input.touchEvent!;
        h.MoveTo(200, 0);
        // 200 pixels to the right are 2 world units, which is also where the pear lies.
        Assert.Equal(new Vector3(2, 0, 0).XY(), e.detal.XY());
        h.Release();
        // Once the pointer has left the pressed sprite, moves and the up go first to the object
        // under it and then to the pressed one. The two differ at the release, so no click is
        // sent.
        Assert.Equal(new[]
        {
            "Apple.OnDown(TouchEvent)", "Apple.OnMove(TouchEvent)",
            "Pear.OnMove(TouchEvent)", "Apple.OnMove(TouchEvent)",
            "Pear.OnUp(TouchEvent)", "Apple.OnUp(TouchEvent)",
        }, sends);
        Assert.Null(input.touchEvent);                    // the press is dropped at the release
        Assert.Equal("Pear", e.pointerOnObject!.name);
        Assert.Equal("Apple", e.pressObject!.name);
    }

    [Fact]
    public void A_tap_on_nothing_reaches_only_a_set_receiver()
    {
        using (var h = Dispatcher(out _))
        {
            var sends = DragFixture.RecordSends("OnDown", "OnMove", "OnUp", "OnClick", "OnClickNone");
            h.Press(-200, 0);
            h.Release();
            Assert.Empty(sends);
        }
        using (var h = Dispatcher(out var input))
        {
            input.messageReceiver = GameObject.Find("Receiver");
            var sends = DragFixture.RecordSends("OnDown", "OnMove", "OnUp", "OnClick", "OnClickNone");
            h.Press(-200, 0);
            h.Release();
            // The receiver hears moves, the empty click and the up, but gets no OnDown for a press
            // on nothing.
            Assert.Equal(new[] { "Receiver.OnMove(TouchEvent)", "Receiver.OnClickNone(TouchEvent)", "Receiver.OnUp(TouchEvent)" }, sends);
        }
    }

    /// <summary>Notes what a scene-bound trigger event brought.</summary>
    public sealed class CatchNote : Behaviour
    {
        [NonSerialized] public readonly List<string> caught = new();
        /// <summary>
        /// Writes other&gt;own&gt;receiver, with empty text for a missing or destroyed object. The
        /// last name is that of the object holding this component, so it tells whether a copy
        /// called its own receiver or the first one's.
        /// </summary>
        public void Caught(GameObject? other, GameObject? own) => caught.Add($"{(other.IsAlive() ? other.name : "")}>{(own.IsAlive() ? own.name : "")}>{name}");
    }

    [Fact]
    public void Scene_bound_trigger_events_pass_both_objects_and_copies_bind_to_their_own_receiver()
    {
        BoxCollider2D cherry = null!;
        GameObject bowl = null!;
        using var h = DragFixture.Start(_ => { }, s =>
        {
            cherry = s.WorldBox("Cherry", 0, 0, 0.5f, 0.5f);
            s.WorldBox("Bowl", 5, 0, 1, 1, n =>
            {
                bowl = n.Object;
                n.Get<BoxCollider2D>().isTrigger = true;
                // Trigger contacts need a Rigidbody2D on one of the two objects; a kinematic one
                // keeps the bowl where the test puts it.
                n.Add<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
                var note = n.Add<CatchNote>();
                n.Add<TriggerListener>(l =>
                {
                    l.targetListenColliders = new Collider2D[] { cherry };
                    l.callBack2O.onTriggerEnter2D.AddPersistentListener(note.Caught);
                });
            });
        });
        h.Step();
        // The copy's listener has to call the CatchNote on the copy, while still listening to the
        // same cherry, which lies outside the copied object.
        var copy = EngineObject.Instantiate(bowl);
        copy.name = "Bowl2";
        h.Step();
        bowl.transform.position = Vector3.Zero;
        h.Seconds(0.1f);
        // The first bowl leaves as the copy arrives, so in the second phase just the copy touches
        // the cherry.
        bowl.transform.position = new Vector3(5, 0, 0);
        copy.transform.position = Vector3.Zero;
        h.Seconds(0.1f);
        Assert.Equal(new[] { "Cherry>Bowl>Bowl" }, bowl.GetComponent<CatchNote>()!.caught);
        Assert.Equal(new[] { "Cherry>Bowl2>Bowl2" }, copy.GetComponent<CatchNote>()!.caught);
    }

    /// <summary>
    /// The cherry enters and leaves the bowl twice. With triggerOnce the enter events of both
    /// callback sets stop after the first contact, while exits still arrive for both rounds and
    /// TriggerTarget, which has no such limit, notes two enters.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_trigger_listener_relays_contacts_of_its_listened_colliders(bool once, int enters)
    {
        TriggerListener listener = null!;
        BoxCollider2D cherry = null!;
        TriggerTarget target = null!;
        using var h = DragFixture.Start(_ => { }, s =>
        {
            cherry = s.WorldBox("Cherry", 5, 0, 0.5f, 0.5f);
            s.WorldBox("Bowl", 0, 0, 1, 1, n =>
            {
                n.Get<BoxCollider2D>().isTrigger = true;
                n.Add<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
                listener = n.Add<TriggerListener>(l => { l.targetListenColliders = new Collider2D[] { cherry }; l.triggerOnce = once; });
                target = n.Add<TriggerTarget>();
            });
        });
        var log = new List<string>();
        listener.callBack.onTriggerEnter2D.AddListener(() => log.Add("enter"));
        listener.callBack.onTriggerExit2D.AddListener(() => log.Add("exit"));
        listener.callBack2O.onTriggerEnter2D.AddListener((a, b) => log.Add($"enter {a!.name}>{b!.name}"));
        int stays = 0;
        listener.callBack.onTriggerStay2D.AddListener(() => stays++);
        var touched = new List<string>();
        target.onEnter += c => touched.Add(c.name);
        h.Step();
        for (int round = 0; round < 2; round++)
        {
            cherry.transform.position = Vector3.Zero;
            h.Seconds(0.1f);
            cherry.transform.position = new Vector3(5, 0, 0);
            h.Seconds(0.1f);
        }
        Assert.Equal(enters, log.Count(l => l == "enter"));
        Assert.Equal(enters, log.Count(l => l == "enter Cherry>Bowl"));
        Assert.Equal(2, log.Count(l => l == "exit"));
        // How many stays arrive depends on how many physics steps fit into 0.1 s, so a lower bound
        // is checked instead of a count.
        Assert.True(stays >= 2);
        Assert.Equal(new[] { "Cherry", "Cherry" }, touched);
    }
}
