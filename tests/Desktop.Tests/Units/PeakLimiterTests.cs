/*
 * Runs PeakLimiter over interleaved stereo, mostly mixes built by Overlap, and checks the samples
 * it rewrites in place. Quiet mixes must come out unchanged, loud ones must stay under the ceiling
 * without being pushed far below it, and the gain must return to 1 once the sound is quiet.
 */
using Zellig.Platform.Raylib.Audio;

namespace Zellig.Desktop.Tests.Units;

public sealed class PeakLimiterTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.3f)]
    [InlineData(1, 0.89f)]
    public void A_mix_below_the_ceiling_passes_untouched(int voices, float amplitude)
    {
        var mix = Overlap(voices, amplitude, seconds: 0.5);
        // Process overwrites mix, so the comparison needs a copy taken beforehand.
        var expected = mix.ToArray();
        var limiter = new PeakLimiter(Rate);

        limiter.Process(mix, 2);

        Assert.Equal(expected, mix);
        Assert.Equal(1f, limiter.Gain);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Overlapping_effects_never_pass_the_ceiling_and_stay_loud(int voices)
    {
        var mix = Overlap(voices, 0.6f, seconds: 0.5);
        var limiter = new PeakLimiter(Rate);

        // The device hands the mix over in blocks of its own size; the limiter's state carries across them.
        for (var at = 0; at < mix.Length; at += 826 * 2)
        {
            // A block is 1,652 samples; 44,100 samples make 26 full blocks and a rest of 1,148,
            // which Math.Min keeps inside the array.
            limiter.Process(mix.AsSpan(at, Math.Min(826 * 2, mix.Length - at)), 2);
        }

        var peak = mix.Max(MathF.Abs);
        Assert.True(peak <= PeakLimiter.Ceiling + 1e-6f, $"peak {peak}");
        Assert.True(peak > 0.8f * PeakLimiter.Ceiling, $"peak {peak}: limited far below the ceiling");
    }

    [Fact]
    public void Both_channels_of_a_frame_are_scaled_alike_and_the_gain_recovers_in_the_quiet()
    {
        var limiter = new PeakLimiter(Rate, releaseSeconds: 0.1);
        var loud = new[] { 1.78f, -0.5f };
        limiter.Process(loud, 2);
        Assert.Equal(PeakLimiter.Ceiling, loud[0], 5);
        // Bringing 1.78 down to the ceiling takes a gain of 0.5, and the right sample is halved
        // with it although it was under the ceiling by itself.
        Assert.Equal(-0.25f, loud[1], 5);

        var quiet = Overlap(1, 0.2f, seconds: 0.1);
        limiter.Process(quiet, 2);
        // After one release time the gain must be part of the way from 0.5 back to 1.
        Assert.InRange(limiter.Gain, 0.55f, 0.95f);

        limiter.Process(Overlap(1, 0.2f, seconds: 1), 2);
        Assert.Equal(1f, limiter.Gain);
    }

    /// <summary>Stereo frames of <paramref name="voices"/> sines of <paramref name="amplitude"/> starting together.</summary>
    private static float[] Overlap(int voices, float amplitude, double seconds)
    {
        var frames = (int)(seconds * Rate);
        var mix = new float[frames * 2];
        for (var v = 0; v < voices; v++)
        {
            var hz = 440.0 * (v + 1);
            for (var i = 0; i < frames; i++)
            {
                var sample = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / Rate);
                // Voices are summed without clamping, so the mix can pass the ceiling.
                mix[2 * i] += sample;
                mix[(2 * i) + 1] += sample;
            }
        }

        return mix;
    }
}
