using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class OutputLimiterTests
{
    const int Rate = 44100;

    /// <summary>Interleaved stereo: <paramref name="left"/> and <paramref name="right"/> at frame i of n.</summary>
    static float[] Stereo(int frames, Func<int, float> left, Func<int, float>? right = null)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++) { s[2 * i] = left(i); s[2 * i + 1] = (right ?? left)(i); }
        return s;
    }

    static float Sine(int i, float amplitude, float hz) => amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate);

    public static TheoryData<string, float[]> LoudMixes() => new()
    {
        { "three full effects in phase", Stereo(Rate / 2, i => 3 * Sine(i, 0.9f, 440)) },
        { "a square wave far past full scale", Stereo(Rate / 4, i => (i / 50 % 2 == 0 ? 4f : -4f)) },
        { "a lone full-scale click in silence", Stereo(Rate / 10, i => i == 1000 ? 1.5f : 0f) },
        { "one loud channel", Stereo(Rate / 4, i => Sine(i, 2f, 220), i => Sine(i, 0.3f, 330)) },
        { "a broken sample in a loud mix", Stereo(Rate / 4, i => i == 500 ? float.PositiveInfinity : i == 501 ? float.NaN : Sine(i, 1.2f, 440)) },
    };

    [Theory]
    [MemberData(nameof(LoudMixes))]
    public void However_loud_the_mix_every_sample_stays_under_the_ceiling(string what, float[] mix)
    {
        new OutputLimiter(Rate, 2).Process(mix);
        float peak = mix.Max(MathF.Abs);
        Assert.True(float.IsFinite(peak) && peak <= OutputLimiter.Ceiling, $"{what}: peak {peak}");
    }

    [Fact]
    public void A_mix_under_the_knee_only_loses_the_headroom_gain()
    {
        // 0.7 after the 0.8 headroom is 0.56, under the knee: the sound is scaled, not reshaped.
        var mix = Stereo(Rate / 4, i => Sine(i, 0.7f, 440), i => Sine(i, 0.4f, 660));
        var original = (float[])mix.Clone();
        new OutputLimiter(Rate, 2).Process(mix);
        for (int i = 0; i < mix.Length; i++) Assert.Equal(original[i] * OutputLimiter.Headroom, mix[i], 6);
    }

    [Fact]
    public void After_a_loud_moment_the_level_comes_back_smoothly_and_fully()
    {
        var limiter = new OutputLimiter(Rate, 2);
        var loud = Stereo(Rate / 4, i => Sine(i, 2f, 440));
        limiter.Process(loud);

        // Straight after, a quiet tone is still turned down a little, then recovers in well under a second.
        var quiet = Stereo(Rate, i => Sine(i, 0.5f, 440));
        var original = (float[])quiet.Clone();
        limiter.Process(quiet);
        float GainAt(double seconds)
        {
            int frame = (int)(seconds * Rate);
            // the peak of one cycle around the moment, over the headroom-scaled input
            float o = 0, q = 0;
            for (int i = frame; i < frame + Rate / 440 + 1; i++) { o = MathF.Max(o, MathF.Abs(original[2 * i])); q = MathF.Max(q, MathF.Abs(quiet[2 * i])); }
            return q / (o * OutputLimiter.Headroom);
        }
        Assert.InRange(GainAt(0.01), 0.5f, 0.99f);
        Assert.True(GainAt(0.1) > GainAt(0.01), "the level does not rise back");
        Assert.Equal(1f, GainAt(0.9), 3);

        // No step between neighbouring samples larger than the tone itself can make (no click).
        float maxStep = 2 * MathF.PI * 440 / Rate * 0.5f * OutputLimiter.Headroom * 1.01f;
        for (int i = 2; i < quiet.Length; i += 2) Assert.True(MathF.Abs(quiet[i] - quiet[i - 2]) <= maxStep, $"a jump at frame {i / 2}");
    }
}
