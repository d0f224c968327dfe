/*
 * Tests AudioSource playback by stepping a host frame by frame and looking at the source and at
 * what the null device recorded. A step advances time by 1/60 second, so expected frame counts are
 * seconds times 60. The device's Played list has an entry per sound started, while OpenVoices
 * holds those not yet freed. Volume and voice changes are checked after a further step where the
 * device only learns of them in a frame.
 */
namespace Engine.Tests.Audio;

/// <summary>Sources on the null device: it keeps time as a real device would, in unscaled frame time.</summary>
public class AudioSourceTests
{
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new TestHost().Start();
        /// <summary>
        /// Looked up through the current context, so it is valid only while this fixture's host is
        /// running.
        /// </summary>
        public NullAudioDevice Device => (NullAudioDevice)EngineContext.Current.Service<AudioService>().Device;

        public AudioSource Source(AudioClip clip, bool playOnAwake = false)
        {
            var go = new GameObject("speaker");
            var s = go.AddComponent<AudioSource>();
            // With the default of false, the source stays silent until a test calls Play.
            s.playOnAwake = playOnAwake;
            s.clip = clip;
            return s;
        }

        /// <summary>Frames until the source stops playing (at most <paramref name="max"/>).</summary>
        public int FramesUntilStopped(AudioSource s, int max = 1000)
        {
            // Steps before it looks, so a source that ends in the first frame gives 1. The -1 for
            // one still playing after max frames can match no expected count.
            for (int n = 1; n <= max; n++) { Host.Step(); if (!s.isPlaying) return n; }
            return -1;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(2.25f, 135)]
    public void A_clip_plays_for_exactly_its_length(float seconds, int frames)
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("beep", seconds));
        s.Play();
        Assert.True(s.isPlaying);
        // For example 2.25 s * 60 = 135 frames; one frame too many or too few fails.
        Assert.Equal(frames, f.FramesUntilStopped(s));
        Assert.Equal(0f, s.time);
        // One start, at device time 0 and full volume.
        Assert.Equal(new PlayedSound("beep", 0, 1f), Assert.Single(f.Device.Played));
    }

    [Fact]
    public void Play_positions_run_in_real_time_even_when_the_game_is_paused()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("music", 1f));
        // Stops scaled game time altogether; the clip must still end after 60 frames.
        Time.timeScale = 0f;
        s.Play();
        Assert.Equal(60, f.FramesUntilStopped(s));
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_or_Play_continue_from_it()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("song", 1f));
        s.Play();
        f.Host.Frames(30);
        s.Pause();
        Assert.False(s.isPlaying);
        float at = s.time;
        Assert.Equal(0.5f, at, 3);
        // Far longer than the rest of the clip, so a position that crept on during the pause would
        // show.
        f.Host.Frames(100);
        Assert.Equal(at, s.time);

        s.UnPause();
        Assert.True(s.isPlaying);
        f.Host.Frames(10);
        s.Pause();
        s.Play(); // on a paused source Play continues too
        // 30 frames before the first pause and 10 after it leave 20 of the 60.
        Assert.Equal(20, f.FramesUntilStopped(s));
        // Continuing is not a new start, so the device still has one entry.
        Assert.Single(f.Device.Played);
    }

    [Fact]
    public void Play_on_a_playing_source_starts_again_from_the_beginning()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("song", 1f));
        s.Play();
        f.Host.Frames(40);
        s.Play();
        Assert.Equal(0f, s.time);
        Assert.Equal(60, f.FramesUntilStopped(s));
        // Unlike continuing from a pause, a restart counts as a second sound.
        Assert.Equal(2, f.Device.Played.Count);
    }

    [Fact]
    public void Listener_volume_zero_mutes_without_stopping_time()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("music", 1f));
        s.volume = 0.8f;
        s.Play();
        f.Host.Frames(10);
        AudioListener.volume = 0f;
        // The listener's volume reaches the voice when the frame is stepped. The device then holds
        // source volume times listener volume, here 0.8 * 0.
        f.Host.Step();
        var voice = Assert.Single(f.Device.OpenVoices);
        Assert.Equal(0f, f.Device.GetVolume(voice));
        Assert.True(s.isPlaying);
        Assert.Equal(11 / 60f, s.time, 3);

        AudioListener.volume = 1f;
        f.Host.Step();
        Assert.Equal(0.8f, f.Device.GetVolume(voice));
        // 10 frames, one muted and one after unmuting make 12, which leaves 48 of 60: the muted
        // frame used up clip time as well.
        Assert.Equal(48, f.FramesUntilStopped(s));
    }

    [Fact]
    public void PlayDelayed_waits_then_plays_the_whole_clip_and_counts_as_playing_meanwhile()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("line", 0.5f));
        s.PlayDelayed(0.3f);
        Assert.True(s.isPlaying);
        // A delay of 0.3 s is 18 frames, so nothing may start in the first 17 and the next step
        // starts it. The delay does not shorten the clip, which then runs its full 30 frames.
        f.Host.Frames(17);
        Assert.Empty(f.Device.Played);
        f.Host.Step();
        Assert.Equal(0.3, Assert.Single(f.Device.Played).Time, 3);
        Assert.Equal(30, f.FramesUntilStopped(s));
    }

    [Fact]
    public void A_looping_source_wraps_and_keeps_playing()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("loop", 0.5f));
        s.loop = true;
        s.Play();
        f.Host.Frames(75);
        Assert.True(s.isPlaying);
        // 75 frames are 1.25 s, two full passes of 0.5 s and 0.25 s into the third.
        Assert.Equal(0.25f, s.time, 3);
        s.loop = false;
        // Turning loop off lets the pass finish: 0.25 s remain, or 15 frames.
        Assert.Equal(15, f.FramesUntilStopped(s)); // the rest of the current pass
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("change clip")]
    public void Stopping_in_any_way_frees_the_voice(string how)
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("a", 1f));
        s.Play();
        // The one-shot takes a voice of its own beside the clip's, so there are two to free.
        s.PlayOneShot(WavFixture.Clip("b", 1f));
        f.Host.Step();
        Assert.Equal(2, f.Device.OpenVoices.Count);
        switch (how)
        {
            case "disable": s.enabled = false; break;
            case "deactivate": s.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(s.gameObject); break;
            case "stop": s.Stop(); break;
            case "change clip": s.clip = WavFixture.Clip("c", 1f); break;
        }
        // Gives Destroy and the freeing of voices a frame to take effect before the counts are
        // read.
        f.Host.Step();
        // Also asked of the destroyed source, which must answer false and not throw.
        Assert.False(s.isPlaying);
        Assert.Equal(how == "change clip" ? 1 : 0, f.Device.OpenVoices.Count); // a new clip leaves the one-shot playing
    }

    [Fact]
    public void PlayOneShot_plays_alongside_and_is_not_reported_by_isPlaying()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("music", 1f));
        s.volume = 0.5f;
        s.PlayOneShot(WavFixture.Clip("click", 0.1f), 0.5f);
        Assert.False(s.isPlaying);
        // The source's volume and the one-shot's scale multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(new PlayedSound("click", 0, 0.25f), Assert.Single(f.Device.Played));
        // 0.1 s is 6 frames, after which the voice must be gone without any call to Stop.
        f.Host.Frames(6);
        Assert.Empty(f.Device.OpenVoices);
    }

    [Fact]
    public void PlayOnAwake_starts_when_the_source_becomes_active()
    {
        using var f = new Fixture();
        var clip = WavFixture.Clip("ambience", 1f);
        var go = new GameObject("holder");
        // Inactive while the component is added, so the clip can be set before the source gets its
        // chance to start.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_the_next_play_starts()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("song", 1f));
        s.time = 0.75f;
        s.Play();
        // 0.25 s remain after the set position, which is 15 frames.
        Assert.Equal(15, f.FramesUntilStopped(s));
    }

    [Fact]
    public void A_copy_of_a_playing_source_keeps_its_settings_and_plays_its_own_voice()
    {
        using var f = new Fixture();
        var s = f.Source(WavFixture.Clip("song", 1f));
        s.volume = 0.4f; s.loop = true;
        s.Play();
        f.Host.Frames(30);
        // Set only now, when the original is already playing, so that the copy starts by itself on
        // being created.
        s.playOnAwake = true;
        var copy = EngineObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;

        Assert.Same(s.clip, copy.clip);
        Assert.Equal((0.4f, true), (copy.volume, copy.loop));
        Assert.True(copy.isPlaying);
        // Settings are copied but the play position is not: the copy begins at 0 while the
        // original is 30 frames in.
        Assert.Equal(0f, copy.time);
        copy.Stop();
        f.Host.Step();
        Assert.True(s.isPlaying);
        // Stopping the copy left the original's voice alone, which went on for frame 31.
        Assert.Equal(31 / 60f, s.time, 3);
    }
}
