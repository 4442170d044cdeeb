/*
 * Drives the tween methods of a transform frame by frame in a WorldFixture and compares the
 * property with its expected end. The punch tests collect the offset after each 1/60 s step and
 * check its range and its return to the start. The property theory picks one tween per case name,
 * then steps three frames of 0.1 s, so that the 0.3 s tween is unfinished after the second and
 * exactly on its end after the third.
 */
using System.Numerics;
using Zellig.Platform.Tests.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.Tests.Tweening;

public class PropertyTweenTests
{
    private const double Frame = 0.1;

    [Fact]
    public void Punch_rotation_swings_both_ways_within_the_punch_and_returns_exactly_to_the_start()
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("label").Transform;
        // A start other than zero shows that the punch is added to the present rotation and that
        // the end restores it, not zero.
        t.LocalEulerAngles = new Vector3(0, 0, 30);
        var completed = 0;
        t.DoPunchRotation(new Vector3(0, 0, -10), 0.8f, 10, 1).OnComplete(() => completed++);
        var offsets = new List<float>();

        // 0.8 s at 60 steps a second is about 48 steps; the limit of 50 leaves room for rounding
        // and stops the loop if completion never comes.
        for (var i = 0; i < 50 && completed == 0; i++)
        {
            f.Step(1.0 / 60.0);
            offsets.Add(t.LocalEulerAngles.Z - 30f);
        }

        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(0, 0, 30), t.LocalEulerAngles);
        Assert.All(offsets, static z => Assert.InRange(z, -10f, 10f));
        // The punch is negative, so the minimum proves the swing towards it and the positive
        // maximum proves the swing back through the start, which elasticity 1 allows.
        Assert.True(offsets.Min() < -5f);
        Assert.True(offsets.Max() > 2f);
    }

    [Fact]
    public void Punch_without_elasticity_only_swings_towards_the_punch()
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("button").Transform;
        var offsets = new List<float>();
        t.DoPunchRotation(new Vector3(0, 0, 12), 0.5f, 10, 0);

        // The punch lasts about 30 of these 40 steps, so the last offset is read well after its
        // end and must be exactly 0.
        for (var i = 0; i < 40; i++)
        {
            f.Step(1.0 / 60.0);
            offsets.Add(t.LocalEulerAngles.Z);
        }

        Assert.All(offsets, static z => Assert.InRange(z, 0f, 12f));
        Assert.True(offsets.Max() > 6f);
        Assert.Equal(0f, offsets[^1]);
    }

    public static TheoryData<string> PropertyCases() =>
        ["move", "local-move", "local-x", "local-y", "local-z", "scale", "scale-vector", "rotate", "anchor", "anchor-x", "anchor-y", "size"];

    [Theory]
    [MemberData(nameof(PropertyCases))]
    public void Each_property_tween_lands_on_its_end_and_leaves_other_axes_alone(string kind)
    {
        var f = new WorldFixture();
        var parent = f.World.CreateObject("parent").Transform;
        // The offset parent keeps world and local position apart: a "move" that wrote its end as a
        // local position would read back as (600, 450, 0), not (500, 400, 0).
        parent.LocalPosition = new Vector3(100, 50, 0);
        var t = f.World.CreateObject("item", parent).Transform;
        // Three different values per vector, so that a single-axis tween which touches or swaps
        // another axis shows up in the comparison.
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(1, 2, 3);
        t.SizeDelta = new Vector2(40, 60);

        // The property is read through a delegate because its value is needed twice, before and
        // after the last frame.
        Func<object> read;
        object expected;
        switch (kind)
        {
            case "move":
                t.DoMove(new Vector3(500, 400, 0), 0.3f).SetEase(Ease.OutBack);
                (read, expected) = (() => t.Position, new Vector3(500, 400, 0));
                break;
            case "local-move":
                t.DoLocalMove(new Vector3(7, 8, 9), 0.3f);
                (read, expected) = (() => t.LocalPosition, new Vector3(7, 8, 9));
                break;
            case "local-x":
                t.DoLocalMoveX(-40, 0.3f);
                (read, expected) = (() => t.LocalPosition, new Vector3(-40, 2, 3));
                break;
            case "local-y":
                t.DoLocalMoveY(840, 0.3f).SetEase("out-back");
                (read, expected) = (() => t.LocalPosition, new Vector3(1, 840, 3));
                break;
            case "local-z":
                t.DoLocalMoveZ(-1, 0.3f);
                (read, expected) = (() => t.LocalPosition, new Vector3(1, 2, -1));
                break;
            case "scale":
                t.DoScale(0.5f, 0.3f).SetEase(Ease.InOutBack);
                (read, expected) = (() => t.LocalScale, new Vector3(0.5f));
                break;
            case "scale-vector":
                t.DoScale(new Vector3(-1, 1, 1), 0.3f);
                (read, expected) = (() => t.LocalScale, new Vector3(-1, 1, 1));
                break;
            case "rotate":
                // The angle must read back as 360 and not be wrapped to 0, which would be the same
                // orientation but an unequal vector.
                t.DoLocalRotate(new Vector3(0, 0, 360), 0.3f);
                (read, expected) = (() => t.LocalEulerAngles, new Vector3(0, 0, 360));
                break;
            case "anchor":
                t.DoAnchorPos(new Vector2(-5, 70), 0.3f);
                (read, expected) = (() => t.AnchoredPosition, new Vector2(-5, 70));
                break;
            case "anchor-x":
                t.DoAnchorPosX(30, 0.3f);
                (read, expected) = (() => t.AnchoredPosition, new Vector2(30, 2));
                break;
            case "anchor-y":
                t.DoAnchorPosY(-90, 0.3f);
                (read, expected) = (() => t.AnchoredPosition, new Vector2(1, -90));
                break;
            default:
                t.DoSizeDelta(new Vector2(46, 69), 0.3f);
                (read, expected) = (() => t.SizeDelta, new Vector2(46, 69));
                break;
        }

        f.Steps(2, Frame);
        // Guards against a tween that jumps to its end at once. With out-back the value is already
        // past the end here, which is still unequal.
        Assert.NotEqual(expected, read());
        f.Step(Frame);
        Assert.Equal(expected, read());
    }
}
