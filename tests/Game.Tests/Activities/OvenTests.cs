/*
 * Bakes a cake in a small scene and checks what the timer shows, plays and reports at each stage.
 * The nested helper builds the oven, the mould and the time bar, wires them to the timer and lists
 * what its two events report, in order. Each test makes its own helper, enables the timer,
 * advances the host and then reads the scene or taps the closed door. The times used all sit
 * around two thresholds, ready at 2.5 s and burnt at about 6.67 s.
 */
using Game.Framework;
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>The oven timer: its ready window, the burnt cake, the door press that reports either, and a second bake.</summary>
public class OvenTests
{
    /// <summary>
    /// Owns the test host, so each test must hold it in a using statement. The timer stays idle
    /// after construction until a test sets Bake.enabled.
    /// </summary>
    sealed class Oven : IDisposable
    {
        public readonly GameTestHost H;
        public KitchenKit.OvenParts Parts = null!;
        public Node Mould;
        public BakedCake Bake = null!;
        public readonly List<string> Reports = new();

        public Oven(bool blink = true)
        {
            // Filled by the second callback of Start, while the first one fills Parts and Mould.
            // WireTimer needs all three, so it can only be called once Start has returned.
            Node timer = default;
            H = ActivityFixture.Start(
                s => s.Root("Make", m =>
                {
                    m.SpriteChild("bg", "images/home/bg", 0f, 0f, -100);
                    Parts = KitchenKit.Oven(m, 0f, 0.2f);
                    Mould = KitchenKit.Mould(Parts.Cavity, 0f, -0.6f);
                }),
                c => timer = KitchenKit.TimeSlider(c, 0, 430));
            Bake = KitchenKit.WireTimer(timer, Parts, Mould, blink);
            Bake.onSlider.AddListener(() => Reports.Add("ready"));
            Bake.onOver.AddListener(() => Reports.Add("burnt"));
            H.Step();
        }

        public Transform Closed => Parts.ClosedDoor.Transform;
        /// <summary>
        /// The display index of the mould's cake picture: the tests wait for 1 as the sign of ready
        /// and 2 as the sign of burnt.
        /// </summary>
        public int Frame => Mould.Transform.Find("mould_3")!.GetComponent<DisplaySpriteFrames>()!.m_currentDisplayIndex;
        public bool Shown(string path) => Parts.Door.Transform.Find(path)!.gameObject.activeSelf;
        public int Count(string clip) => ActivityFixture.Clips().Count(c => c == clip);

        /// <summary>Switches the timer on and runs it for the given seconds of baking.</summary>
        public void BakeFor(float seconds)
        {
            Bake.enabled = true;
            H.Seconds(seconds);
        }

        /// <summary>What the level does to bake again: the closed door back, the bar shown, the timer on.</summary>
        public void CloseAgain()
        {
            // Bake.enabled is left as it stands here, so a second bake relies on an earlier
            // BakeFor having set it.
            Parts.OpenDoor.Object.SetActive(false);
            Parts.ClosedDoor.Object.SetActive(true);
            Parts.DoorPicture.Get<SpriteRenderer>().enabled = true;
            Bake.timeSlider!.gameObject.SetActive(true);
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// One time from each stage: 2.4 s is just short of ready, 5 s lies between ready and burnt,
    /// and 7 s is past burnt.
    /// </summary>
    [Theory]
    [InlineData(2.4f, "", true)]        // not tappable yet: the press does nothing
    [InlineData(5f, "ready", false)]
    [InlineData(7f, "burnt", false)]
    public void A_press_on_the_closed_door_reports_by_how_long_the_cake_baked(float at, string report, bool stillClosed)
    {
        using var o = new Oven();
        o.BakeFor(at);
        o.H.Tap(o.Closed);
        // Joining the list checks kind, order and number at once: a press that reported both would
        // give "ready,burnt" and fail.
        Assert.Equal(report, string.Join(",", o.Reports));
        Assert.Equal(stillClosed, o.Closed.gameObject.activeSelf);
        Assert.Equal(!stillClosed, o.Parts.OpenDoor.Object.activeSelf);
        Assert.Equal(stillClosed, o.Bake.timeSlider!.gameObject.activeSelf);
        if (!stillClosed)
        {
            Assert.InRange(o.Bake.progress, 0f, 0.01f);                 // the next bake starts from 0
            Assert.False(o.Parts.DoorPicture.Get<SpriteRenderer>().enabled);
            Assert.False(o.Parts.ClickHand.Object.activeSelf);
        }
        o.H.AssertNoErrors();
    }

    [Fact]
    public void A_bake_turns_ready_at_2_5_s_with_its_sounds_once_and_burnt_at_6_67_s_with_smoke_once()
    {
        using var o = new Oven();
        var h = o.H;
        o.Bake.enabled = true;
        float ready = h.SecondsUntil(() => o.Frame == 1, 4f);
        Assert.InRange(ready, 2.5f - 1 / 60f, 2.5f + 3 / 60f);
        // The checks below read the scene one frame after the cake picture changed.
        h.Step();
        Assert.False(o.Mould.Transform.Find("Mix")!.gameObject.activeSelf);
        Assert.True(o.Parts.ClickHand.Object.activeSelf);
        Assert.True(o.Closed.GetChild(0).gameObject.activeSelf);      // the tap mark
        Assert.True(o.Parts.Door.Transform.Find("Star4")!.GetComponent<ParticleSystem>()!.isPlaying);
        var ovenReady = ActivityFixture.Played().Single(p => p.Clip == BakedCake.ReadySound);
        Assert.Equal(1f, ovenReady.Volume);
        Assert.Equal(0.6f, ActivityFixture.Played().Single(p => p.Clip == BakedCake.ReadyMagic).Volume);
        var fill = o.Bake.timeSlider!.Find("Slider")!.GetComponent<Image>()!;
        Assert.Equal(o.Bake.progress, fill.fillAmount, 4);
        h.Shot("oven_ready");

        float burnt = h.SecondsUntil(() => o.Frame == 2, 5f);
        // The second wait counts from where the first one ended, so only the sum is the time since
        // the bake began. The single step between them is not counted, which the tolerance of two
        // frames below covers.
        Assert.InRange(ready + burnt, 6.667f - 2 / 60f, 6.667f + 4 / 60f);
        // The extra second gives a sound that repeats each frame time to show up in the counts
        // below.
        h.Seconds(1f);
        Assert.Equal(1, o.Count(BakedCake.ReadySound));
        Assert.Equal(1, o.Count(BakedCake.BurntVoice));
        Assert.Equal(1, o.Count(BakedCake.BurntSound));
        Assert.True(o.Shown("Smoke"));
        Assert.False(o.Closed.GetChild(0).gameObject.activeSelf);     // no mark on a burnt cake, but still tappable
        h.Shot("oven_burnt");
        h.Tap(o.Closed);
        // The bake went through its ready stage without a press, and "ready" is not in the list:
        // the report comes from the press, by the stage at that moment.
        Assert.Equal(new[] { "burnt" }, o.Reports);
        Assert.False(o.Shown("Smoke"));
        h.AssertNoErrors();
    }

    [Fact]
    public void A_second_bake_after_a_press_plays_the_ready_sounds_again()
    {
        using var o = new Oven();
        o.BakeFor(3f);
        o.H.Tap(o.Closed);
        o.CloseAgain();
        // The press set progress back to 0, so 1.5 s is too early for a second ready sound. With
        // 1.3 s more the bake stands at 2.8 s, past the 2.5 s threshold.
        o.H.Seconds(1.5f);
        Assert.Equal(1, o.Count(BakedCake.ReadySound));
        o.H.Seconds(1.3f);
        Assert.Equal(2, o.Count(BakedCake.ReadySound));
        o.H.Tap(o.Closed);
        Assert.Equal(new[] { "ready", "ready" }, o.Reports);
        o.H.AssertNoErrors();
    }

    [Fact]
    public void The_window_lights_take_turns_every_0_3_s_starting_with_the_first()
    {
        using var o = new Oven();
        var l1 = o.Parts.Light1.Object;
        var l2 = o.Parts.Light2.Object;
        o.Bake.enabled = true;
        // The range also fails when the light never comes on within the 1 s limit.
        Assert.True(o.H.SecondsUntil(() => l1.activeSelf, 1f) is > 0.25f and < 0.35f);
        Assert.False(l2.activeSelf);
        o.H.Seconds(0.3f);
        Assert.True(l2.activeSelf);
        Assert.False(l1.activeSelf);
    }

    [Fact]
    public void Without_window_lights_the_oven_bakes_all_the_same()
    {
        using var o = new Oven(blink: false);
        o.BakeFor(3f);
        o.H.Tap(o.Closed);
        Assert.Equal(new[] { "ready" }, o.Reports);
        // The helper was told not to wire the lights, so the first one must still be off after 3
        // s, long past the 0.3 s at which it would have lit.
        Assert.False(o.Parts.Light1.Object.activeSelf);
        o.H.AssertNoErrors();
    }
}
