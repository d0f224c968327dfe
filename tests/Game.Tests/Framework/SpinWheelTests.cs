/*
 * Drives the reward popup through real taps and stepped frames, and measures what its wheel and
 * prize do. Open seeds the random generator before the popup appears, so the drawn index repeats
 * for a given seed. TurnOver then adds up the wheel's movement frame by frame, since the final
 * angle alone cannot tell six turns from none. A caller of Open owns the returned host and
 * disposes it.
 */
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>The spin-wheel popup from its template: the turn, the pulse and flight of the prize, and the one-spin rule.</summary>
public class SpinWheelTests
{
    static (GameTestHost h, FinishRewardPopUp popup) Open(int seed)
    {
        var h = PopUpFixture.Open();
        Engine.Random.InitState(seed);
        var popup = BasePopUp.Show<FinishRewardPopUp>("FinishRewardPopUp")!;
        h.Seconds(2.5f);                                   // dimmed, grown and shown
        return (h, popup);
    }

    /// <summary>
    /// Brings the difference of two angles into the range above -180 up to 180. Going from 10° to
    /// 350° reads as 340 and becomes -20, a small backward turn. This holds as long as the wheel
    /// moves less than half a turn per frame.
    /// </summary>
    static float Wrap(float d) => d > 180f ? d - 360f : d <= -180f ? d + 360f : d;

    /// <summary>Steps for the given seconds, summing the wheel's turn frame by frame (angles read back wrap at 360).</summary>
    static float TurnOver(GameTestHost h, FinishRewardPopUp popup, float seconds, ref float last)
    {
        // The caller's last angle is passed by reference, so back-to-back calls join up and no
        // movement between them is lost.
        var wheel = popup.spinContent!.transform;
        float total = 0f;
        for (int f = 0; f < seconds * 60; f++)
        {
            h.Step();
            float z = wheel.localEulerAngles.Z;
            total += Wrap(z - last);
            last = z;
        }
        return total;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_tap_turns_six_times_plus_a_sector_per_index_in_eight_seconds(int seed)
    {
        var (h, popup) = Open(seed);
        using var _ = h;
        // The angle is read before the tap, so what the wheel turns during the tap's own frames
        // lands in the first difference.
        float start = popup.spinContent!.transform.localEulerAngles.Z, last = start;
        PageTaps.Tap(h, popup.btnSpin!.gameObject);         // the turn starts within the tap's frames
        int index = popup._rewardIndex;
        Assert.InRange(index, 0, 4);
        Assert.False(popup.btnSpin!.raycastTarget);
        float turned = TurnOver(h, popup, 8.2f, ref last);
        // Negative is the wheel's turning direction: six turns are -2160° and index 2, for
        // example, adds -120° for -2280°. Precision 0 compares whole degrees.
        Assert.Equal(-2160f - 60f * index, turned, 0);
        Assert.Equal(Mathf.Repeat(start - 60f * index, 360f), popup.spinContent.transform.localEulerAngles.Z, 1);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Index_three_stops_half_a_turn_from_the_start()
    {
        // The index is random, so seeds are tried until one draws 3. Each pass disposes its host
        // at the end of the loop body, before the next one opens.
        for (int seed = 1; seed < 40; seed++)
        {
            var (h, popup) = Open(seed);
            using var _ = h;
            float last = popup.spinContent!.transform.localEulerAngles.Z;
            Assert.Equal(0f, last);
            PageTaps.Tap(h, popup.btnSpin!.gameObject);
            if (popup._rewardIndex != 3) continue;
            // -2160 - 3 · 60 = -2340, which is six and a half turns and so reads back as 180°.
            Assert.Equal(-2340f, TurnOver(h, popup, 8.2f, ref last), 0);
            Assert.Equal(180f, popup.spinContent!.transform.localEulerAngles.Z, 1);
            return;
        }
        Assert.Fail("no seed drew index 3");
    }

    [Fact]
    public void Taps_during_and_after_the_spin_do_nothing()
    {
        var (h, popup) = Open(3);
        using var _ = h;
        var button = popup.btnSpin!.gameObject;
        float last = popup.spinContent!.transform.localEulerAngles.Z;
        PageTaps.Tap(h, button);
        int index = popup._rewardIndex;
        float turned = TurnOver(h, popup, 3f, ref last);
        PageTaps.Tap(h, button);                            // during
        turned += TurnOver(h, popup, 5.5f, ref last);
        PageTaps.Tap(h, button);                            // after
        turned += TurnOver(h, popup, 1f, ref last);
        // The sum covers the spin and a further second after the last tap, so a second spin would
        // show up here as extra degrees.
        Assert.Equal(-2160f - 60f * index, turned, 0);
        Assert.Equal(index, popup._rewardIndex);
    }

    [Fact]
    public void The_won_prize_pulses_then_flies_to_the_light_in_front_of_the_dimming_layer()
    {
        var (h, popup) = Open(2);
        using var _ = h;
        Assert.False(popup.finishMask!.activeSelf);
        PageTaps.Tap(h, popup.btnSpin!.gameObject);
        // The prize is fetched before the flight because it later leaves this parent, after which
        // the index would no longer find it.
        var prize = popup.content!.transform.GetChild(popup._rewardIndex);
        h.Seconds(8.0f);
        float peak = 0f;
        // The peak is collected over 58 frames, as the frame on which the scale tops out need not
        // be known.
        for (int f = 0; f < 58; f++) { h.Step(); peak = MathF.Max(peak, prize.localScale.X); }
        Assert.Equal(1.2f, peak, 2);                         // up to 1.2 in 0.5 s …
        Assert.Same(popup.content.transform, prize.parent);
        var before = prize.position;
        h.Seconds(0.5f);                                     // … back to 1 in 0.5 s, then it leaves the wheel
        Assert.True(popup.finishMask.activeSelf);
        // Being a child of the dimming layer makes the prize draw in front of it.
        Assert.Same(popup.finishMask.transform, prize.parent);
        h.Seconds(0.6f);
        var light = popup.lightImage!.transform.position;
        Assert.Equal(light.X, prize.position.X, 3);
        Assert.Equal(light.Y, prize.position.Y, 3);
        Assert.Equal(1.2f, prize.localScale.X, 3);
        Assert.NotEqual(before, prize.position);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_disabled_popup_ignores_the_spin_and_particles_play_and_stop()
    {
        var (h, popup) = Open(1);
        using var _ = h;
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        ps.Stop();
        popup.particles = new[] { ps };
        popup.enabled = false;
        // The handler is called directly, so it is the popup's enabled state that blocks the spin,
        // not the button's raycast flag.
        popup.OnClickSpin();
        Assert.True(popup.btnSpin!.raycastTarget);
        Assert.False(ps.isPlaying);
        popup.enabled = true;
        popup.OnClickSpin();
        Assert.True(ps.isPlaying);
        popup.PlayParticles(false);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Close_button_closes_the_popup()
    {
        var (h, popup) = Open(1);
        using var _ = h;
        PageTaps.Tap(h, popup.container!.Find("btnClose")!.gameObject);
        h.Seconds(2f);
        Assert.False(popup.IsAlive());
    }
}
