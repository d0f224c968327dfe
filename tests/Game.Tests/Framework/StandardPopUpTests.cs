/*
 * Runs the confirm, alert, congratulation and tip pop-ups on a headless host and checks how they
 * open, answer and go away. A static factory creates the pop-up, Show gives it a text and a
 * callback, and the tests then advance simulated time around the click. The answer comes well
 * after the click, so a check made straight after it would be too early. The recorded bus events,
 * the played sounds and the static instance show the side effects.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class StandardPopUpTests
{
    const float Frame = 1f / 60f;

    /// <summary>Taps a canvas position (canvas units from the centre of the 768 x 1136 screen).</summary>
    static void Tap(GameTestHost h, float x, float y)
    {
        // Half the screen is added to turn centre-based units into pointer pixels: Yes at (-140,
        // -124) becomes (244, 444). Press and release get a step each, so they are seen in two
        // successive frames.
        h.Host.Pointer.Down(384 + x, 568 + y);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
    }

    // the Yes and No buttons of the "ConfirmPopUp" template
    const float YesX = -140, NoX = 140, ButtonsY = -124;

    [Fact]
    public void Confirm_yes_answers_once_after_the_resume_and_a_late_no_is_ignored()
    {
        using var h = PopUpFixture.Open();
        var bus = PopUpFixture.RecordBus();
        var answers = new List<(bool yes, float time)>();
        var popup = ConfirmPopUpController.CreateAlert()!;
        Assert.Same(GameObject.Find("/Canvas")!.transform, popup.transform.parent);
        popup.Show("Are you sure you want to quit this game?", yes => answers.Add((yes, Time.time)));
        // Both events are already on the bus when Show returns; the tip pop-up sends the same two
        // in the other order.
        Assert.Equal(new[] { "popup", "pause" }, bus.Select(e => e.name));
        Assert.True(popup.quit!.activeSelf);
        Assert.False(popup.home!.activeSelf);
        Assert.Equal("Are you sure?", popup.txtInfo!.text);               // the info is not written

        h.Seconds(1.4f);
        // After 1.4 s the container is at full size, so the button constants match what is on the
        // screen.
        Assert.Equal(Vector3.One, popup.container!.localScale);
        Tap(h, YesX, ButtonsY);
        float tapped = Time.time - Frame;                                  // the click lands on the release frame
        // No is tried twice after Yes, by a direct call and by a tap, and neither may add a second
        // answer or another click sound.
        popup.OnClickNO();
        Tap(h, NoX, ButtonsY);
        Assert.True(h.Host.RunUntil(() => answers.Count > 0, 3f));
        var (answer, at) = Assert.Single(answers);
        Assert.True(answer);
        // The answer is due 1.3 s after the click, with three frames (0.05 s) of slack for whole
        // steps.
        Assert.InRange(at - tapped, 1.3f, 1.3f + 3 * Frame);
        Assert.Equal("resume", bus[^1].name);
        // Equal times show that resume and the answer fall in the same frame.
        Assert.Equal(at, bus[^1].time);
        h.Step();
        Assert.False(popup.IsAlive());
        Assert.Null(ConfirmPopUpController.instance);
        Assert.Single(answers);
        Assert.Single(PopUpFixture.Played(), c => c == "UI/button_common");
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Confirm_with_empty_info_keeps_the_home_picture_and_no_answers_false()
    {
        using var h = PopUpFixture.Open();
        // Nullable, so that no answer at all (null) also fails the final Assert.False.
        bool? answer = null;
        var popup = ConfirmPopUpController.CreateAlert()!;
        popup.Show("", yes => answer = yes);
        Assert.True(popup.home!.activeSelf);
        Assert.False(popup.quit!.activeSelf);
        h.Seconds(1.4f);
        Tap(h, NoX, ButtonsY);
        h.Seconds(1.4f);
        Assert.False(answer);
    }

    [Fact]
    public void The_instance_is_the_newest_question_until_that_one_goes()
    {
        using var h = PopUpFixture.Open();
        var older = ConfirmPopUpController.CreateAlert()!;
        older.Show("", null);
        var newer = ConfirmPopUpController.CreateAlert()!;
        newer.Show("", null);
        Assert.Same(newer, ConfirmPopUpController.instance);
        h.Seconds(1.4f);
        // Called directly, because a tap goes by screen position and could not name the older of
        // two questions.
        older.OnClickYES();
        h.Seconds(1.5f);
        Assert.False(older.IsAlive());
        Assert.Same(newer, ConfirmPopUpController.instance);              // an older question closing leaves the newer one
        newer.OnClickNO();
        h.Seconds(1.5f);
        Assert.Null(ConfirmPopUpController.instance);
    }

    [Fact]
    public void Alert_shows_its_text_and_congratulation_closes_on_a_tap_anywhere()
    {
        using var h = PopUpFixture.Open();
        var alert = AlertPopUpController.Create()!;
        alert.Show("Go back to the map?", null);
        Assert.Equal("Go back to the map?", alert.txtInfo!.text);
        Assert.Same(alert, AlertPopUpController.instance);
        alert.OnClickNO();
        h.Seconds(1.5f);
        Assert.False(alert.IsAlive());

        // Recording starts after the alert has gone, so the list checked at the end holds the
        // events of the congratulation alone.
        var bus = PopUpFixture.RecordBus();
        bool? answer = null;
        var praise = CongratulationPopUpController.Create()!;
        praise.Show("", yes => answer = yes);
        Assert.Equal("You did it!", praise.txtInfo!.text);                 // an empty text keeps the template's
        h.Seconds(1.4f);
        Tap(h, -330, 520);                                                  // a corner of the screen, far from the box
        // The first tap has already closed it; a second resume in the final list would show that
        // this one was taken too.
        Tap(h, 0, 0);
        h.Seconds(1.5f);
        Assert.True(answer);
        Assert.False(praise.IsAlive());
        Assert.Null(CongratulationPopUpController.instance);
        Assert.Equal(new[] { "popup", "pause", "resume" }, bus.Select(e => e.name));
    }

    [Fact]
    public void Tip_pops_in_fast_and_calls_back_when_its_shrink_ends()
    {
        using var h = PopUpFixture.Open();
        var bus = PopUpFixture.RecordBus();
        int calls = 0;
        var tip = GameTipPopUpController.CreateAlert()!;
        Assert.Same(GameObject.FindWithTag("Canvas")!.transform, tip.transform.parent);
        tip.Show("Drag the spoon into the bowl!", () => calls++);
        Assert.Equal("Drag the spoon into the bowl!", tip.word!.text);
        Assert.Equal(new[] { "pause", "popup" }, bus.Select(e => e.name));
        Assert.Contains("UI/pop_up_open", PopUpFixture.Played());          // at once, not after a delay
        h.Seconds(0.5f + 2 * Frame);
        Assert.Equal(Vector3.One, tip.container!.localScale);
        float closed = Time.time;
        tip.OnClickClose();
        // The second close falls inside the 0.3 s shrink; the 30 further frames (0.5 s) would
        // reveal a second callback.
        tip.OnClickClose();
        Assert.True(h.Host.RunUntil(() => calls > 0, 1f));
        Assert.InRange(Time.time - closed, 0.3f, 0.3f + 3 * Frame);
        Assert.Equal("resume", bus[^1].name);
        h.Frames(30);
        Assert.Equal(1, calls);
        Assert.False(tip.IsAlive());
        Assert.Null(GameTipPopUpController.instance);
    }

    [Fact]
    public void A_missing_question_template_gives_nothing()
    {
        using var h = new GameTestHost(PopUpFixture.Register).Start(PopUpFixture.Page);   // no game templates
        h.Step();
        Assert.Null(ConfirmPopUpController.CreateAlert());
        Assert.Null(ConfirmPopUpController.CreateRestart());
        Assert.Null(AlertPopUpController.Create());
        Assert.Null(CongratulationPopUpController.Create());
        Assert.Null(GameTipPopUpController.CreateAlert());
        // One error for each of the five factory calls above, which return null rather than throw.
        Assert.Equal(5, h.Log.Errors.Count(e => e.StartsWith("Popup template not found")));
    }
}
