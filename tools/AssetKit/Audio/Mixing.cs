/*
 * Changes a whole sample buffer in place. Effects run echo, then normalisation, then fades: echo
 * alters the level, so levelling must follow it, and fades only lower samples, so they cannot
 * exceed the peak.
 */
using AssetKit.RecipeModel;

namespace AssetKit.Audio;

/// <summary>Whole-buffer steps: echo, peak normalisation and edge fades.</summary>
public static class Mixing
{
    public static void Echo(float[] buffer, int rate, EchoSettings echo, bool wrap)
    {
        // At least one sample, so the line is read only where it was already written. With wrap,
        // the delay must not exceed the buffer length, as the index wraps once.
        var delay = Math.Max(1, (int)Math.Round(echo.Delay * rate));
        var wet = new float[buffer.Length];
        // Feedback delay line; with wrap the line runs twice round so the loop's start hears its end.
        var passes = wrap ? 2 : 1;
        var line = new float[buffer.Length];
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < buffer.Length; i++)
            {
                var from = i - delay;
                float prev;
                if (from >= 0) prev = line[from];
                else prev = wrap ? line[from + buffer.Length] : 0;
                line[i] = buffer[i] + prev * (float)echo.Feedback;
                wet[i] = prev;
            }
        // Added only after the passes, so both hear the dry signal.
        for (var i = 0; i < buffer.Length; i++) buffer[i] += wet[i] * (float)echo.Mix;
    }

    public static void Normalize(float[] buffer, double peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        // Near silence is left alone, avoiding a huge gain or a division by zero.
        if (max < 1e-6f) return;
        var k = (float)(peak / max);
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    public static void FadeEdges(float[] buffer, int rate, double fadeIn, double fadeOut)
    {
        // Capped at half the buffer so the two fades never overlap. Four samples get gains 0,
        // 0.25, 0.5 and 0.75.
        var n = Math.Min(buffer.Length / 2, (int)(fadeIn * rate));
        for (var i = 0; i < n; i++) buffer[i] *= (float)i / n;
        n = Math.Min(buffer.Length / 2, (int)(fadeOut * rate));
        for (var i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= (float)i / n;
    }
}
