/*
 * Builds the ad overlay in a headless world and checks its labels, its place in the object tree
 * and what its buttons do. Ads are asked for through a development provider after the overlay is
 * built and one frame has run. Taps go through the pointer, so drawing order and hidden objects
 * count, and the results come back as words in `_outcomes` or as local counters.
 */
using System.Numerics;
using Korvane.Ad;
using Zellig.Game.Scenes.Ads;
using Zellig.Platform.Core;
using Zellig.Platform.Hosting;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class TestAdViewBuilderTests : AdTestBase
{
    private readonly List<string> _outcomes = new();

    /// <summary>
    /// Presses and releases at the centre of the target with a frame after each, so both are
    /// handled as separate events. The input gets a point, not the object: whatever lies in front
    /// there takes the tap.
    /// </summary>
    private void Tap(GameObject target)
    {
        var centre = HeadlessHost.CentreOf(target);
        World.Input.PointerDown(centre);
        Step(1 / 60.0);
        World.Input.PointerUp(centre);
        Step(1 / 60.0);
    }

    private Canvas GameCanvas()
    {
        var root = World.CreateObject("Canvas");
        root.Transform.LocalPosition = new Vector3(540, 960, 0);
        root.Transform.SizeDelta = new Vector2(1080, 1920);
        return root.AddComponent<Canvas>();
    }

    /// <summary>
    /// Each callback adds its own word, so the list shows which one ran and how many times.
    /// </summary>
    private void RequestReward(KAdBase ad) => ad.ShowRewardAd(
        "Game", "Revive", () => _outcomes.Add("success"), () => _outcomes.Add("skip"), () => _outcomes.Add("noAd"));

    [Fact]
    public void The_overlay_starts_hidden_with_its_labelled_buttons_in_place()
    {
        var root = TestAdViewBuilder.Build(World);
        var view = root.GetComponent<TestAdView>()!;

        Assert.Same(view, TestAdView.Instance);
        Assert.False(view.IsShowing);
        Assert.Equal("Rewarded video (test)", view.rewardTitle!.GetComponent<Label>()!.Text);
        Assert.Equal("Get reward", view.rewardSuccess!.Find("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("Skip", view.rewardFail!.Find("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("Close", view.interClose!.Find("Text")!.GetComponent<Label>()!.Text);
        Assert.All(new[] { view.rewardSuccess, view.rewardFail, view.interClose }, b => Assert.NotNull(b.GetComponent<Button>()));
    }

    [Theory]
    [InlineData("rewardSuccess", "success")]
    [InlineData("rewardFail", "skip")]
    public void Tapping_a_reward_button_runs_its_callback_once_and_hides_the_overlay(string buttonName, string expected)
    {
        var view = TestAdViewBuilder.Build(World).GetComponent<TestAdView>()!;
        var ad = NewDevProvider();
        Step();
        RequestReward(ad);
        Assert.True(view.IsShowing);
        Assert.False(view.interClose!.ActiveInHierarchy);

        var button = buttonName == "rewardSuccess" ? view.rewardSuccess! : view.rewardFail!;
        Tap(button);
        // The overlay is already hidden, so this tap at the same spot must add no second word.
        Tap(button);

        Assert.Equal([expected], _outcomes);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void The_backdrop_takes_taps_meant_for_the_game_below_and_the_close_button_ends_the_interstitial()
    {
        var canvas = GameCanvas();
        var gameButtonObject = World.CreateObject("Next", canvas.Transform);
        // As large as the canvas, so a tap that the overlay lets through anywhere would raise
        // gameTaps.
        gameButtonObject.Transform.SizeDelta = new Vector2(1080, 1920);
        gameButtonObject.AddComponent<Image>();
        var gameTaps = 0;
        gameButtonObject.AddComponent<Button>().OnClick.AddListener(() => gameTaps++);
        var view = TestAdViewBuilder.Build(World, canvas.Transform).GetComponent<TestAdView>()!;
        var ad = NewDevProvider();
        var closed = 0;
        Step();

        ad.ShowInterstitialAd("Game", "Pause", () => closed++);
        Tap(view.GameObject.Find("bg")!);
        Assert.Equal(0, gameTaps);
        Assert.True(view.interTitle!.ActiveInHierarchy);
        Assert.False(view.rewardTitle!.ActiveInHierarchy);

        // The clock moves three seconds between showing and closing, so the stored time shows that
        // it is taken at the close.
        LocalNow = LocalNow.AddSeconds(3);
        Tap(view.interClose!);

        Assert.Equal(1, closed);
        Assert.False(view.IsShowing);
        Assert.Equal("2025-06-01 12:00:03", Store.GetString(ad.AD_LAST_TIME_KEY));
        // The same game button counts again once the overlay is gone, which shows that the
        // backdrop had been blocking it.
        Tap(gameButtonObject);
        Assert.Equal(1, gameTaps);
    }

    [Fact]
    public void Built_under_a_parent_the_overlay_is_its_front_most_child_stretched_over_it()
    {
        var canvas = GameCanvas();
        World.CreateObject("Board", canvas.Transform);

        var root = TestAdViewBuilder.Build(World, canvas.Transform);

        Assert.Same(canvas.Transform, root.Transform.Parent);
        // The last child is drawn over its siblings.
        Assert.Same(root.Transform, canvas.Transform.Children[^1]);
        Assert.Equal(new Vector2(1080, 1920), root.Transform.Size);
        Assert.Null(root.GetComponent<Canvas>());
    }
}
