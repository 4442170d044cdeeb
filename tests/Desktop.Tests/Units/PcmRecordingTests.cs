/*
 * Checks what PcmRecording measures in raw 16-bit stereo: the audible span, the silent gaps and
 * the count of loud samples. The frames are listed by hand and Raw packs them into interleaved
 * bytes, so each expected number can be counted from the list.
 */
using Zellig.Desktop.Tests.Sound;

namespace Zellig.Desktop.Tests.Units;

public sealed class PcmRecordingTests
{
    [Fact]
    public void Gaps_count_only_long_zero_runs_between_the_first_and_last_sound()
    {
        // 100 silent frames, sound with a 2-frame crossing, a 30-frame gap, a gap silent in one channel only, silence after.
        var frames = new List<(short, short)>();
        frames.AddRange(Enumerable.Repeat<(short, short)>((0, 0), 100));
        frames.AddRange(Enumerable.Repeat<(short, short)>((900, -900), 50));
        frames.AddRange(Enumerable.Repeat<(short, short)>((0, 0), 2));
        frames.AddRange(Enumerable.Repeat<(short, short)>((-400, 400), 50));
        frames.AddRange(Enumerable.Repeat<(short, short)>((0, 0), 30));
        frames.AddRange(Enumerable.Repeat<(short, short)>((0, 7), 40));
        frames.AddRange(Enumerable.Repeat<(short, short)>((short.MaxValue, -32767), 1));
        frames.AddRange(Enumerable.Repeat<(short, short)>((31200, -31100), 1));
        frames.AddRange(Enumerable.Repeat<(short, short)>((0, 0), 500));

        var recording = new PcmRecording(Raw(frames));

        // Both ends are inclusive frame indexes: sound starts at 100 and the last audible frame is
        // 273.
        Assert.Equal((100, 100 + 50 + 2 + 50 + 30 + 40 + 1), recording.AudibleSpan);
        // The minimum of 8 drops the 2-frame crossing, and the 40 frames with a 7 on the right are
        // not silent, so one gap remains, starting at frame 202.
        var gap = Assert.Single(recording.SilentGaps(8));
        Assert.Equal(30, gap.Frames);
        Assert.Equal(202.0 / PcmRecording.SampleRate, gap.AtSeconds, 9);
        Assert.Equal(2, recording.SamplesAtLeast(1.0));
        // Samples are counted by size, not frames: 0.95 of 32767 is about 31129, so 31200 joins
        // the two full-scale ones and -31100 does not.
        Assert.Equal(3, recording.SamplesAtLeast(0.95));
    }

    [Fact]
    public void A_silent_recording_has_no_span_and_no_gaps()
    {
        var recording = new PcmRecording(new byte[4 * 1000]);

        Assert.Null(recording.AudibleSpan);
        Assert.Empty(recording.SilentGaps(1));
        Assert.Equal(0, recording.AudibleSeconds);
    }

    private static byte[] Raw(List<(short Left, short Right)> frames)
    {
        var raw = new byte[frames.Count * PcmRecording.BytesPerFrame];
        for (var i = 0; i < frames.Count; i++)
        {
            BitConverter.TryWriteBytes(raw.AsSpan(4 * i), frames[i].Left);
            BitConverter.TryWriteBytes(raw.AsSpan((4 * i) + 2), frames[i].Right);
        }

        return raw;
    }
}
