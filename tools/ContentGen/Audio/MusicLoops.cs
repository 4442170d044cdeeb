/*
 * Composes the two background loops by mixing synthesised voices from Voices into a looping
 * Signal. Both methods lay chords, bass, arpeggio and noise ticks bar by bar, add a bell melody on
 * top, then filter and normalise. Times are computed in beats and turned into seconds through the
 * beat constant, so tempo changes in one place. The seed only feeds the noise.
 */
namespace Zellig.ContentGen.Audio;

/// <summary>
/// The two looping tracks: a relaxed marimba tune for the menus ("sound_bg") and a brighter pluck tune for play
/// ("eff_common_gameover02"). Each is a whole number of bars; notes ringing past the end wrap to the start.
/// </summary>
public static class MusicLoops
{
    /// <summary>
    /// Note numbers, one chord per bar. The first entry must be the root, because the bass plays it
    /// an octave lower.
    /// </summary>
    private static readonly int[][] MenuChords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
    private static readonly int[][] PlayChords = [[53, 57, 60], [50, 53, 57], [58, 62, 65], [60, 64, 67]];

    /// <summary>Menu loop: 100 BPM, eight bars of C–G–Am–F.</summary>
    public static Signal Menu(ulong seed)
    {
        const double beat = 60.0 / 100;
        // Eight bars of four beats make 32 beats, or 19.2 s at 0.6 s per beat.
        var s = new Signal(beat * 32, loop: true);
        // One entry per beat, 32 in all to fill the loop; -1 is a rest.
        int[] melody = [76, -1, 79, 76, 74, -1, 72, -1, 74, -1, 71, 74, 72, -1, -1, -1, 76, -1, 79, 81, 79, -1, 76, -1, 77, 76, 74, -1, 72, -1, -1, -1];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = MenuChords[bar % 4];
            var t0 = bar * 4 * beat;
            foreach (var n in chord)
            {
                // Rings 0.3 s into the next bar to blend the chord change.
                s.Mix(t0, 4 * beat + 0.3, Voices.Pad(Voices.Hz(n), 4 * beat + 0.3), 0.09);
            }
            s.Mix(t0, 2 * beat, Voices.Bass(Voices.Hz(chord[0] - 12), 2 * beat), 0.32);
            s.Mix(t0 + 2 * beat, 2 * beat, Voices.Bass(Voices.Hz(chord[0] - 12), 2 * beat), 0.26);
            int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var e = 0; e < 8; e++)
            {
                // The second half of the bar repeats the pattern an octave up: 60, 64, 67, 64,
                // then 72, 76, 79, 76 on the first chord.
                var note = chord[arp[e]] + (e >= 4 ? 12 : 0);
                s.Mix(t0 + e * beat / 2, 1.2, Voices.Marimba(Voices.Hz(note), 6), 0.16);
            }
            for (var e = 0; e < 4; e++)
            {
                // The offset gives each tick of the loop its own noise seed.
                s.Mix(t0 + (e + 0.5) * beat, 0.08, Voices.Noise(seed + (ulong)(bar * 8 + e), 60), 0.035);
            }
        }
        for (var i = 0; i < melody.Length; i++)
        {
            if (melody[i] > 0)
            {
                s.Mix(i * beat, 2.0, Voices.Bell(Voices.Hz(melody[i]), 2.2), 0.13);
            }
        }
        // Filtering alters the peak, so it has to come before Normalize.
        s.LowPass(7000);
        s.Normalize(0.5);
        return s;
    }

    /// <summary>Play loop: 112 BPM, eight bars of F–Dm–B♭–C with a pluck arpeggio and a bell hook.</summary>
    public static Signal Play(ulong seed)
    {
        const double beat = 60.0 / 112;
        var s = new Signal(beat * 32, loop: true);
        // Sixteen beats, played twice to cover the 32-beat loop.
        int[] hook = [72, 74, 77, -1, 76, 74, 72, -1, 69, 72, 74, -1, 72, -1, -1, -1];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = PlayChords[bar % 4];
            var t0 = bar * 4 * beat;
            foreach (var n in chord)
            {
                s.Mix(t0, 4 * beat + 0.3, Voices.Pad(Voices.Hz(n), 4 * beat + 0.3), 0.07);
            }
            for (var q = 0; q < 4; q++)
            {
                // Alternates root and fifth: 38 and 45 in the second bar.
                s.Mix(t0 + q * beat, beat, Voices.Bass(Voices.Hz(chord[q % 2 == 0 ? 0 : 2] - 12), beat), 0.28);
                s.Mix(t0 + q * beat, 0.12, Voices.Pop(160, 50, 0.12), q % 2 == 0 ? 0.2 : 0.1);
                s.Mix(t0 + (q + 0.5) * beat, 0.06, Voices.Noise(seed + (ulong)(bar * 4 + q), 80), 0.04);
            }
            int[] arp = [0, 2, 1, 2, 0, 2, 1, 2, 0, 2, 1, 2, 0, 2, 1, 2];
            for (var e = 0; e < 16; e++)
            {
                s.Mix(t0 + e * beat / 4, 0.5, Voices.Pluck(Voices.Hz(chord[arp[e]] + 12), 9), 0.09);
            }
        }
        for (var rep = 0; rep < 2; rep++)
        {
            for (var i = 0; i < hook.Length; i++)
            {
                if (hook[i] > 0)
                {
                    s.Mix((rep * 16 + i) * beat, 1.6, Voices.Bell(Voices.Hz(hook[i]), 2.6), 0.12);
                }
            }
        }
        s.LowPass(8000);
        s.Normalize(0.5);
        return s;
    }
}
