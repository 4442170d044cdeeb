using System.Collections;
using System.Numerics;
using Zellig.Platform.Routines;

namespace Zellig.Platform.Tests.Core;

/// <summary>
/// <see cref="World.IsLive"/>: true for the frames in which something besides Update ran, false while everything
/// only waits (a delay, a routine's timed wait), so a window can leave a still picture as it is.
/// </summary>
public class LiveWorldTests
{
    private static IEnumerator WaitOnce(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    [Theory]
    [InlineData("nothing", new[] { false, false, false })]
    [InlineData("delay", new[] { false, false, false })]
    [InlineData("fade", new[] { true, true, true })]
    [InlineData("timed routine", new[] { false, true, false })]
    [InlineData("pointer", new[] { true, false, false })]
    [InlineData("posted work", new[] { true, false, false })]
    [InlineData("scene load", new[] { true, false, false })]
    public void Only_frames_that_ran_more_than_update_are_live(string what, bool[] liveByFrame)
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        f.World.Scenes.Register("other", static _ => { });
        f.Step();
        var value = 0f;
        switch (what)
        {
            case "delay":
                f.World.Tweens.Delay(10f);
                break;
            case "fade":
                f.World.Tweens.To(() => value, v => value = v, 1f, 10f);
                break;
            case "timed routine":
                // 1.5 frames: the wait ends in the second frame and the routine then finishes.
                host.StartRoutine(WaitOnce(1.5f / 60f));
                break;
            case "pointer":
                f.World.Input.PointerMove(new Vector2(10, 10));
                break;
            case "posted work":
                f.World.Dispatcher.Post(static () => { });
                break;
            case "scene load":
                f.World.Scenes.Load("other");
                break;
        }

        var seen = new bool[liveByFrame.Length];
        for (var i = 0; i < seen.Length; i++)
        {
            f.Step();
            seen[i] = f.World.IsLive;
        }

        Assert.Equal(liveByFrame, seen);
    }
}
