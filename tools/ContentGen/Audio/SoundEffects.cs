namespace Zellig.ContentGen.Audio;

/// <summary>The one-shot effects of the sound table, short and clean, each ending in silence.</summary>
public static class SoundEffects
{
    private static readonly int[] Pentatonic = [72, 74, 76, 79, 81];

    /// <summary>Button click 1 or 2: a soft wooden pop.</summary>
    public static Signal Button(int variant, ulong seed)
    {
        var s = new Signal(0.12);
        s.Mix(0, 0.1, Voices.Pop(variant == 1 ? 900 : 700, variant == 1 ? 500 : 380, 0.08), 0.8);
        s.Mix(0, 0.02, Voices.Noise(seed, 300), 0.25);
        return Finish(s, 0.8);
    }

    /// <summary>Start button: a rising sweep into a bright chord.</summary>
    public static Signal GameStart(ulong seed)
    {
        var s = new Signal(1.1);
        s.Mix(0, 0.35, Voices.Pop(300, 1200, 0.35), 0.35);
        s.Mix(0, 0.3, Voices.Noise(seed, 8), 0.08);
        foreach (var (n, d) in new[] { (72, 0.25), (76, 0.3), (79, 0.35), (84, 0.4) })
        {
            s.Mix(d, 0.8, Voices.Bell(Voices.Hz(n), 3.5), 0.3);
        }
        return Finish(s, 0.85);
    }

    /// <summary>Tile lands in the tray; the five climb a pentatonic scale.</summary>
    public static Signal Target(int index)
    {
        var s = new Signal(0.3);
        var note = Pentatonic[(index - 1) % Pentatonic.Length];
        s.Mix(0, 0.3, Voices.Marimba(Voices.Hz(note), 14), 0.8);
        s.Mix(0, 0.05, Voices.Pop(1800, 900, 0.04), 0.15);
        return Finish(s, 0.75);
    }

    /// <summary>A triple breaks: a crisp crunch and a sparkling arpeggio in one of four keys.</summary>
    public static Signal Eliminate(int index, ulong seed)
    {
        var s = new Signal(0.7);
        var root = 72 + new[] { 0, 2, 5, 7 }[(index - 1) % 4];
        s.Mix(0, 0.12, Voices.Noise(seed + (ulong)index, 35), 0.35);
        s.Mix(0, 0.15, Voices.Pop(1400, 300, 0.12), 0.3);
        foreach (var (n, d) in new[] { (0, 0.04), (4, 0.09), (7, 0.14), (12, 0.19) })
        {
            s.Mix(d, 0.5, Voices.Bell(Voices.Hz(root + n), 6), 0.3);
        }
        return Finish(s, 0.85);
    }

    /// <summary>Level won: five short fanfares, each a rising figure ending on a held chord.</summary>
    public static Signal Win(int index, ulong seed)
    {
        var s = new Signal(1.9);
        var root = 60 + new[] { 0, 2, 4, 5, 7 }[(index - 1) % 5];
        int[][] figures = [[0, 4, 7, 12], [0, 7, 4, 12], [0, 2, 4, 7, 12], [7, 4, 7, 12], [0, 4, 7, 11, 12]];
        var figure = figures[(index - 1) % figures.Length];
        for (var i = 0; i < figure.Length; i++)
        {
            s.Mix(i * 0.11, 0.6, Voices.Marimba(Voices.Hz(root + 12 + figure[i]), 5), 0.35);
        }
        var hold = figure.Length * 0.11;
        foreach (var n in new[] { 0, 4, 7, 12 })
        {
            s.Mix(hold, 1.3, Voices.Bell(Voices.Hz(root + 12 + n), 2.2), 0.2);
            s.Mix(hold, 1.3, Voices.Pad(Voices.Hz(root + n), 1.3), 0.12);
        }
        for (var k = 0; k < 6; k++)
        {
            s.Mix(hold + k * 0.06, 0.2, Voices.Bell(Voices.Hz(root + 36 + (k % 3) * 4), 12), 0.08);
        }
        s.Mix(hold, 0.25, Voices.Noise(seed + (ulong)index * 7, 14), 0.06);
        return Finish(s, 0.85);
    }

    private static Signal Finish(Signal s, double peak)
    {
        s.Normalize(peak);
        s.Edges();
        return s;
    }
}
