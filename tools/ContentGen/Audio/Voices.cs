namespace Zellig.ContentGen.Audio;

/// <summary>Small instruments as functions of time: marimba, bell, pluck, soft pad, bass, clicks and noise bursts.</summary>
public static class Voices
{
    /// <summary>Frequency of MIDI note <paramref name="note"/> (69 = A4).</summary>
    public static double Hz(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    public static Func<double, double> Marimba(double hz, double decay = 5) => t =>
        Math.Exp(-t * decay) * (Math.Sin(2 * Math.PI * hz * t) + 0.35 * Math.Exp(-t * decay * 3) * Math.Sin(2 * Math.PI * hz * 4 * t)) * Attack(t, 0.003);

    public static Func<double, double> Bell(double hz, double decay = 3) => t =>
        Math.Exp(-t * decay) * Math.Sin(2 * Math.PI * hz * t + 1.6 * Math.Exp(-t * 4) * Math.Sin(2 * Math.PI * hz * 3.5 * t)) * Attack(t, 0.002);

    public static Func<double, double> Pluck(double hz, double decay = 7) => t =>
        Math.Exp(-t * decay) * (Tri(hz * t) * 0.7 + 0.3 * Math.Sin(2 * Math.PI * hz * 2 * t)) * Attack(t, 0.002);

    /// <summary>A soft pad: detuned sines with a slow swell, held for <paramref name="length"/> seconds.</summary>
    public static Func<double, double> Pad(double hz, double length) => t =>
    {
        var env = Math.Min(1, t / 0.4) * Math.Min(1, Math.Max(0, (length - t) / 0.5));
        return env * (Math.Sin(2 * Math.PI * hz * t) + Math.Sin(2 * Math.PI * hz * 1.004 * t) + 0.3 * Math.Sin(2 * Math.PI * hz * 2.002 * t)) / 2.3;
    };

    public static Func<double, double> Bass(double hz, double length) => t =>
    {
        var env = Attack(t, 0.01) * Math.Exp(-t * 2.5) * Math.Min(1, Math.Max(0, (length - t) / 0.05));
        return env * (Math.Sin(2 * Math.PI * hz * t) + 0.25 * Math.Sin(2 * Math.PI * hz * 2 * t));
    };

    /// <summary>A pitched pop: a sine sweeping from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static Func<double, double> Pop(double fromHz, double toHz, double length) => t =>
    {
        var k = Math.Min(1, t / length);
        var phase = 2 * Math.PI * (fromHz * t + (toHz - fromHz) * t * k / 2);
        return Math.Sin(phase) * Math.Exp(-t * 6 / length) * Attack(t, 0.001);
    };

    /// <summary>Seeded white noise shaped by a fast decay, for crunches and shakers.</summary>
    public static Func<double, double> Noise(ulong seed, double decay)
    {
        var random = new Core.SeededRandom(seed);
        return t => (random.NextDouble() * 2 - 1) * Math.Exp(-t * decay);
    }

    private static double Tri(double cycles)
    {
        var f = cycles - Math.Floor(cycles);
        return 4 * Math.Abs(f - 0.5) - 1;
    }

    private static double Attack(double t, double time) => Math.Min(1, t / time);
}
