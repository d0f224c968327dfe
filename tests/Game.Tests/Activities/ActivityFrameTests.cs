/*
 * Measures managed allocation per frame for six activities, one theory case each. Every case
 * builds its own fixture, starts the activity, lets it run to a point between timed events, and
 * hands the host to SteadyFrames.BytesPerFrame. The fixture is disposed when its case block ends,
 * so only the number reaches the shared assertion. The waiting times matter, because a drop or a
 * popup opening inside the measured frames would count against the activity.
 */
using Game.Framework;
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>While an activity runs (between its timed events), its frames, drawn, allocate no managed memory.</summary>
public class ActivityFrameTests
{
    [Theory]
    [InlineData("celebration")]
    [InlineData("spinning wheel")]
    [InlineData("falling gifts")]
    [InlineData("oven ready")]
    [InlineData("catch")]
    [InlineData("decoration")]
    public void A_running_activity_frame_allocates_nothing(string activity)
    {
        // Has no initial value, so the compiler insists that each branch measures something before
        // the assertion reads it.
        long perFrame;
        switch (activity)
        {
            case "celebration":
            {
                using var f = new PartyFixture();
                f.H.Tap(f.Music);
                f.H.Seconds(4f);                                             // stars streaming, a balloon rising
                perFrame = SteadyFrames.BytesPerFrame(f.H);
                break;
            }
            case "spinning wheel":
            {
                using var f = new PartyFixture();
                f.ShowWheel();
                f.H.Tap(f.Wheel.Find("5")!);
                f.H.Seconds(0.3f);
                perFrame = SteadyFrames.BytesPerFrame(f.H);
                break;
            }
            case "falling gifts":
            {
                using var f = new PartyFixture();
                f.Drop.enabled = true;
                f.H.Seconds(2.3f);
                perFrame = SteadyFrames.BytesPerFrame(f.H);
                break;
            }
            case "oven ready":
            {
                Node timer = default;
                KitchenKit.OvenParts oven = null!;
                Node mould = default;
                using var h = ActivityFixture.Start(s => s.Root("Make", m => { oven = KitchenKit.Oven(m, 0f, 0f); mould = KitchenKit.Mould(oven.Cavity, 0f, -0.6f); }),
                    c => timer = KitchenKit.TimeSlider(c, 0, 430));
                var bake = KitchenKit.WireTimer(timer, oven, mould);
                bake.enabled = true;
                // Set before the warm-up so that first-time drawing work falls into these 2.8 s
                // and not into the measured frames.
                EngineContext.Current.RenderRequested = true;           // both window lights drawn once before
                h.Seconds(2.8f);
                perFrame = SteadyFrames.BytesPerFrame(h);
                break;
            }
            case "catch":
            {
                Node game = default;
                using var h = ActivityFixture.Start(s => s.Root("Make", m => game = MiniGameKit.CatchFruit(m, 0, 2, 5, 8)));
                game.Object.SetActive(true);
                game.Get<CatchFruitController>().enabled = true;
                // The first fruit drops at about 2 s and the second at about 4 s, so at 2.3 s one
                // fruit is falling and no drop is due.
                h.Seconds(2.3f);
                perFrame = SteadyFrames.BytesPerFrame(h);
                break;
            }
            // Takes "decoration", but also any name without a case of its own; a new InlineData
            // needs its own case or it will measure the popup instead.
            default:
            {
                using var h = ActivityLevel.Start(_ => { });
                BasePopUp.Show<BaseDecoratePopupController>(DecorationKit.Template);
                h.Seconds(9f);                                               // open, the bar in, the hint hand gone
                perFrame = SteadyFrames.BytesPerFrame(h);
                break;
            }
        }
        Assert.True(perFrame == 0, $"{activity}: {perFrame} B per frame");
    }
}
