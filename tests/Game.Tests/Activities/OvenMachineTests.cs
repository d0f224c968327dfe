/*
 * Works one oven through a full round by taps: the closed door, the time knob, the temperature
 * knob, and last the StartBaking message. The oven and its manager are built in the level's start
 * callback and kept in locals for the rest of the test. The test is one long sequence in which
 * each step arms the next part, so its blocks can't be reordered. Knob turns are checked by
 * advancing the host a set time and reading the angle.
 */
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>The oven worked by taps in a level: door, then the time knob, then the temperature knob, and "StartBaking".</summary>
public class OvenMachineTests
{
    [Fact]
    public void Door_time_knob_and_temperature_knob_in_turn_with_the_hint_on_each_and_StartBaking_to_the_level()
    {
        KitchenKit.OvenParts oven = null!;
        BakingMahcineManager machine = null!;
        using var h = ActivityLevel.Start(shell =>
        {
            oven = KitchenKit.Oven(shell.Make, 0f, 0f);
            machine = KitchenKit.Machine(oven);
        });
        var view = ActivityLevel.View;
        var hint = BaseGameViewController.LiveUI!.handClickTip!;
        var sends = ActivityFixture.RecordSends(LevelMessages.StartBaking);
        bool putIn = false;
        // The outer callback runs on the door tap and the inner one comes from OpenDoor, so putIn
        // turns true only if the whole chain has run.
        machine.ClearDoorBtn(() => machine.OpenDoor(() => putIn = true));
        h.Step();
        Assert.True(hint.gameObject.activeSelf);
        Assert.True(Vector2.Distance(oven.ClosedDoor.Transform.position.XY(), hint.position.XY()) < 0.01f);

        h.Tap(oven.TempKnob.Transform);                                // not yet: nothing turns
        h.Tap(oven.TimeKnob.Transform);
        // A whole knob turn takes about 1 s and would leave the knob at 90, so 0 after 1.2 s shows
        // that the early tap started nothing.
        h.Seconds(1.2f);
        Assert.Equal(0f, oven.TimeKnob.Transform.localEulerAngles.Z, 1);

        h.Tap(oven.ClosedDoor.Transform);
        Assert.True(putIn);
        Assert.False(hint.gameObject.activeSelf);
        Assert.True(oven.OpenDoor.Object.activeSelf);
        Assert.False(oven.ClosedDoor.Get<SpriteRenderer>().enabled);
        Assert.Contains(BakingMahcineManager.OpenSound, ActivityFixture.Clips());

        machine.CloseDoor();                                           // the level closes it on the mould
        h.Step();
        Assert.False(oven.OpenDoor.Object.activeSelf);
        Assert.True(oven.ClosedDoor.Get<SpriteRenderer>().enabled);
        Assert.Contains(BakingMahcineManager.CloseVoice, ActivityFixture.Clips());
        Assert.True(Vector2.Distance(oven.TimeKnob.Transform.position.XY(), hint.position.XY()) < 0.01f);
        h.Tap(oven.ClosedDoor.Transform);                              // the door is done with
        Assert.False(oven.OpenDoor.Object.activeSelf);

        h.Tap(oven.TimeKnob.Transform);
        Assert.False(hint.gameObject.activeSelf);
        h.Seconds(0.5f - 1 / 60f);
        // Angles read back from 0 to 360, so -135 shows as 225. At 270 degrees a second one frame
        // is 4.5 degrees, and the range leaves room for a few frames.
        Assert.InRange(oven.TimeKnob.Transform.localEulerAngles.Z, 220f, 240f);   // linear: -135 half way
        h.Seconds(0.6f);
        Assert.Equal(90f, oven.TimeKnob.Transform.localEulerAngles.Z, 1);       // -270
        Assert.True(Vector2.Distance(oven.TempKnob.Transform.position.XY(), hint.position.XY()) < 0.01f);
        h.Tap(oven.TimeKnob.Transform);                                // once only
        Assert.Single(ActivityFixture.Clips(), c => c == BakingMahcineManager.KnobSound);

        h.Tap(oven.TempKnob.Transform);
        h.Seconds(0.9f);
        // The message belongs to the end of the 1 s turn: nothing may be heard at 0.9 s, and it
        // must have come by 1.1 s.
        Assert.Empty(view.heard);
        h.Seconds(0.2f);
        Assert.Equal(new[] { "StartBaking" }, view.heard);
        Assert.Equal(new[] { "GameView.StartBaking" }, sends);

        machine.TimeBtnRotateBack();
        h.Seconds(1.5f);
        Assert.InRange(oven.TempKnob.Transform.localEulerAngles.Z, 1f, 359f);     // still on its way round
        h.Seconds(1.6f);
        Assert.Equal(0f, oven.TempKnob.Transform.localEulerAngles.Z % 360f, 1);
        h.AssertNoErrors();
    }
}
