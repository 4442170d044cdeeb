/*
 * Checks the moving sky, clouds that drift across and stars that twinkle, on bare objects without
 * a scene. Start values are random, so the tests check ranges and read the chosen side or target
 * back from the component.
 */
using System.Numerics;

namespace Zellig.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class SkyTests : GameTestBase
{
    [Fact]
    public void A_cloud_from_the_left_faces_right_and_drifts_800_right_one_from_the_right_is_mirrored_and_drifts_left()
    {
        var sides = new HashSet<bool>();
        // If both sides are equally likely, 24 clouds all from one side would happen about once in
        // 8 million runs, so both branches are seen.
        for (var i = 0; i < 24; i++)
        {
            var cloud = World.CreateObject("Cloud" + i).AddComponent<CloudAnim>();
            cloud.Transform.LocalPosition = new Vector3(0, 0, 5);
            Step(0.01);

            var start = cloud.Transform.LocalPosition;
            var fromLeft = cloud.Transform.LocalScale.X > 0;
            sides.Add(fromLeft);
            // The first frame of the drift has already run, so the cloud is a step on its way.
            var ahead = cloud._ranPos.X - start.X;
            Assert.InRange(fromLeft ? ahead : -ahead, 790f, 800f);
            Assert.InRange(start.X, fromLeft ? -1200f : 210f, fromLeft ? -650f : 400f);
            Assert.InRange(start.Y, -20f, 188f);
            Assert.Equal(5f, start.Z);
        }

        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void A_cloud_reaches_its_target_and_starts_a_new_pass()
    {
        var cloud = World.CreateObject("Cloud").AddComponent<CloudAnim>();
        // Set before the first step, so that the first pass already uses it and ends well within
        // the steps below.
        cloud._time = 1f;
        Step(0.01);
        var target = cloud._ranPos.X;
        Steps(30, 0.1);
        Assert.NotEqual(target, cloud._ranPos.X);
    }

    [Fact]
    public void A_star_fades_in_and_out_then_jumps_inside_its_box_keeping_its_depth()
    {
        var star = World.CreateObject("Star");
        // X = 1000 lies outside the box of -500 to 138, so any change of X means the star has
        // jumped.
        star.Transform.LocalPosition = new Vector3(1000, 1000, 3);
        var image = star.AddComponent<Zellig.Platform.UI.Image>();
        image.Alpha = 0f;
        var twinkle = star.AddComponent<StarAnim>();
        twinkle._time = 0.1f;
        Step(0.01);
        Assert.Same(image, twinkle._star);

        var seen = 0f;
        // Keeps the highest alpha seen, because the star has faded out again by the time it jumps.
        // The 70 steps bound the loop if no jump comes.
        for (var i = 0; i < 70 && star.Transform.LocalPosition.X == 1000; i++)
        {
            Step(0.01);
            seen = Math.Max(seen, image.Alpha);
        }

        Assert.Equal(1f, seen, 3);
        var jumped = star.Transform.LocalPosition;
        Assert.InRange(jumped.X, -500, 138);
        Assert.InRange(jumped.Y, -80, 188);
        Assert.Equal(3f, jumped.Z);
    }
}
