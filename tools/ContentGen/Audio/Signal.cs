namespace Zellig.ContentGen.Audio;

/// <summary>
/// A mono float buffer at 44.1 kHz. Notes are mixed in at a start time; in a loop buffer anything that runs past
/// the end wraps to the start, so the loop point has no gap and no click.
/// </summary>
public sealed class Signal(double seconds, bool loop = false)
{
    public const int Rate = 44100;

    public float[] Samples { get; } = new float[(int)Math.Round(seconds * Rate)];
    public bool Loop { get; } = loop;
    public int Length => Samples.Length;

    /// <summary>Adds <paramref name="voice"/> (time since its start → sample) from <paramref name="start"/> seconds for <paramref name="duration"/> seconds.</summary>
    public void Mix(double start, double duration, Func<double, double> voice, double gain = 1)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(duration * Rate);
        for (var n = 0; n < count; n++)
        {
            var i = first + n;
            if (Loop)
            {
                i = ((i % Length) + Length) % Length;
            }
            else if (i < 0 || i >= Length)
            {
                continue;
            }
            Samples[i] += (float)(gain * voice(n / (double)Rate));
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> (linear).</summary>
    public void Normalize(double peak)
    {
        var max = Samples.Max(Math.Abs);
        if (max <= 0)
        {
            return;
        }
        var k = (float)(peak / max);
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= k;
        }
    }

    /// <summary>Short fades at both ends of a one-shot sound so it starts and stops at silence.</summary>
    public void Edges(double fadeIn = 0.002, double fadeOut = 0.02)
    {
        var a = (int)(fadeIn * Rate);
        var b = (int)(fadeOut * Rate);
        for (var i = 0; i < a && i < Length; i++)
        {
            Samples[i] *= i / (float)a;
        }
        for (var i = 0; i < b && i < Length; i++)
        {
            Samples[Length - 1 - i] *= i / (float)b;
        }
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz; a loop buffer is filtered twice round so the state at the seam matches.</summary>
    public void LowPass(double cutoff)
    {
        var alpha = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
        double y = 0;
        var passes = Loop ? 2 : 1;
        var output = new float[Length];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < Length; i++)
            {
                y += alpha * (Samples[i] - y);
                output[i] = (float)y;
            }
        }
        Array.Copy(output, Samples, Length);
    }
}
