using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays voices on raylib's audio device. Each clip is uploaded once as a sound; a voice plays an alias of
/// it (so one clip can sound several times at once), or its own sound cut from the play position when it
/// starts or is moved mid-clip. Play positions are kept by the shared clocked voices, as on the null device.
/// The whole mix passes through an <see cref="OutputLimiter"/> on its way to the card, so it never clips.
/// </summary>
public sealed unsafe class RaylibAudioDevice : AudioDeviceBase
{
    // Kept with its voice (voices are opened again), loaded while the voice plays.
    sealed class NativeVoice
    {
        public Sound Sound;
        public bool IsAlias, Loaded;
    }

    readonly Dictionary<AudioClip, Sound> _clips = new();
    readonly Action<AudioClip> _onClipReleased;

    /// <summary>Rate the limiter's release is timed for; raylib opens the card at its own rate, usually this one.</summary>
    const int NominalRate = 44100;
    /// <summary>raylib mixes in stereo floats.</summary>
    const int MixChannels = 2;

    /// <summary>The limiter of the open device; raylib calls the mix processor on its audio thread.</summary>
    static OutputLimiter? s_limiter;

    RaylibAudioDevice()
    {
        _onClipReleased = ReleaseClip;
        s_limiter = new OutputLimiter(NominalRate, MixChannels);
        Raylib.AttachAudioMixedProcessor(&ProcessMix);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void ProcessMix(void* buffer, uint frames)
    {
        var limiter = s_limiter;
        if (limiter == null || buffer == null) return;
        limiter.Process(new Span<float>(buffer, (int)Math.Min(frames * (ulong)MixChannels, int.MaxValue)));
    }

    public override string Name => "raylib";

    /// <summary>The raylib device, or the null device (with one info line) when there is no sound card.</summary>
    public static IAudioDevice OpenOrNull()
    {
        try
        {
            // A missing card is reported by raylib on stdout and by ALSA on stderr; the info line below says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try { using (StderrSilencer.Begin()) Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        Log.Info("audio: no sound device; sounds play silently");
        return new NullAudioDevice();
    }

    protected override void OnStart(Voice v) => PlayFrom(v, v.Position);
    protected override void OnSeek(Voice v) => PlayFrom(v, v.Position);
    protected override void OnLooped(Voice v) => PlayFrom(v, 0);

    protected override void OnPause(Voice v) { if (v.Native is NativeVoice { Loaded: true } n) Raylib.PauseSound(n.Sound); }
    protected override void OnResume(Voice v) { if (v.Native is NativeVoice { Loaded: true } n) Raylib.ResumeSound(n.Sound); }
    protected override void OnVolume(Voice v) { if (v.Native is NativeVoice { Loaded: true } n) Raylib.SetSoundVolume(n.Sound, v.Volume); }
    protected override void OnPitch(Voice v) { if (v.Native is NativeVoice { Loaded: true } n) Raylib.SetSoundPitch(n.Sound, Math.Max(0.01f, v.Pitch)); }
    protected override void OnEnded(Voice v) => Release(v);
    protected override void OnStop(Voice v) => Release(v);

    void PlayFrom(Voice v, double seconds)
    {
        Release(v);
        var clip = v.Clip;
        int startFrame = (int)Math.Clamp(seconds * clip.frequency, 0, clip.samples);
        if (clip.samples - startFrame <= 0) return;
        var n = v.Native as NativeVoice ?? new NativeVoice();
        if (startFrame == 0)
        {
            if (!_clips.TryGetValue(clip, out var whole))
            {
                whole = Upload(clip, 0);
                _clips[clip] = whole;
                clip.Released += _onClipReleased;
            }
            n.Sound = Raylib.LoadSoundAlias(whole);
            n.IsAlias = true;
        }
        else
        {
            n.Sound = Upload(clip, startFrame);
            n.IsAlias = false;
        }
        n.Loaded = true;
        v.Native = n;
        Raylib.SetSoundVolume(n.Sound, v.Volume);
        Raylib.SetSoundPitch(n.Sound, Math.Max(0.01f, v.Pitch));
        Raylib.PlaySound(n.Sound);
        if (v.Paused) Raylib.PauseSound(n.Sound);
    }

    static Sound Upload(AudioClip clip, int startFrame)
    {
        fixed (short* p = &clip.Pcm[startFrame * clip.channels])
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.samples - startFrame),
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    static void Release(Voice v)
    {
        if (v.Native is not NativeVoice { Loaded: true } n) return;
        n.Loaded = false;
        Raylib.StopSound(n.Sound);
        if (n.IsAlias) Raylib.UnloadSoundAlias(n.Sound);
        else Raylib.UnloadSound(n.Sound);
    }

    void ReleaseClip(AudioClip clip)
    {
        clip.Released -= _onClipReleased;
        if (_clips.Remove(clip, out var s)) Raylib.UnloadSound(s);
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var (clip, s) in _clips) { clip.Released -= _onClipReleased; Raylib.UnloadSound(s); }
        _clips.Clear();
        Raylib.DetachAudioMixedProcessor(&ProcessMix);
        Raylib.CloseAudioDevice();
        s_limiter = null;
    }
}

/// <summary>Points standard error at /dev/null for a while (Linux), for native libraries that chatter there.</summary>
internal static class StderrSilencer
{
    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);

    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        try
        {
            int saved = dup(2);
            int devnull = open("/dev/null", 1 /* O_WRONLY */);
            if (saved < 0 || devnull < 0) { if (saved >= 0) close(saved); return new Restore(-1); }
            dup2(devnull, 2);
            close(devnull);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new Restore(-1); }
    }

    sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            if (saved < 0) return;
            dup2(saved, 2);
            close(saved);
        }
    }
}
