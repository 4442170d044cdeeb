/*
 * Checks when FadeGate lets a frame be held back instead of presented, with frames described only
 * by their colours. The Frame helper plays the renderer: it announces the colours, asks MayHold,
 * and goes on to draw and present only when the answer is no. The gate carries state from frame to
 * frame, so the order of the calls within a test matters.
 */
using Zellig.Platform.Raylib.Rendering;

namespace Zellig.Desktop.Tests.Units;

public sealed class FadeGateTests
{
    [Fact]
    public void The_same_colours_are_the_same_picture_and_never_count_as_held()
    {
        var gate = new FadeGate();
        Assert.True(Frame(gate, false, 0xFF336699u));

        for (var i = 0; i < 100; i++)
        {
            Assert.False(Frame(gate, false, 0xFF336699u));
        }

        // Repeated pictures were not presented either, yet they stay out of this count, which is
        // for changed pictures.
        Assert.Equal(0, gate.HeldFrames);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    public void A_slow_fade_waits_at_most_its_hold_and_moves_less_than_a_step_and_a_frame_between_presents(int perFrame)
    {
        var gate = new FadeGate();
        Frame(gate, false, Alpha(0));
        var shown = 0;
        var waited = 0;
        for (var a = perFrame; a <= 255; a += perFrame)
        {
            if (Frame(gate, false, Alpha(a)))
            {
                // A held frame was still less than FadeStep away, so the next one can overshoot by
                // at most one frame's change.
                Assert.True(a - shown < gate.FadeStep + perFrame, $"presented {a} after {shown}");
                Assert.True(waited <= gate.FadeHoldFrames);
                shown = a;
                waited = 0;
            }
            else
            {
                waited++;
            }
        }

        Assert.True(gate.HeldFrames > 0);
    }

    [Fact]
    public void A_fast_fade_a_new_graphic_and_frames_just_after_input_are_presented_every_frame()
    {
        var gate = new FadeGate();
        Frame(gate, false, Alpha(0));
        Assert.True(Frame(gate, false, Alpha(gate.FadeStep)), "a step as large as the limit");
        Assert.True(Frame(gate, false, Alpha(gate.FadeStep), 0xFFFFFFFFu), "one graphic more");

        // The frame with the input is the first of the full-rate run, which is why the loop starts
        // at 1. The second colour changes by one each time, so every frame is a new picture.
        Assert.True(Frame(gate, true, Alpha(gate.FadeStep), 0xFFFFFFFEu));
        for (var i = 1; i < gate.FullRateFrames; i++)
        {
            Assert.True(Frame(gate, false, Alpha(gate.FadeStep), 0xFFFFFFFEu - (uint)i), $"frame {i} after the press");
        }

        Assert.False(Frame(gate, false, Alpha(gate.FadeStep), 0xFFFFFFF0u), "the press is long enough ago");
    }

    /// <summary>
    /// Puts the same value in all four bytes, so 10 gives 0x0A0A0A0A and a fade moves each channel
    /// equally.
    /// </summary>
    private static uint Alpha(int a) => (uint)(a | (a << 8) | (a << 16) | (a << 24));

    // One frame whose shapes are the last presented one's; true when it was presented.
    private static bool Frame(FadeGate gate, bool input, params uint[] colours)
    {
        gate.Begin(input);
        foreach (var colour in colours)
        {
            gate.Add(colour);
        }

        // A held frame returns before Presented, so the next comparison is still with the last
        // picture shown.
        if (gate.MayHold(out _))
        {
            return false;
        }

        gate.StartDrawing();
        foreach (var colour in colours)
        {
            gate.Add(colour);
        }

        gate.Presented();
        return true;
    }
}
