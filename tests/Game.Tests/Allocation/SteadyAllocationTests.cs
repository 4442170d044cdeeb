using System.Numerics;
using Zellig.Game.Tests.StartScreen;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Allocation;

/// <summary>
/// Steady frames allocate nothing: after a warm-up (pools and lists at their working size), many stepped frames of
/// a screen that keeps animating or taking presses leave the managed heap as it was. A correctness check on
/// allocation, counted on this thread; the time per frame lives in the benchmarks.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SteadyAllocationTests : MenuSceneTestBase
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 1200;

    private static readonly Action<int> Nothing = static _ => { };

    [Theory]
    [InlineData("start screen")]
    [InlineData("level select")]
    [InlineData("tween-heavy screen")]
    [InlineData("board in play, presses beside the tiles")]
    public void Steady_frames_allocate_nothing(string screen)
    {
        Open(map: 1, level: 12);
        Action<int> frame = screen switch
        {
            "level select" => OpenLevelSelect(),
            "tween-heavy screen" => Pulses(40),
            "board in play, presses beside the tiles" => PressesBesideTheBoard(),
            _ => Nothing,
        };

        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame(i);
            Host.StepFrames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = WarmUpFrames; i < WarmUpFrames + MeasuredFrames; i++)
        {
            frame(i);
            Host.StepFrames(1);
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        Assert.True(perFrame == 0, $"{screen}: {perFrame:F1} B/frame over {MeasuredFrames} frames");
    }

    private Action<int> OpenLevelSelect()
    {
        Host.TapObject("Canvas/StartUI/LevelBtn");
        Host.StepSeconds(1);
        Assert.True(Shown("Canvas/ZTLevelUI"));
        return Nothing;
    }

    /// <summary>Every half second each of <paramref name="count"/> images scales, moves and fades, and a delay fires.</summary>
    private Action<int> Pulses(int count)
    {
        var canvas = Object("Canvas");
        var transforms = new RectTransform[count];
        var images = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var piece = Host.World.CreateObject("Pulse" + i, canvas.Transform);
            images[i] = piece.AddComponent<Image>();
            transforms[i] = piece.Transform;
        }

        var fired = 0;
        Action delayed = () => fired++;
        return i =>
        {
            if (i % 30 != 0)
            {
                return;
            }

            for (var n = 0; n < count; n++)
            {
                transforms[n].DoScale(1.2f, 0.25f).SetEase(Ease.OutBack);
                transforms[n].DoLocalMoveX(n, 0.25f);
                images[n].DoFade((i / 30) % 2, 0.25f);
            }

            Host.World.Tweens.DelayedCall(0.2f, delayed);
        };
    }

    /// <summary>Starts the level, then presses and releases on an empty stretch of the board every ten frames.</summary>
    private Action<int> PressesBesideTheBoard()
    {
        Host.TapObject("Canvas/StartUI/StartBtn");
        Host.StepSeconds(3);
        Assert.False(Shown("Canvas/StartUI"));
        var point = new Vector2(60, 600);
        return i =>
        {
            if (i % 10 == 0)
            {
                Host.World.Input.PointerDown(point);
            }
            else if (i % 10 == 1)
            {
                Host.World.Input.PointerUp(point);
            }
        };
    }
}
