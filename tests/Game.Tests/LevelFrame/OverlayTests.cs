/*
 * Drives the overlay widgets of a level and checks what they show: the progress bar, the hint
 * markers, the step bar, the timer bar and the count-down clock. Each test that needs a level
 * builds its own bare one and holds it in a using, so the widgets are gone when the test ends.
 * Messages sent through Messenger, or direct calls on a widget, start something; the host h then
 * moves time on by steps, frames or seconds, and the test reads the widget's fields. Time passes
 * only through h, which is why exact fills, angles and volumes can be expected at a given moment.
 */
using Engine.Tweening;
using Game.Framework;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

public class OverlayTests
{
    /// <summary>
    /// Looked up through the live view at each use, so it can be read only after
    /// FixtureLevel.Bare() has put a view up; before that the lookup would fail on null.
    /// </summary>
    static ProgressIndicator Bar => LevelMessages.LiveView!.indicator!;

    /// <summary>
    /// Goes through the messenger and not to the bar itself, so a report arrives only if the bar is
    /// listening. The key comes before the value.
    /// </summary>
    static void Set(string key, float value) => Messenger.DispatchEvent(ProgressIndicator.EVENT_SET_PROGRESS, key, value);

    [Fact]
    public void The_progress_bar_shows_its_key_fills_smoothly_without_going_back_and_writes_the_whole_percent()
    {
        using var h = FixtureLevel.Bare();
        var bar = Bar;
        Set("foam", 0.5f);                                  // a key never shown: only registered
        Assert.Equal(0f, bar.fill);
        Assert.Equal("", bar.m_currentProgressKey);

        Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, "soap");
        Assert.True(bar.background!.gameObject.activeSelf);
        Set("soap", 0.1f);                                  // the first report switches the bar to it at once
        Assert.Equal(("soap", 0.1f, "10%"), (bar.m_currentProgressKey, bar.fill, bar.text!.text));
        Set("soap", 0.5f);
        var texts = new List<string>();
        // Forty steps are more than the 26 the fill needs, so the last text collected is that of a
        // bar at rest.
        for (int i = 0; i < 40; i++) { h.Step(); texts.Add(bar.text.text); }
        Assert.Equal(0.49f, bar.fill, 4);                   // 26 steps of 0.015; the last 0.01 waits for the next report
        Assert.Equal("49%", texts[^1]);
        // One step takes the fill from 0.1 to 0.115, and 11.5 percent is cut to 11, not rounded to
        // 12.
        Assert.Equal("11%", texts[0]);
        Set("soap", 0.3f);                                  // never back
        h.Frames(5);
        Assert.Equal(0.49f, bar.fill, 4);

        Set("foam", 0.2f);                                  // another key takes over the bar at its own value
        Assert.Equal(("foam", 0.2f), (bar.m_currentProgressKey, bar.fill));
        Assert.Equal(0.5f, bar.GetProgress("soap"), 4);      // the last value it accepted
    }

    [Fact]
    public void A_bar_that_reaches_full_reports_it_forgets_its_key_and_hides()
    {
        using var h = FixtureLevel.Bare();
        var bar = Bar;
        int done = 0;
        bar.OnProgressFillDone += () => done++;
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, "paint");
        // As the first report for its key this sets the fill at once to 0.97. That leaves the bar
        // at rest just below full, so the wait that follows must not finish it.
        Set("paint", 0.97f);
        h.Seconds(0.3f);
        Set("paint", 1f);
        h.Step();                                          // 0.985 counts as full
        Assert.Equal(1, done);
        // Finishing wipes the stored value, so the key reads 0 again, while completedProgressDic
        // keeps a record that it was done.
        Assert.Equal(0f, bar.GetProgress("paint"));
        Assert.True(bar.completedProgressDic.ContainsKey("paint"));
        // The bar hides some time after it is full, not in the same step, hence the wait before
        // looking at the background.
        h.Seconds(0.4f);
        Assert.False(bar.background!.gameObject.activeSelf);
        Assert.Equal(("0%", 0f), (bar.text!.text, bar.fill));
        Set("paint", 0.5f);                                // registered again, not shown
        h.Frames(10);
        Assert.Equal((1, 0f), (done, bar.fill));
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, "");      // an empty key changes nothing
        Assert.False(bar.background.gameObject.activeSelf);
    }

    /// <summary>
    /// The second case adds up steps as the running bar does: 0.1 + 26 × 0.015 is 0.49 on paper,
    /// but a float sum can land a hair to one side, and the text must still not drop to 48%. 0.999
    /// shows that the number is cut and not rounded up to 100%.
    /// </summary>
    [Theory]
    [InlineData(0.49f, "49%")]
    [InlineData(0.1f + 26 * 0.015f, "49%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    public void The_percentage_is_the_whole_number_the_fill_reaches(float fill, string text) =>
        Assert.Equal(text, ProgressIndicator.PercentText(fill));

    [Fact]
    public void A_disabled_bar_stops_listening()
    {
        using var h = FixtureLevel.Bare();
        var bar = Bar;
        // Only the component is switched off and its object stays active, so it is the enabled
        // state that decides whether the message is heard.
        bar.enabled = false;
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, "x");
        Assert.False(bar.background!.gameObject.activeSelf);
        bar.enabled = true;
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, "x");
        Assert.True(bar.background.gameObject.activeSelf);
    }

    [Fact]
    public void The_view_fills_the_bar_over_a_time_then_hides_it_and_goes_on()
    {
        using var h = FixtureLevel.Bare();
        var view = LevelMessages.LiveView!;
        int after = 0;
        view.ShowIndicator("salad", 2f, () => after++);
        Assert.True(Bar.background!.gameObject.activeSelf);
        // Half of the 2 s has passed, so the fill is near 0.5; one decimal is compared, which
        // leaves room for the step size. The star music plays for as long as the bar fills.
        h.Seconds(1f);
        Assert.Equal(0.5f, Bar.fill, 1);
        Assert.NotNull(AudioManager.Instance.GetMusicByPath("magic/star1"));
        // At 2.05 s the fill is over and the music has stopped, but the bar is still on its way
        // out. The callback waits for that and has run by 2.4 s.
        h.Seconds(1.05f);
        Assert.Null(AudioManager.Instance.GetMusicByPath("magic/star1"));
        Assert.Equal(0, after);                             // once the bar has gone
        h.Seconds(0.35f);
        Assert.Equal(1, after);
        Assert.False(Bar.background.gameObject.activeSelf);
    }

    [Fact]
    public void Hint_markers_show_where_asked_the_lean_sways_towards_its_side_and_hides_stop_them()
    {
        using var h = FixtureLevel.Bare();
        var ind = EngineObject.FindObjectsOfType<GameIndicatior>().Single();
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_TAP);         // before any show: nothing
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_LEAN);
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_TAP, new Vector3(1f, 2f, 0f));
        var tap = ind.tapIndicator!;
        Assert.Equal((1f, 2f), (tap.position.X, tap.position.Y));
        Assert.NotNull(tap.GetComponent<TapIndicator>()!.finger);
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_TAP);
        Assert.False(tap.gameObject.activeSelf);
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_TAP, new Vector3(0f, 0f, 0f));
        Assert.Same(tap, ind.tapIndicator);                             // made once, then shown again
        Assert.True(tap.gameObject.activeSelf);

        // With true the marker is mirrored (scale -1) and starts at -10°; with false, further
        // down, it is unmirrored and starts at 10°.
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_LEAN, new Vector3(0f, 1f, 0f), true);
        var lean = ind.leanIndicator!;
        Assert.Equal(-10f, Signed(lean.localEulerAngles.Z), 3);
        Assert.Equal(-1f, lean.localScale.X);
        h.Seconds(0.5f);
        Assert.Equal(10f, Signed(lean.localEulerAngles.Z), 1);            // swayed 20° further
        h.Seconds(0.5f);
        Assert.Equal(-10f, Signed(lean.localEulerAngles.Z), 1);           // and back
        // Hiding has to end the sway as well as switch the object off; the next show then starts
        // from its own angle.
        Messenger.DispatchEvent(GameIndicatior.EVENT_HIDE_LEAN);
        Assert.False(Tween.IsTweening(lean));
        Assert.False(lean.gameObject.activeSelf);
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_LEAN, new Vector3(0f, 1f, 0f), false);
        Assert.Equal(10f, Signed(lean.localEulerAngles.Z), 3);
        Assert.Equal(1f, lean.localScale.X);

        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_STAR, new Vector3(0f, 0f, 0f));
        Assert.True(ind.starParticle.IsAlive());
        Assert.Contains(AudioManager.Instance.GetComponentsInChildren<AudioSource>(true), a => a.name == "Sounds/Magic zing");

        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_EAT_PARTICLE, new Vector3(1f, 0f, 0f));
        var eat = ind.eatParticle!;
        h.Step();
        Assert.True(eat.isPlaying);
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_EAT_PARTICLE, new Vector3(-1f, 0f, 0f));
        Assert.Equal(1f, eat.transform.position.X);                       // while it plays: ignored
        // Long enough for the burst to run out; a new position is taken only once it no longer
        // plays.
        h.Seconds(2f);
        Messenger.DispatchEvent(GameIndicatior.EVENT_SHOW_EAT_PARTICLE, new Vector3(-1f, 0f, 0f));
        Assert.Equal(-1f, eat.transform.position.X);
        Assert.True(eat.isPlaying);
    }

    /// <summary>
    /// Angles are read back from 0 to 360, so a lean of -10° arrives as 350; 350 - 360 gives -10
    /// again. Up to and including 180 the value is left alone.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void The_step_bar_swaps_its_faces_on_the_first_step_towards_its_target()
    {
        // Filled in by the build callback, which runs inside Bare, so it is set by the time the
        // asserts use it.
        StepProgressIndicator step = null!;
        using var h = FixtureLevel.Bare(shell => shell.Canvas.UiChild("Step", n =>
        {
            step = n.Add<StepProgressIndicator>();
            Image Part(string name) { Image? i = null; n.UiChild(name, c => i = c.Box(0, 0, 10, 10).Add<Image>()); return i!; }
            step.progress = Part("fill");
            step.progress.type = Image.Type.Filled;
            step.smile1 = Part("s1"); step.smile2 = Part("s2"); step.smile3 = Part("s3");
            step.background = Part("bg"); step.doneMark = Part("done");
            step.text = n.Label("text", "", 0, 0, 100, 40, 20);
        }));
        Assert.True(step.smile1!.gameObject.activeSelf);
        Assert.False(step.smile2!.gameObject.activeSelf);
        // The faces follow the target and not the fill: after a single step towards 0.8 the second
        // face is already up, though the bar has hardly moved.
        step.SetProgressTo(0.8f, 1f);
        h.Step();
        Assert.False(step.smile1.gameObject.activeSelf);
        Assert.True(step.smile2.gameObject.activeSelf);
        h.Seconds(1f);
        Assert.Equal("80%", step.text!.text);
        step.SetProgressTo(1f, 0.5f);
        h.Step();
        Assert.True(step.smile3!.gameObject.activeSelf);
    }

    [Fact]
    public void The_timer_bar_fills_in_about_six_and_a_half_seconds_fires_once_and_at_once_when_switched_on_again()
    {
        TimeSliderTools timer = null!;
        Image fill = null!;
        using var h = FixtureLevel.Bare(shell => shell.Canvas.UiChild("Timer", holder =>
        {
            var bar = holder.UiChild("TimeSlider", n =>
            {
                n.Box(0, 0, 300, 40);
                n.UiChild("Slider", s => fill = s.Box(0, 0, 300, 40).Add<Image>(i => i.type = Image.Type.Filled));
            });
            timer = holder.Add<TimeSliderTools>(t => { t.timeSlider = bar.Transform; t.audioclip = "UI/shiny"; });
            // Kept off while the level is built, so that the listener is in place and the clock
            // starts at zero when the test switches it on.
            timer.enabled = false;
        }));
        int fired = 0;
        timer.onSlider.AddListener(() => fired++);
        timer.enabled = true;
        h.Seconds(3.3f);
        Assert.Equal(0.5f, fill.fillAmount, 1);
        // Gives the seconds from here on, so the 3.3 s already spent are added back. Half full at
        // 3.3 s fits a whole run of about 6.6 s.
        float t = PageTaps.SecondsUntil(h, () => fired > 0, 5f);
        Assert.InRange(3.3f + t, 6.55f, 6.65f);
        Assert.False(timer.enabled);
        Assert.False(timer.timeSlider!.gameObject.activeSelf);
        // A second switching on does not begin another full run: one step is enough for the event
        // to fire again.
        timer.enabled = true;
        h.Step();
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_count_down_that_goes_before_its_end_gives_the_music_back()
    {
        using var h = FixtureLevel.Bare();
        var audio = AudioManager.Instance;
        // Set to a known value, so that both the drop to 0 and the return to 1 can be seen.
        audio.bgMusicVolume = 1f;
        var clock = CountDownClock.Show()!;
        Assert.Equal(0f, clock.bgMask!.color.a);
        clock.StartAnimation();
        h.Seconds(1.1f);
        Assert.Equal(0.6f, clock.bgMask.color.a, 2);
        Assert.Equal(0f, audio.bgMusicVolume);
        Assert.NotNull(audio.GetMusicByPath("clock"));
        // The clock goes in the middle of its count, so the volume and the clock sound must be put
        // right by its removal and not by its normal end.
        EngineObject.Destroy(clock.gameObject);
        h.Step();
        Assert.Equal(1f, audio.bgMusicVolume);
        Assert.Null(audio.GetMusicByPath("clock"));
    }
}

