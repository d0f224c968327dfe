/*
 * Tests decoding of WAV and Ogg data into AudioClip, loading of clips through the resource store,
 * and the background prefetch. WAV input is made in memory by WavFixture, while the Ogg tests read
 * real files from the folder ContentLocator finds and fail without it. Each test starts a TestHost
 * before it touches a clip. The prefetch test sits in its own collection because the decoded
 * sounds it waits for are shared by the whole process.
 */
namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 16, 22050, 11025, false)]
    [InlineData(2, 16, 44100, 4410, true)]
    [InlineData(1, 8, 8000, 8000, false)]
    [InlineData(2, 8, 11025, 100, true)]
    public void Wav_decodes_format_length_and_samples(int channels, int bits, int rate, int frames, bool extraChunk)
    {
        using var t = new TestHost().Start();
        // 16-bit: a ramp per channel; 8-bit: unsigned values around 128.
        Func<int, int, int> sample = bits == 16 ? (i, c) => (i % 200) * 100 * (c == 0 ? 1 : -1) : (i, c) => 128 + (i % 100) - c * 50;
        var clip = AudioClip.FromBytes(WavFixture.Make(frames, channels, rate, bits, sample, extraChunk), "fx");

        Assert.Equal("fx", clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(frames, clip.samples);
        Assert.Equal((float)frames / rate, clip.length, 5);
        // Frame 157 where the clip is long enough, otherwise the last one: the 100-frame case
        // looks at frame 99.
        int probe = Math.Min(frames - 1, 157);
        for (int c = 0; c < channels; c++)
        {
            // Eight-bit samples are unsigned around 128 and are widened to 16 bits: frame 157 of
            // channel 0 is stored as 185, giving (185 - 128) * 256 = 14592.
            int expected = bits == 16 ? sample(probe, c) : (sample(probe, c) - 128) << 8;
            // Samples are interleaved, so a frame's channels lie side by side.
            Assert.Equal(expected, clip.Pcm[probe * channels + c]);
        }
    }

    [Fact]
    public void Wav_with_a_truncated_data_chunk_keeps_the_whole_frames_it_has()
    {
        using var t = new TestHost().Start();
        var bytes = WavFixture.Make(1000, 2, 1000, 16);
        // A stereo 16-bit frame takes 4 bytes. Cutting 3 from the 4000 data bytes leaves 3997,
        // which is 999 whole frames and one stray byte, although the header still announces 4000.
        var clip = AudioClip.FromBytes(bytes[..^3], "cut"); // last frame incomplete
        Assert.Equal(999, clip.samples);
    }

    [Theory]
    [InlineData("not a sound file at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0")]     // data before format
    public void Bad_files_are_refused_with_a_clear_error(string content)
    {
        using var t = new TestHost().Start();
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes(System.Text.Encoding.ASCII.GetBytes(content), "bad"));
        // The message has to carry the clip's name, so that a log reader can tell which file is
        // bad.
        Assert.Contains("'bad'", e.Message);
    }

    [Fact]
    public void Wav_of_an_unsupported_sample_size_is_refused()
    {
        using var t = new TestHost().Start();
        var bytes = WavFixture.Make(10, 1, 1000, 16);
        // The 12-byte RIFF header, the 8-byte chunk header and 14 bytes of format fields come
        // first. The offset holds only because Make was called without the extra chunk, which
        // would shift it.
        bytes[34] = 24; // bits per sample
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes(bytes, "deep"));
    }

    [Fact]
    public void Ogg_from_the_content_folder_decodes_with_its_length()
    {
        using var t = new TestHost().Start();
        var path = Path.Combine(ContentLocator.Find(), "Resources", "voice", "2.ogg");
        Assert.True(File.Exists(path), $"content file missing: {path}");
        var clip = AudioClip.FromFile(path);

        Assert.Equal("2", clip.name);
        // A real recording, so rate, channels and length are checked against bounds and not exact
        // values.
        Assert.InRange(clip.frequency, 8000, 48000);
        Assert.InRange(clip.channels, 1, 2);
        Assert.InRange(clip.length, 0.2f, 10f);
        Assert.Equal((float)clip.samples / clip.frequency, clip.length, 5);
        // Widened to int first, because Math.Abs on a 16-bit value of -32768 would throw.
        Assert.Contains(clip.Pcm, s => Math.Abs((int)s) > 1000); // a spoken line, not silence
    }

    [Fact]
    public void A_cut_ogg_file_is_refused_not_crashed_on()
    {
        using var t = new TestHost().Start();
        var bytes = File.ReadAllBytes(Path.Combine(ContentLocator.Find(), "Resources", "voice", "2.ogg"));
        // The first 60 bytes still begin like an Ogg file but hold no complete sound; the failure
        // has to surface as InvalidDataException, as it does for bad WAV data.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes(bytes[..60], "cut"));
    }

    [Theory]
    [InlineData("voice/2")]
    [InlineData("button")]
    public void The_resource_store_loads_sounds_by_path_and_shares_them(string path)
    {
        using var t = new TestHost().Start();
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        // The clip is named after the last part of the path. Without a slash LastIndexOf gives -1,
        // so the slice starts at 0 and keeps all of "button".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip!.name);
        Assert.True(clip.length > 0);
        Assert.Same(clip, Resources.Load<AudioClip>(path));
    }
}

/// <summary>
/// The sounds decoded ahead are held once for the whole process: a game run by another test (the program's runs
/// show the home page with its music) would load, and so take, the one this test waits for; so it runs alone.
/// </summary>
[CollectionDefinition(nameof(SoundPrefetchTests), DisableParallelization = true)]
public class SoundPrefetchRunsAlone { }

/// <summary>
/// The collection name has to match the definition above, or the ban on running in parallel would
/// not apply here.
/// </summary>
[Collection(nameof(SoundPrefetchTests))]
public class SoundPrefetchTests
{
    [Fact]
    public void A_sound_decoded_ahead_by_the_prefetch_loads_as_the_same_clip()
    {
        using var t = new TestHost().Start();
        var full = Path.Combine(ContentLocator.Find(), "Resources", "music", "home.ogg");
        // Decoded directly as the reference that the prefetched clip is compared with.
        var direct = AudioClip.FromFile(full);
        SoundPrefetch.Forget(full);   // a game run earlier in this process loaded it
        Resources.PrefetchSounds();
        // Decoding happens on a worker, so the test polls, giving up after 20 seconds instead of
        // hanging.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!SoundPrefetch.Waiting(full) && sw.Elapsed.TotalSeconds < 20) Thread.Sleep(10);
        Assert.True(SoundPrefetch.Waiting(full), "the worker did not decode the file");
        var loaded = Resources.Load<AudioClip>("music/home")!;
        Assert.False(SoundPrefetch.Waiting(full));   // the load took them
        Assert.Equal("home", loaded.name);
        Assert.Equal((direct.channels, direct.frequency, direct.samples), (loaded.channels, loaded.frequency, loaded.samples));
        // Compares the whole sample data, so a prefetch that stopped early or mixed up files would
        // show.
        Assert.Equal(direct.Pcm, loaded.Pcm);
    }
}
