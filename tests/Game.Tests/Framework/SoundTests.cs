/*
 * Tests effects, keyed music, background music and spoken lines on a running test host whose clock
 * moves only when a test steps it. Effects and music go through AudioManager.Instance, while lines
 * with text go through AudioHelper.Instance and talk to the caption code by Messenger events.
 * Timing is checked by stopping just short of a moment, asserting, then stepping just past it.
 * Expected durations come from the loaded clips, so the tests do not depend on particular lengths.
 */
using Game.Framework;
using Game.Story;

namespace Game.Tests.Framework;

public class SoundTests
{
    const string Effect = "UI/loading";
    const string Voice = "Vo/surprise";

    static float Length(string path) => Resources.Load<AudioClip>(path)!.length;

    [Fact]
    public void Muted_effects_start_nothing_but_timed_effects_still_call_back()
    {
        using var h = new GameTestHost().Start();
        var am = AudioManager.Instance;
        AudioListener.volume = 0f;
        Assert.Null(am.PlaySoundEffect(Effect, 1, 0));
        // No child object means that no player was created for the muted effect.
        Assert.Equal(0, am.transform.childCount);
        bool called = false;
        float wait = am.PlaySoundEffectWithCallBack(Effect, 1, 0, () => called = true);
        Assert.Equal(Length(Effect), wait, 4);
        // Stops 0.05 s before the expected end; the next 0.1 s step carries the clock 0.05 s
        // beyond it.
        h.Seconds(wait - 0.05f);
        Assert.False(called);
        h.Seconds(0.1f);
        Assert.True(called);
    }

    [Fact]
    public void A_delayed_one_shot_lives_for_its_length_plus_the_delay_and_missing_clips_never_stall()
    {
        using var h = new GameTestHost().Start();
        var am = AudioManager.Instance;
        var src = am.PlaySoundEffect(Effect, 1, 0.5f)!;
        Assert.Equal(Effect, src.gameObject.name);
        // The 0.5 s delay counts towards the player's life, and the source reports isPlaying
        // during the wait as well as during the clip.
        float life = Length(Effect) + 0.5f;
        h.Seconds(life - 0.05f);
        Assert.True(src.isPlaying);
        h.Seconds(0.1f);
        Assert.False(src.isPlaying);
        // Its player is free again: the next effect plays on it, from its own start.
        var next = am.PlaySoundEffect(Voice, 0.5f)!;
        Assert.Same(src, next);
        Assert.Equal((Voice, 0.5f, true), (next.gameObject.name, next.volume, next.isPlaying));
        Assert.Equal(0f, next.time);

        bool called = false;
        // A missing clip has length 0 and no player, yet the callback still arrives, here within
        // 0.25 s for a delay of 0.2 s. Code that waits for the callback therefore goes on.
        Assert.Equal(0f, am.PlaySoundEffectWithCallBack("nope/missing", 1, 0.2f, () => called = true));
        var told = Assert.Single(h.Log.Entries, e => e.Message.Contains("nope/missing"));   // said once, in the sound's words
        Assert.Equal((LogLevel.Warning, "Sound not found: nope/missing"), (told.Level, told.Message));
        h.Seconds(0.25f);
        Assert.True(called);
    }

    [Fact]
    public void Effects_played_frame_after_frame_allocate_nothing_once_their_players_are_warm()
    {
        using var h = new GameTestHost().Start();
        var am = AudioManager.Instance;
        var clip = Resources.Load<AudioClip>(Effect)!;
        // Starts one effect by path per frame and a delayed one by clip on frames 0, 3, 6 and so
        // on, which covers both overloads and the delay. A round of 30 frames starts 40 effects.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                am.PlaySoundEffect(Effect, 1f, 0f);
                if (i % 3 == 0) am.PlaySoundEffect(clip, 0.5f, 0.1f);
                h.Step();
            }
        }
        // Enough frames for the first effects to end and their players to come round again.
        int warm = (int)MathF.Ceiling((clip.length + 0.2f) * 60f) + 10;
        Frames(warm);
        // Keeps the lowest of three rounds, so a one-off allocation in one round does not fail the
        // test, while an allocation made on a regular basis shows up in all three.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(30);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(least == 0, $"{least / 30} B a frame");
        am.StopSoundEffect(Effect);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Keyed_music_by_path_is_started_once_and_ended_music_is_dropped()
    {
        using var h = new GameTestHost().Start();
        var am = AudioManager.Instance;
        var k1 = am.PlayMusic(Effect, 1, isLoop: false)!;
        // The same path while the first is still playing gives back the first key and starts no
        // second source, as the count of Music_ objects confirms.
        var k2 = am.PlayMusic(Effect, 1, isLoop: false);
        Assert.Equal(k1, k2);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", k1);
        Assert.Single(am.GetComponentsInChildren<AudioSource>(), s => s.gameObject.name.StartsWith("Music_"));
        // Once the clip has run out, both lookups forget it, so a later play of the same path gets
        // a new key.
        h.Seconds(Length(Effect) + 0.1f);
        Assert.Null(am.GetMusicByGUID(k1));
        Assert.Null(am.GetMusicByPath(Effect));
        Assert.NotEqual(k1, am.PlayMusic(Effect));
    }

    [Fact]
    public void Background_music_continues_or_restarts_and_pause_spares_it()
    {
        using var h = new GameTestHost().Start();
        var am = AudioManager.Instance;
        var clip = Resources.Load<AudioClip>("music/home")!;
        am.PlayBgMusic(clip, true);
        h.Seconds(1f);
        float t = am.m_musicAS!.time;
        // With true the clip that is already playing keeps its position; with false it goes back
        // to the start.
        am.PlayBgMusic(clip, true);
        Assert.Equal(t, am.m_musicAS.time, 3);
        am.PlayBgMusic(clip, false);
        Assert.True(am.m_musicAS.time < 0.05f);

        // Keyed music stands beside the background track here because Pause stops the former and
        // leaves the latter running.
        var fx = am.PlayMusic("music/map")!;
        h.Seconds(0.5f);
        am.Pause();
        var src = am.GetMusicByGUID(fx)!;
        float at = src.time;
        h.Seconds(0.5f);
        Assert.False(src.isPlaying);
        Assert.True(am.m_musicAS.isPlaying);
        am.Resume();
        Assert.True(src.isPlaying);
        Assert.Equal(at, src.time, 2);
    }

    [Fact]
    public void Skipping_a_voice_line_stops_it_and_calls_back_once()
    {
        using var h = new GameTestHost().Start();
        var shown = new List<(string, float)>();
        Messenger.AddListener<string, float>(BottomText.EVENT_SHOW_TIMELINE_TEXT, (s, f) => shown.Add((s, f)));
        int calls = 0;
        float len = AudioHelper.Instance.PlaySoundEffectWithText(Voice, "Wow!", false, () => calls++);
        // The caption event goes out during the call and carries half of the returned length as
        // its duration.
        Assert.Equal((("Wow!", len * 0.5f)), shown.Single());
        h.Seconds(0.5f);
        // Dispatch runs its listeners at once, so the callback is counted before any frame is
        // stepped; the source is looked for after one step.
        Messenger.DispatchEvent(BottomText.EVENT_SKIP_TEXT);
        Assert.Equal(1, calls);
        h.Step();
        Assert.DoesNotContain(AudioManager.Instance.GetComponentsInChildren<AudioSource>(), s => s.gameObject.name == Voice);
        // Runs past the natural end of the line, where a timer left over from the skipped line
        // would call back a second time.
        h.Seconds(len + 0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_same_line_twice_keeps_both_callbacks()
    {
        using var h = new GameTestHost().Start();
        var order = new List<int>();
        float len = AudioHelper.Instance.PlaySoundEffectWithText(Voice, "", false, () => order.Add(1));
        AudioHelper.Instance.PlaySoundEffectWithText(Voice, "", false, () => order.Add(2));
        // Both requests use the same path, so pending entries must not replace one another by
        // path.
        Assert.Equal(2, AudioHelper.Instance.PendingCount);
        h.Seconds(0.3f + len + 0.1f);
        Assert.Equal(new[] { 1, 2 }, order);
        bool missing = false;
        AudioHelper.Instance.PlaySoundEffectWithText("nope/line", "x", false, () => missing = true);
        Assert.True(missing);                    // a missing line goes on at once
    }
}
