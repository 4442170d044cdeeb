/*
 * Checks that input is queued when it is sent and takes effect only when a frame is stepped. A key
 * press lasts for the one frame that takes it, while the pointer's held state and position carry
 * over from frame to frame until later input changes them.
 */
using System.Numerics;
using Zellig.Platform.Tests.Core;

namespace Zellig.Platform.Tests.Inputs;

public class InputQueueTests
{
    [Fact]
    public void A_key_counts_as_pressed_in_the_frame_that_takes_it_and_no_other()
    {
        var f = new WorldFixture();
        var input = f.World.Input;

        input.Key("Escape");
        // Nothing has been stepped, so the key is still waiting in the queue.
        Assert.False(input.WasKeyPressed("Escape"));

        f.Step();
        Assert.True(input.WasKeyPressed("Escape"));
        Assert.False(input.WasKeyPressed("Enter"));

        f.Step();
        Assert.False(input.WasKeyPressed("Escape"));
    }

    [Fact]
    public void The_pointer_is_held_from_its_press_to_its_release_and_sits_where_it_last_went()
    {
        var f = new WorldFixture();
        var input = f.World.Input;

        input.PointerDown(new Vector2(10, 20));
        f.Step();
        Assert.True(input.PointerHeld);

        input.PointerMove(new Vector2(30, 40));
        // A key in the same frame must not disturb the held pointer.
        input.Key("A");
        f.Step();
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(30, 40), input.PointerPosition);

        input.PointerUp(new Vector2(50, 60));
        f.Step();
        Assert.False(input.PointerHeld);
        // The release carries a position of its own, which replaces that of the last move.
        Assert.Equal(new Vector2(50, 60), input.PointerPosition);
    }
}
