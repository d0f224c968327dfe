namespace Engine.Desktop;

/// <summary>
/// The last stage of the mix before the sound card: a fixed headroom gain, then a soft-knee peak limiter, so that
/// however many sounds play together the output stays at or under <see cref="Ceiling"/> and never clips. Below the knee
/// the mix passes untouched (apart from the headroom gain), so the volumes set on sources and the listener keep
/// their proportions. The level follows the louder channel: it rises at once with a peak and falls back with
/// <see cref="ReleaseSeconds"/>, so a loud moment is turned down smoothly rather than flattened sample by sample.
/// Works in place on interleaved float frames and allocates nothing (it runs on the audio thread).
/// </summary>
public sealed class OutputLimiter
{
    /// <summary>Gain applied to the whole mix before limiting (about -2 dB).</summary>
    public const float Headroom = 0.8f;
    /// <summary>Output level where limiting starts.</summary>
    public const float Knee = 0.6f;
    /// <summary>Output level the limiter approaches and never passes (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;
    public const float ReleaseSeconds = 0.15f;

    readonly int _channels;
    readonly float _release;
    float _level;

    public OutputLimiter(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        _channels = channels;
        _release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>
    /// The output level for a level <paramref name="x"/> (after the headroom gain): unchanged up to the knee, then
    /// bent smoothly towards the ceiling. Continuous with slope 1 at the knee, rising, and never past the ceiling.
    /// </summary>
    public static float Curve(float x)
    {
        if (x <= Knee) return x;
        const float room = Ceiling - Knee;
        return Knee + room * MathF.Tanh((x - Knee) / room);
    }

    /// <summary>Limits <paramref name="samples"/> (whole interleaved frames) in place.</summary>
    public void Process(Span<float> samples)
    {
        int frames = samples.Length / _channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * _channels, _channels);
            float peak = 0f;
            for (int c = 0; c < frame.Length; c++)
            {
                float s = frame[c];
                if (!float.IsFinite(s)) s = 0f;             // one bad sample must not poison the level
                frame[c] = s * Headroom;
                peak = MathF.Max(peak, MathF.Abs(frame[c]));
            }
            _level = MathF.Max(peak, _level * _release);
            if (_level <= Knee) continue;
            // Curve(level)/level falls as the level rises and the level is at least this frame's peak, so every
            // sample of the frame ends at or under Curve(level), which is at most the ceiling.
            float gain = Curve(_level) / _level;
            for (int c = 0; c < frame.Length; c++) frame[c] *= gain;
        }
    }
}
