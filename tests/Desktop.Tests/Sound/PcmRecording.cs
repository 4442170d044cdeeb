namespace Zellig.Desktop.Tests.Sound;

/// <summary>
/// What a sound server's output carried: 16-bit little-endian stereo at 44.1 kHz, as a null sink's monitor
/// records it. Answers the questions the sound tests ask of it: where sound is, where it drops to digital
/// silence, and whether anything reached full scale.
/// </summary>
internal sealed class PcmRecording
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int BytesPerFrame = Channels * sizeof(short);

    private readonly short[] _samples;

    public PcmRecording(ReadOnlySpan<byte> raw)
    {
        var frames = raw.Length / BytesPerFrame;
        _samples = new short[frames * Channels];
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = (short)(raw[2 * i] | (raw[(2 * i) + 1] << 8));
        }
    }

    public int Frames => _samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The first and last frame with any sound in it, or null for a silent recording.</summary>
    public (int First, int Last)? AudibleSpan
    {
        get
        {
            var first = -1;
            var last = -1;
            for (var frame = 0; frame < Frames; frame++)
            {
                if (!IsSilent(frame))
                {
                    first = first < 0 ? frame : first;
                    last = frame;
                }
            }

            return first < 0 ? null : (first, last);
        }
    }

    /// <summary>Seconds from the first to the last audible frame.</summary>
    public double AudibleSeconds => AudibleSpan is { } span ? (double)(span.Last - span.First + 1) / SampleRate : 0;

    /// <summary>The loudest sample as a fraction of full scale.</summary>
    public double Peak => _samples.Length == 0 ? 0 : _samples.Max(s => Math.Abs((int)s)) / 32768.0;

    /// <summary>Samples at or above <paramref name="fraction"/> of full scale, either sign (the mix clips at ±32767).</summary>
    public int SamplesAtLeast(double fraction)
    {
        var limit = (int)Math.Ceiling(fraction * short.MaxValue);
        return _samples.Count(s => Math.Abs((int)s) >= limit);
    }

    /// <summary>
    /// Runs of at least <paramref name="minFrames"/> frames of exact zeros between the first and last audible
    /// frame: gaps that the sound's own content never has (its zero crossings last a frame or two).
    /// </summary>
    public IReadOnlyList<(double AtSeconds, int Frames)> SilentGaps(int minFrames)
    {
        var gaps = new List<(double, int)>();
        if (AudibleSpan is not { } span)
        {
            return gaps;
        }

        var run = 0;
        for (var frame = span.First; frame <= span.Last + 1; frame++)
        {
            if (frame <= span.Last && IsSilent(frame))
            {
                run++;
                continue;
            }

            if (run >= minFrames)
            {
                gaps.Add(((double)(frame - run) / SampleRate, run));
            }

            run = 0;
        }

        return gaps;
    }

    private bool IsSilent(int frame)
    {
        for (var c = 0; c < Channels; c++)
        {
            if (_samples[(frame * Channels) + c] != 0)
            {
                return false;
            }
        }

        return true;
    }
}
