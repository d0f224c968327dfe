namespace AssetKit.Audio;

/// <summary>Band-limited sample-rate conversion with a Blackman-windowed sinc.</summary>
public static class Resampler
{
    private const int ZeroCrossings = 16;

    /// <summary>
    /// Resamples <paramref name="input"/>, taken as sampled at <paramref name="inRate"/> (any positive rate), to
    /// <paramref name="outRate"/>; content above the lower of the two Nyquist limits is filtered out.
    /// </summary>
    public static float[] Resample(float[] input, double inRate, int outRate)
    {
        if (input.Length == 0) return [];
        var step = inRate / outRate;
        // Cut-off in cycles per input sample, a little under the Nyquist limit to leave room for the window's slope.
        var fc = 0.5 * Math.Min(1.0, outRate / inRate) * 0.95;
        var half = ZeroCrossings / (2 * fc);
        var count = (int)Math.Floor((input.Length - 1) / step) + 1;
        var output = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i * step;
            var lo = Math.Max(0, (int)Math.Ceiling(t - half));
            var hi = Math.Min(input.Length - 1, (int)Math.Floor(t + half));
            double acc = 0;
            for (var j = lo; j <= hi; j++)
            {
                var x = j - t;
                var sinc = Math.Abs(x) < 1e-9 ? 2 * fc : Math.Sin(2 * Math.PI * fc * x) / (Math.PI * x);
                var w = 0.42 + 0.5 * Math.Cos(Math.PI * x / half) + 0.08 * Math.Cos(2 * Math.PI * x / half);
                acc += input[j] * sinc * w;
            }
            output[i] = (float)acc;
        }
        return output;
    }
}
