/*
 * Checks the fail screen's hold on game time and its two ways out, replay and revive by video. The
 * constructor hangs the built screen on the manager and only then starts a level, which also
 * places the test ad view in front. Tests show the screen through the manager, often with
 * ShowAndFreeze, then press a button and read the time scale, the board and the recorded ad
 * requests. The time scale is the shared state: 0 once the pop-in has ended, and 1 again after
 * either button.
 */
using Zellig.Game.Scenes.Screens;

namespace Zellig.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class FailScreenTests : ScreensTestBase
{
    private readonly ZelligTargetFali _fail;

    public FailScreenTests()
    {
        _fail = FailScreenBuilder.Build(World, Canvas.Transform);
        Manager.FailUI = _fail.GameObject;
        StartLevel();
    }

    /// <summary>
    /// Waits 0.35 s because the freeze comes with the end of the pop-in, between 0.28 and 0.33 s. A
    /// shorter wait would leave the time scale at 1.
    /// </summary>
    private void ShowAndFreeze()
    {
        Manager.OnFailUI();
        Host.StepSeconds(0.35);
        Assert.Equal(0f, World.Time.TimeScale);
    }

    [Fact]
    public void Game_time_stops_when_the_pop_in_ends_and_replay_restores_it_then_rebuilds_before_the_interstitial()
    {
        Manager.OnFailUI();
        Host.StepSeconds(0.28);
        Assert.Equal(1f, World.Time.TimeScale);
        Host.StepSeconds(0.05);
        Assert.Equal(0f, World.Time.TimeScale);

        // Frozen: a scaled delay does not move, while the panel's sky keeps drifting on real time.
        var cloud = _fail.GameObject.GetComponentInChildren<CloudAnim>()!;
        var cloudX = cloud.Transform.LocalPosition.X;
        var fired = false;
        // A delay of 0.1 s would fire well within the 1 s step if the game clock were running.
        World.Tweens.DelayedCall(0.1f, () => fired = true);
        Host.StepSeconds(1);
        Assert.False(fired);
        Assert.NotEqual(cloudX, cloud.Transform.LocalPosition.X);

        var levelBefore = LevelOnBoard;
        Host.TapObject("Canvas/FailUI/all/AgainBtn");
        Assert.Equal(1f, World.Time.TimeScale);
        // Time runs again at once, but the panel is still up, since it has to shrink before it is
        // hidden.
        Assert.True(_fail.GameObject.ActiveSelf);

        Host.StepSeconds(0.35);
        Assert.False(_fail.GameObject.ActiveSelf);
        Assert.Equal(levelBefore, LevelOnBoard);
        var inter = Assert.Single(Ads.Requests);
        // The record holds the board at the moment of the request: the same level with its three
        // tiles, so the interstitial did not come while the board was empty.
        Assert.Equal(new AdRequest("inter", "K_S_PP", "K_Replay", levelBefore, 3), inter);
        Assert.True(AdView.IsShowing, "K_Replay always asks for an interstitial");
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Theory]
    [InlineData("AgainBtn")]
    [InlineData("ResurgenceBtn")]
    public void A_button_tapped_during_the_pop_in_leaves_game_time_running(string button)
    {
        Manager.OnFailUI();
        // At 0.1 s the pop-in is unfinished. The button must also keep its end from setting the
        // time scale to 0 afterwards, hence the long wait below.
        Host.StepSeconds(0.1);
        Host.TapObject("Canvas/FailUI/all/" + button);
        Host.StepSeconds(1);

        Assert.Equal(1f, World.Time.TimeScale);
        if (button == "AgainBtn")
        {
            Assert.False(_fail.GameObject.ActiveSelf);
            Assert.Single(Ads.Requests, r => r.Position == "K_Replay");
        }
        else
        {
            Assert.Equal(1f, _fail.all!.LocalScale.X, 3);
            Assert.True(AdView.IsShowing);
        }
    }

    [Fact]
    public void A_second_replay_tap_while_the_panel_shrinks_restarts_once_and_showing_again_rearms_it()
    {
        ShowAndFreeze();
        _fail.OnAgain();
        _fail.OnAgain();
        Host.StepSeconds(0.5);
        Assert.Single(Ads.Requests);
        AdView.InterClose();

        ShowAndFreeze();
        // Showing the panel again must reset this flag, or the next replay tap would be ignored
        // like the doubled one above.
        Assert.False(_fail._isFali);
        _fail.OnAgain();
        Host.StepSeconds(0.5);
        Assert.Equal(2, Ads.Requests.Count);
    }

    [Theory]
    [InlineData("skip", "Skip ads, lose rewards.")]
    [InlineData("noAd", "Ad is not ready, please try again later.")]
    public void A_video_without_reward_keeps_the_screen_up_with_time_running(string outcome, string toast)
    {
        ShowAndFreeze();
        if (outcome == "noAd")
        {
            // Without the view the provider has nothing to show and takes the no-ad path. The
            // request is still recorded, because the recorder notes it before passing it on.
            World.Destroy(AdView.GameObject);
            Host.StepFrames(1);
        }

        Host.TapObject("Canvas/FailUI/all/ResurgenceBtn");
        if (outcome == "skip")
        {
            Assert.Equal(1f, World.Time.TimeScale);
            Host.TapObject("Canvas/TestAdView/bg/Panel/rewardFail");
        }

        Host.StepSeconds(1);
        Assert.True(Logged(toast));
        Assert.True(_fail.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(new AdRequest("reward", "", "", LevelOnBoard, 3), Ads.Requests[0]);

        // Both ways out stay open: each revive tap asks again.
        _fail.OnResurgence();
        Assert.Equal(2, Ads.Requests.Count(r => r.Kind == "reward"));
    }

    [Fact]
    public void A_rewarded_video_revives_the_level_and_hides_the_screen()
    {
        ShowAndFreeze();
        Host.TapObject("Canvas/FailUI/all/ResurgenceBtn");
        Host.TapObject("Canvas/TestAdView/bg/Panel/rewardSuccess");

        // Hidden in the same call as the reward, with no shrinking to wait for. The board is read
        // only after 2.5 s, when the revive has ended.
        Assert.False(_fail.GameObject.ActiveSelf);
        Host.StepSeconds(2.5);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(3, TilesOnBoard);
        Assert.False(Manager._iswithdraw);
    }
}
