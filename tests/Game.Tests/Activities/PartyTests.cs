/*
 * Plays the three parts of a party through a fixture that stands in for the level: the birthday
 * celebration, the prize wheel and the falling gifts. The celebration is sampled frame by frame
 * into a timeline, and the tests then compare the recorded times with the expected schedule. The
 * wheel tests arm and tap the spin button, wait until the spin component disables itself, and
 * check the angle and the gift on offer. The gift tests enable the drop component directly and
 * follow positions, fading and taps. Tolerances are given in frames, because events can only fall
 * on a step.
 */
using Game.Framework;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.Activities;

/// <summary>The party: the birthday celebration, the prize wheel and the falling gifts, played through taps.</summary>
public class PartyTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so that equal
    /// directions compare equal. The remainder keeps its sign, and adding 540 makes it positive
    /// before the second remainder: 345 gives 885, then 165, then -15.
    /// </summary>
    static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    // ---- the celebration ----------------------------------------------------------------------

    /// <summary>What happened when, in seconds after the celebration showed.</summary>
    sealed class Timeline
    {
        public readonly List<(int Balloon, float At)> Launches = new();
        public readonly List<float> Fireworks = new();
        /// <summary>
        /// -1 means the star has not started yet. There are four entries, so a fixture may have at
        /// most four stars.
        /// </summary>
        public readonly float[] StarOn = { -1, -1, -1, -1 };
        /// <summary>
        /// Off stays at -1 until the celebration is seen disabled. The extremes start from 0 and
        /// only ever widen.
        /// </summary>
        public float Off = -1, CandleMin, CandleMax, CreamMax;
        /// <summary>
        /// Picks the sample within half a frame of t, so t should lie on a frame: 7.7 s is frame
        /// 462. With no such sample, as when there is no cream, the result is 0.
        /// </summary>
        public float CreamAt(float t) => _cream.Where(c => Math.Abs(c.t - t) < Frame / 2).Select(c => c.s).FirstOrDefault();
        public readonly List<(float t, float s)> _cream = new();
    }

    /// <summary>
    /// Taps the music box, then steps the host at 60 frames a second and records after each step
    /// what changed. Times count from the return of the tap, and the optional callback runs last in
    /// each frame, when that frame's samples are already in.
    /// </summary>
    static Timeline Celebrate(PartyFixture f, float seconds, Action<float>? at = null)
    {
        var h = f.H;
        h.Tap(f.Music);
        Assert.True(f.Celebration.gameObject.activeSelf);
        var tl = new Timeline();
        var balloons = f.Celebration.Find("balloon")!;
        var stars = f.Celebration.Find("star")!;
        // Stays null when the fixture has no sparkling candles, as top does without cream. The
        // IsAlive checks in the loop then skip the samples.
        var candle = f.Dec.Find("sparklingcandles")!.childCount > 0 ? f.Dec.Find("sparklingcandles")!.GetChild(0) : null;
        var top = f.Dec.Find("Cream/Top");
        var lastY = new float[balloons.childCount];
        var wasOn = new bool[balloons.childCount];
        int fireworks = 0;
        for (int frame = 1; frame <= seconds * 60; frame++)
        {
            h.Step();
            float t = frame * Frame;
            for (int i = 0; i < balloons.childCount; i++)
            {
                var b = balloons.GetChild(i);
                bool on = b.gameObject.activeInHierarchy;
                // A balloon may be sent up again while it is still showing, so becoming active is
                // not the only sign of a launch. A fall of more than 0.5 within one frame means
                // that it was put back at its start.
                if (on && (!wasOn[i] || b.position.Y < lastY[i] - 0.5f)) tl.Launches.Add((i, t));
                wasOn[i] = on;
                lastY[i] = b.position.Y;
            }
            // The clip list covers the whole run, so only the entries beyond those already counted
            // are new, and they get this frame's time.
            int fw = ActivityFixture.Clips().Count(c => c == HappyBirthday.FireworksSound);
            for (; fireworks < fw; fireworks++) tl.Fireworks.Add(t);
            for (int i = 0; i < stars.childCount; i++)
                if (tl.StarOn[i] < 0 && stars.GetChild(i).GetComponent<ParticleSystem>()!.isPlaying) tl.StarOn[i] = t;
            if (tl.Off < 0 && !f.Birthday.enabled) tl.Off = t;
            if (candle.IsAlive())
            {
                // Angles read back from 0 to 360, so without Wrap a sway to -15 would be seen as
                // 345 and spoil both extremes.
                float z = Wrap(candle.eulerAngles.Z);
                tl.CandleMin = Math.Min(tl.CandleMin, z);
                tl.CandleMax = Math.Max(tl.CandleMax, z);
            }
            if (top.IsAlive())
            {
                tl._cream.Add((t, top.localScale.X));
                tl.CreamMax = Math.Max(tl.CreamMax, top.localScale.X);
            }
            at?.Invoke(t);
        }
        return tl;
    }

    [Fact]
    public void A_birthday_goes_from_the_stars_and_swaying_candles_to_seven_balloons_and_ends_itself_after_26_8_s()
    {
        using var f = new PartyFixture();
        bool shot = false;
        var tl = Celebrate(f, 27.5f, t =>
        {
            if (!shot && t >= 9.3f) { shot = true; f.H.Shot("birthday"); }
        });

        Assert.False(f.Candles.GetComponent<BoxCollider2D>()!.enabled);       // no blowing out during the celebration
        for (int i = 0; i < 4; i++) Assert.InRange(tl.StarOn[i], 0.2f + 0.2f * i, 0.2f + 0.2f * i + 3 * Frame);
        Assert.InRange(tl.CandleMin, -15.01f, -14.5f);                         // sways to -15 and back
        Assert.InRange(tl.CandleMax, -0.5f, 0.01f);
        Assert.Equal(1f, tl.CreamAt(7.7f), 2);                                 // the cream pulses from 7.8 s
        Assert.InRange(tl.CreamMax, 1.14f, 1.1501f);

        // Balloons 0 to 6 at 3.6, 5.4 ... 14.4 s, then balloon 0 again every 1.8 s.
        var expected = Enumerable.Range(0, 13).Select(n => (Balloon: n % 7, At: 3.6f + 1.8f * n)).Where(e => e.At < 26.8f).ToList();
        // All thirteen launches fit before 26.8 s: the last one, n = 12, comes at 3.6 + 21.6 =
        // 25.2 s and is balloon 5 of the second round.
        Assert.Equal(expected.Select(e => e.Balloon), tl.Launches.Select(l => l.Balloon));
        // Each tick may come a frame late (the timer starts again from 0 on the frame that passes 1.8 s).
        foreach (var (n, e, l) in expected.Zip(tl.Launches).Select((p, n) => (n, p.First, p.Second)))
            Assert.InRange(l.At, e.At - Frame, e.At + (n + 3) * Frame);
        // Fireworks sound with balloons 0, 2 and 4 of each round only.
        var withFireworks = tl.Launches.Where(l => tl.Fireworks.Any(fw => Math.Abs(fw - l.At) < Frame / 2)).Select(l => l.Balloon).ToList();
        // The filter keeps launches that share their frame with a fireworks sound. The count of
        // six below then rules out sounds played without a launch.
        Assert.Equal(new[] { 0, 2, 4, 0, 2, 4 }, withFireworks);
        Assert.Equal(6, tl.Fireworks.Count);

        Assert.InRange(tl.Off, 26.8f - 2 * Frame, 26.8f + 3 * Frame);
        Assert.False(f.Celebration.Find("balloon")!.gameObject.activeSelf);
        var stars = f.Celebration.Find("star")!;
        for (int i = 0; i < 4; i++) Assert.False(stars.GetChild(i).GetComponent<ParticleSystem>()!.isEmitting);
        f.H.AssertNoErrors();
    }

    [Fact]
    public void A_celebration_with_fewer_balloons_candles_and_stars_and_no_cream_goes_round_what_it_has()
    {
        using var f = new PartyFixture(balloons: 3, sparklingCandles: 2, stars: 1, cream: false);
        var tl = Celebrate(f, 27.5f);
        // Balloons 0, 1, 2, then 0 again: no tick is spent on a missing balloon.
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0 }, tl.Launches.Select(l => l.Balloon));
        // Launch 3 is balloon 0 again, due at 3.6 + 3 * 1.8 = 9 s. If the four missing balloons
        // still used up ticks, it would come only at 16.2 s.
        Assert.InRange(tl.Launches[3].At, 9f - Frame, 9f + 6 * Frame);
        Assert.True(tl.StarOn[0] > 0);
        Assert.InRange(tl.CandleMin, -15.01f, -14.5f);
        Assert.InRange(tl.Off, 26.8f - 2 * Frame, 26.8f + 3 * Frame);         // the routine keeps its length
        f.H.AssertNoErrors();
    }

    // ---- the prize wheel ----------------------------------------------------------------------

    /// <summary>Taps the spin button and steps until the wheel stops; the seconds the spin took.</summary>
    static float SpinToStop(PartyFixture f, int? sector)
    {
        // The spin button takes no tap until ShowWheel has enabled its collider, so this must come
        // first.
        f.ShowWheel();
        // A given sector replaces the random draw, which has to be switched off before the tap
        // starts the spin. With null the wheel draws for itself.
        if (sector is int r) { f.Spin.randombool = false; f.Spin.random = r; }
        f.H.Tap(f.Wheel.Find("5")!);
        Assert.True(f.Spin.enabled);
        float took = f.H.SecondsUntil(() => !f.Spin.enabled, 8f);
        Assert.True(took > 0, "the wheel did not stop");
        // The wait counts only from the return of the tap, and two frames are added to it.
        return took + 2 * Frame;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_wheel_stops_on_its_sector_and_offers_that_gift_alone_to_a_tap(int r)
    {
        using var f = new PartyFixture();
        float took = SpinToStop(f, r);
        Assert.InRange(took, 3.1f, 4.4f);
        var disc = f.Wheel.Find("2")!;
        // Each sector is 60 degrees wide and the disc ends r + 1 sectors round: r = 0 stops at
        // -60, and r = 3 at -240, which Wrap turns into 120.
        Assert.Equal(Wrap(-60f * (r + 1)), Wrap(disc.localEulerAngles.Z), 2);
        Assert.Equal(2, f.Wheel.Find("3")!.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.False(f.Wheel.Find("GoodJob9")!.GetComponent<ParticleSystem>()!.isEmitting);
        Assert.Contains(GetGift.WonVoice, ActivityFixture.Clips());
        Assert.Equal(0, PageTaps.SoundsOf(GetGift.SpinSound));                // the spin sound is stopped

        // Gifts are numbered against the sectors: sector 0 wins gift 5 and sector 5 wins gift 0.
        int k = 5 - r;
        var gifts = f.Spin.gifts!;
        f.H.Seconds(0.4f);
        var gift = gifts.GetChild(k);
        Assert.Equal(0.4f, gift.localScale.X, 3);
        for (int i = 0; i < 6; i++)
        {
            // The first six children of gifts are the gifts themselves. "Part" is found by name
            // and holds one object per gift under the same index.
            Assert.Equal(i == k, gifts.GetChild(i).GetComponent<BoxCollider2D>()!.enabled);
            Assert.Equal(i == k, gifts.Find("Part")!.GetChild(i).gameObject.activeSelf);
        }
        // The won gift sits upright at the top, under the pointer, with the tap hint on it.
        Assert.Equal(f.Wheel.position.X, gift.position.X, 2);
        Assert.True(gift.position.Y > f.Wheel.position.Y + 1f);
        Assert.Equal(0f, Wrap(gift.eulerAngles.Z), 1);
        Assert.True(f.Spin.clickHand!.gameObject.activeSelf);
        Assert.True(Vector3.Distance(gift.position, f.Spin.clickHand.position) < 1e-3f);

        // Only that gift takes the tap.
        f.H.Tap(gifts.GetChild((k + 3) % 6));
        // The gift just tapped is three places on from the won one in child order, for example 2
        // when k is 5. Its collider is off, so the tap must leave no record.
        Assert.Empty(f.GiftTaps);
        f.H.Tap(gift);
        Assert.Equal(new[] { "wheel " + k }, f.GiftTaps);
        if (r == 2) f.H.Shot("prize_wheel");
        f.H.AssertNoErrors();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_wheel_turns_two_times_a_second_for_two_seconds_whatever_the_frame_rate(int fps)
    {
        using var f = new PartyFixture();
        f.ShowWheel();
        f.H.Tap(f.Wheel.Find("5")!);
        float dt = 1f / fps, t = 0f;
        // Spin.time counts turns, not seconds: at two turns a second it reaches 4 after 2 s. The
        // limits on t end both loops if the wheel stalls, and the range checks then fail.
        while (f.Spin.time < 4f && t < 5f) { f.H.Host.Step(dt); t += dt; }
        Assert.InRange(t, 2f - 2 * dt, 2f + 2 * dt);
        // The first step past 4 turns overshoots a little, so the angle is worked out from the
        // actual count: 4.05 turns are -1458 degrees, which wraps to -18.
        Assert.Equal(Wrap(-360f * f.Spin.time), Wrap(f.Wheel.Find("2")!.localEulerAngles.Z), 1);
        while (f.Spin.enabled && t < 8f) { f.H.Host.Step(dt); t += dt; }
        // t carries on from the first loop, so this is the length of the whole spin, slowing down
        // included.
        Assert.InRange(t, 3.1f, 4.45f);
    }

    [Fact]
    public void The_sector_is_drawn_at_random_once_per_spin_and_the_stop_matches_it()
    {
        var sectors = new HashSet<int>();
        for (int seed = 1; seed <= 10; seed++)
        {
            // Each seed gets a fresh party, so a draw can't depend on the spin before it.
            using var f = new PartyFixture(seed: seed);
            SpinToStop(f, null);
            int r = f.Spin.random;
            Assert.InRange(r, 0, 5);
            // The helper was given null and didn't touch this flag, so the wheel itself cleared
            // it, which keeps the sector fixed after one draw.
            Assert.False(f.Spin.randombool);
            Assert.Equal(Wrap(-60f * (r + 1)), Wrap(f.Wheel.Find("2")!.localEulerAngles.Z), 2);
            sectors.Add(r);
        }
        Assert.True(sectors.Count >= 3, "the sector hardly changes from seed to seed");
    }

    // ---- falling gifts ------------------------------------------------------------------------

    [Fact]
    public void Gifts_fall_one_every_two_seconds_then_the_first_again_one_frame_after_the_seventh_tick()
    {
        using var f = new PartyFixture();
        var h = f.H;
        f.Drop.enabled = true;
        var drops = new List<(int Gift, float At, float X)>();
        // The high start value keeps the first frame from counting as a drop. A hidden gift is
        // then noted as -100, so its first visible frame always reads as a jump upwards.
        var lastY = Enumerable.Repeat(100f, 6).ToArray();
        int sounds = 0;
        for (int frame = 1; frame <= 15 * 60; frame++)
        {
            h.Step();
            for (int i = 0; i < 6; i++)
            {
                var g = f.Gifts.GetChild(i);
                // A gift only moves down while it falls, so a rise of more than 1 in one frame
                // means that it was dropped anew, even if it was never hidden.
                if (g.gameObject.activeSelf && g.position.Y > lastY[i] + 1f) drops.Add((i, frame * Frame, g.position.X));
                lastY[i] = g.gameObject.activeSelf ? g.position.Y : -100f;
            }
            var played = ActivityFixture.Played().Where(p => p.Clip == GiftDown.DropSound).ToList();
            Assert.All(played, p => Assert.Equal(0.5f, p.Volume));
            // The played list covers the whole run, so this is a running total and not a count for
            // the frame.
            sounds = played.Count;
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0 }, drops.Select(d => d.Gift));
        // Each tick may come a frame late (the timer starts again from 0 on the frame that passes it).
        for (int i = 0; i < 6; i++) Assert.InRange(drops[i].At, 2f * (i + 1) - Frame, 2f * (i + 1) + (i + 2) * Frame);
        Assert.InRange(drops[6].At - drops[5].At, 2f, 2f + 3 * Frame);      // no drop at the seventh tick: gift 0 the next frame
        Assert.All(drops, d => Assert.InRange(d.X, -1.6f, 1.8f));
        Assert.Equal(7, sounds);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_falling_gift_lands_fades_and_hides_and_switching_the_drop_off_lets_it_finish()
    {
        using var f = new PartyFixture();
        var h = f.H;
        f.Drop.enabled = true;
        var gift = f.Gifts.GetChild(0);
        Assert.True(h.SecondsUntil(() => gift.gameObject.activeSelf, 3f) > 0);
        var sr = gift.GetComponent<SpriteRenderer>()!;
        f.Drop.enabled = false;                                         // no new drops from here
        // Three moments after the drop: at 3.5 s the gift has landed and is still opaque, at 3.85
        // s it is part way through its fade, and at 4.25 s it is hidden.
        h.Seconds(3.5f);
        Assert.Equal(1f, sr.color.a, 2);
        Assert.True(gift.position.Y < -1.5f);
        h.Seconds(0.35f);
        Assert.InRange(sr.color.a, 0.05f, 0.8f);
        h.Seconds(0.4f);
        Assert.False(gift.gameObject.activeSelf);
        Assert.Equal(-2f, gift.position.Y, 3);
        // With a drop every 2 s, gifts 1 and 2 would have appeared during the 4.25 s just played
        // if the drop had stayed on.
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(f.Gifts.GetChild(i).gameObject.activeSelf));
        h.AssertNoErrors();
    }

    [Fact]
    public void A_falling_gift_takes_a_tap_where_it_is_once_the_level_arms_it()
    {
        using var f = new PartyFixture();
        var h = f.H;
        // The colliders are enabled by hand, as the drop alone doesn't make a gift tappable.
        for (int i = 0; i < 6; i++) f.Gifts.GetChild(i).GetComponent<BoxCollider2D>()!.enabled = true;   // the song has ended
        f.Drop.enabled = true;
        var gift = f.Gifts.GetChild(0);
        h.SecondsUntil(() => gift.gameObject.activeSelf, 3f);
        h.Seconds(2f);                                                  // half way down
        h.Tap(gift);
        // The name shows which handler ran: gift 0 on the wheel would have been recorded as "wheel
        // 0".
        Assert.Equal(new[] { "falling 0" }, f.GiftTaps);
        h.AssertNoErrors();
    }
}
