/*
 * Checks toasts and the loading overlay by stepping the real scene and reading alpha, position and
 * rotation from its objects. Each test loads the scene first, then calls the TipsView found in the
 * current world, or reaches it through KAdBase. Toast expectations follow one timeline: a toast
 * lives two seconds unless a newer one cuts it short. The last test needs no scene and covers the
 * sizing of message pictures.
 */
using Korvane.Ad;
using Korvane.ToolUtil;
using Zellig.Game.Tests.Board;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Tips;

/// <summary>Toasts and the loading overlay of the real scene.</summary>
[Collection(GameCollection.Name)]
public sealed class TipsSceneTests : SceneTestBase
{
    private TipsView View => Host.World.FindObjectOfType<TipsView>()!;

    /// <summary>
    /// Looked up again on each use, so after a scene reload it gives the overlay of the new view
    /// and not a destroyed one.
    /// </summary>
    private GameObject LoadUI => View.Transform.Find("LoadUI")!.GameObject;

    /// <summary>
    /// Leaves out toasts already marked for destruction; one that is merely fading out still
    /// counts.
    /// </summary>
    private List<GameObject> Toasts() =>
        View.Transform.Children.Where(static c => c.Name == TipsView.ToastName && !c.IsDestroying).Select(static c => c.GameObject).ToList();

    [Fact]
    public void A_toast_rises_its_plate_never_above_half_and_is_transparent_and_gone_at_2_s()
    {
        LoadScene();
        View.OpenTipsView("Success");
        var toast = Assert.Single(Toasts());
        var plate = toast.GetComponent<Image>()!;
        var label = toast.GetComponentInChildren<Label>()!;
        Assert.Equal("Success", label.Text);
        Assert.Equal(-50f, toast.Transform.LocalPosition.Y);

        var highest = 0f;
        // Samples the alpha after each frame, since the peak lies somewhere inside the animation.
        // The loop makes 119 steps of 1/60 s, about 1.983 s, which stops just short of the end at
        // 2 s.
        for (var t = 0.0; t < 1.98; t += 1 / 60.0)
        {
            Host.StepFrames(1);
            highest = Math.Max(highest, plate.Alpha);
        }

        Assert.InRange(highest, 0.45f, 0.5f);
        Assert.InRange(plate.Alpha, 0f, 0.05f);
        Assert.InRange(label.Alpha, 0f, 0.1f);
        Assert.InRange(toast.Transform.LocalPosition.Y, 49f, 50f);
        Assert.False(toast.IsDestroyed);
        // Carries the toast past 2 s, to about 2.03 s.
        Host.StepSeconds(0.05);
        Assert.True(toast.IsDestroyed);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void Two_toasts_at_once_are_independent()
    {
        LoadScene();
        View.OpenTipsView("Skip ads, lose rewards.");
        Host.StepSeconds(1.0);
        View.OpenTipsView("Not enough coins");
        // The first toast would now be 2.1 s old and is gone, while the second is 1.1 s old and
        // still up.
        Host.StepSeconds(1.1);
        Assert.Equal(["Not enough coins"], Toasts().Select(static t => t.GetComponentInChildren<Label>()!.Text));
        Host.StepSeconds(1.0);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void A_newer_toast_replaces_the_one_on_screen_so_two_never_overlap()
    {
        LoadScene();
        View.OpenTipsView("Skip ads, lose rewards.");
        Host.StepSeconds(0.5);
        var first = Assert.Single(Toasts());
        View.OpenTipsView("Not enough coins");

        var second = Toasts().Single(static t => t.GetComponentInChildren<Label>()!.Text == "Not enough coins");
        for (var t = 0.0; t < 0.25; t += 1 / 60.0)
        {
            // While the replaced one fades out it stands still and only fades, never brightening.
            Assert.True(first.IsDestroyed || first.GetComponent<Image>()!.Alpha <= 0.5f);
            Host.StepFrames(1);
        }

        // The first toast is only about 0.75 s old here, so it went because it was replaced, not
        // because its two seconds ran out.
        Assert.True(first.IsDestroyed);
        Assert.Equal([second], Toasts());

        // The text stands on a dark ground, not only on the half-transparent plate.
        Host.StepSeconds(0.8);
        Assert.InRange(second.Transform.Find(TipsView.ShadeName)!.GetComponent<Image>()!.Alpha, 0.7f, 0.75f);
        Host.StepSeconds(1.1);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void Opening_the_overlay_twice_and_closing_once_hides_it_and_the_indicator_turns_100_degrees_a_second_even_paused()
    {
        LoadScene();
        View.OpenLoadUI();
        // Opening does not count up: a single close below must hide the overlay even after two
        // opens.
        View.OpenLoadUI();
        Assert.True(LoadUI.ActiveInHierarchy);
        var loading = LoadUI.Transform.Find("loading")!;
        // With game time stopped the indicator must turn on unscaled time: 0.5 s at 100 degrees a
        // second gives 50, and the range allows for frame rounding.
        Host.World.Time.TimeScale = 0f;
        Host.StepSeconds(0.5);
        Assert.InRange(loading.LocalEulerAngles.Z, 49f, 52f);

        View.CloseLoadUI();
        Assert.False(LoadUI.ActiveInHierarchy);
        var angle = loading.LocalEulerAngles.Z;
        Host.StepSeconds(0.5);
        Assert.Equal(angle, loading.LocalEulerAngles.Z);
    }

    [Fact]
    public void The_ad_service_opens_and_closes_this_scenes_overlay_and_a_reloaded_scene_gets_its_own()
    {
        LoadScene();
        KAdBase.LoadingOverlay(open: true);
        Assert.True(LoadUI.ActiveInHierarchy);
        KAdBase.LoadingOverlay(open: false);
        Assert.False(LoadUI.ActiveInHierarchy);

        Host.World.Scenes.Load(Zellig.Game.Scenes.ZelligScene.Name);
        // The load happens on a later frame, so the new scene needs these steps before its overlay
        // can be asked for.
        Host.StepFrames(2);
        KAdBase.LoadingOverlay(open: true);
        Assert.True(LoadUI.ActiveInHierarchy);
    }

    /// <summary>
    /// A 200x100 picture in a 100x100 box is scaled by 0.5 to 100x50. A zero width has no
    /// proportion to keep, so the whole box is returned.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100f, 50f)]
    [InlineData(100, 200, 50f, 100f)]
    [InlineData(100, 100, 100f, 100f)]
    [InlineData(0, 100, 100f, 100f)]
    public void A_picture_message_keeps_the_texture_proportion_inside_its_box(int width, int height, float x, float y)
    {
        var sprite = new Zellig.Platform.Content.Sprite("s", "s", "s.png", width, height);
        Assert.Equal(new System.Numerics.Vector2(x, y), GameMessageUtil.GetRealSize(sprite, new System.Numerics.Vector2(100, 100)));
    }
}
