namespace Zellig.Platform.Raylib.Audio;

/// <summary>
/// The last stage of the mix: a peak limiter with instant attack and a smooth release, so however many voices
/// overlap, no sample leaves louder than <see cref="Ceiling"/> and the device never clips. Below the ceiling the
/// gain is 1 and the mix passes untouched. Runs on the audio device's thread; one instance per device.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The loudest sample the limiter lets out (to float rounding): about −1 dBFS, so resampling and the integer conversion stay clear of full scale.</summary>
    public const float Ceiling = 0.89f;

    // Double: near 1 a float gain's release steps fall below its precision and it never gets back to 1.
    private readonly double _release;
    private double _gain = 1;

    /// <summary>A limiter whose gain climbs back towards 1 over about <paramref name="releaseSeconds"/> at <paramref name="sampleRate"/>.</summary>
    public PeakLimiter(int sampleRate, double releaseSeconds = 0.1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(releaseSeconds);
        _release = 1 - Math.Exp(-1 / (releaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame (1 when nothing was loud).</summary>
    public float Gain => (float)_gain;

    /// <summary>
    /// Limits <paramref name="samples"/> in place: interleaved frames of <paramref name="channels"/> samples, all
    /// channels of a frame scaled alike so the stereo image holds. A trailing partial frame is left as it is.
    /// </summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        var frames = samples.Length / channels;
        for (var frame = 0; frame < frames; frame++)
        {
            var slice = samples.Slice(frame * channels, channels);
            var peak = 0f;
            foreach (var sample in slice)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            // The gain never rises above what this frame allows, so the output never passes the ceiling.
            var allowed = peak > Ceiling ? Ceiling / (double)peak : 1;
            _gain = allowed < _gain ? allowed : _gain + ((allowed - _gain) * _release);
            if (allowed >= 1 && _gain > 0.99999)
            {
                _gain = 1;
            }

            if (_gain < 1)
            {
                var gain = (float)_gain;
                for (var i = 0; i < slice.Length; i++)
                {
                    slice[i] *= gain;
                }
            }
        }
    }
}
