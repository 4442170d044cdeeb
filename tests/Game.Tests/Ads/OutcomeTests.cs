/*
 * Checks what follows each outcome an ad back-end can report: the events sent to both analytics
 * services, the loading overlay, the game's callbacks and the stored time of the last ad. Tests on
 * the bare KAdBase call the outcome methods themselves, since no back-end answers there. Tests on
 * the development provider press the buttons of a TestAdView, which has to be in the scene before
 * the request. Across both, a request may end only once, and its callbacks run at most one time.
 */
using Korvane.Ad;
using Korvane.Analytics;

namespace Zellig.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class OutcomeTests : AdTestBase
{
    private readonly List<string> _outcomes = new();

    /// <summary>
    /// Each callback adds its own word to _outcomes, so the list shows which ran, how often and in
    /// what order. The tag tells apart the callbacks of two requests.
    /// </summary>
    private void Request(KAdBase ad, string tag = "", string scenes = "Game", string position = "Revive") => ad.ShowRewardAd(
        scenes,
        position,
        () => _outcomes.Add(tag + "success"),
        () => _outcomes.Add(tag + "skip"),
        () => _outcomes.Add(tag + "noAd"));

    /// <summary>
    /// Each row holds the outcome method, its event name, the game analytics action or null for no
    /// line, the callback expected or null for none, and whether the overlay closes. A click, for
    /// example, is reported to both services but runs no callback and leaves the overlay up.
    /// </summary>
    public static TheoryData<string, string, string?, string?, bool> RewardedOutcomes => new()
    {
        { nameof(KAdBase.RewardAdShowSucce), KDataEvenName.K_Ad_Rewarded_Show_Succed, "show", null, true },
        { nameof(KAdBase.RewardAdShowError), KDataEvenName.K_Ad_Rewarded_Show_Error, "failed_show", "noAd", true },
        { nameof(KAdBase.RewardAdNoAd), KDataEvenName.K_Ad_Rewarded_Show_NoAd, null, "noAd", true },
        { nameof(KAdBase.RewardAdShowClicked), KDataEvenName.K_Ad_Rewarded_Clicked, "clicked", null, false },
        { nameof(KAdBase.RewardAdSkip), KDataEvenName.K_Ad_Rewarded_Skip, null, "skip", true },
        { nameof(KAdBase.RewardAdReward), KDataEvenName.K_Ad_Rewarded_Reward, "reward_received", "success", true },
    };

    [Theory]
    [MemberData(nameof(RewardedOutcomes))]
    public void Each_rewarded_outcome_reports_closes_the_overlay_and_runs_its_callback(
        string outcome, string eventName, string? gameAction, string? callback, bool closesOverlay)
    {
        var ad = NewBaseProvider();
        Request(ad);
        // The bare provider has nothing that answers, so the overlay stays up until the outcome is
        // called below.
        Assert.True(OverlayUp);
        // Counted after the request, so that its own events are skipped and only those of the
        // outcome remain.
        var eventsBefore = EventLines().Count;
        var gameBefore = GameLines().Count;

        // The rows carry method names, so the outcome is called by reflection; it must stay
        // public, unoverloaded and without parameters.
        typeof(KAdBase).GetMethod(outcome)!.Invoke(ad, null);

        Assert.Equal(!closesOverlay, OverlayUp);
        Assert.Equal(callback == null ? [] : [callback], _outcomes);
        var reported = Assert.Single(EventLines().Skip(eventsBefore));
        Assert.Equal(eventName, reported.Name);
        Assert.Equal("Game", reported.Params.GetProperty("ad_scenes").GetString());
        Assert.Equal("Revive", reported.Params.GetProperty("ad_position").GetString());
        var game = GameLines().Skip(gameBefore).ToList();
        if (gameAction == null)
        {
            Assert.Empty(game);
        }
        else
        {
            var line = Assert.Single(game);
            Assert.Equal(gameAction, line.Params.GetProperty("action").GetString());
            Assert.Equal("rewarded_video", line.Params.GetProperty("adType").GetString());
            // Game analytics receives the scenes as "network" and the position as "placement".
            Assert.Equal("Game", line.Params.GetProperty("network").GetString());
            Assert.Equal("Revive", line.Params.GetProperty("placement").GetString());
        }
    }

    [Fact]
    public void Without_a_toast_view_a_rewarded_request_and_its_reward_go_on_without_an_overlay()
    {
        var tips = World.FindObjectOfType<Korvane.ToolUtil.TipsView>()!;
        World.Destroy(tips.GameObject);
        Step();
        var ad = NewBaseProvider();

        Request(ad);
        ad.RewardAdReward();

        Assert.Equal(["success"], _outcomes);
        Assert.False(Log.Contains("loading overlay"));
        // The counter is an ordinary object that the test still references, so its count can be
        // read after the view is destroyed.
        Assert.Equal(0, OverlayOpens);
    }

    [Fact]
    public void A_rewarded_request_opens_the_overlay_and_reports_the_request_to_both_services()
    {
        var ad = NewBaseProvider();

        Request(ad);

        Assert.Equal(1, OverlayOpens);
        Assert.Equal([KDataEvenName.K_Ad_Rewarded_WillDidShow], EventNames());
        var request = Assert.Single(GameLines());
        Assert.Equal("request", request.Params.GetProperty("action").GetString());
        Assert.True(Log.Contains("Korvane KAdBase ShowRewardAd"));
    }

    [Theory]
    [InlineData(nameof(KAdBase.RewardAdReward), "success")]
    [InlineData(nameof(KAdBase.RewardAdSkip), "skip")]
    [InlineData(nameof(KAdBase.RewardAdNoAd), "noAd")]
    [InlineData(nameof(KAdBase.RewardAdShowError), "noAd")]
    public void After_the_first_ending_outcome_later_reports_of_the_same_attempt_reach_no_callback(string first, string expected)
    {
        var ad = NewBaseProvider();
        Request(ad);

        typeof(KAdBase).GetMethod(first)!.Invoke(ad, null);
        // All four ending outcomes follow, including a repeat of the first. With RewardAdSkip
        // first, the list must still be just "skip" after the later error, no-ad and reward
        // reports.
        ad.RewardAdShowError();
        ad.RewardAdSkip();
        ad.RewardAdNoAd();
        ad.RewardAdReward();

        Assert.Equal([expected], _outcomes);
    }

    [Fact]
    public void Two_quick_requests_run_only_the_second_ones_callbacks_once()
    {
        var view = NewTestView();
        var ad = NewDevProvider();

        // The second request replaces the callbacks of the first, which are dropped without even a
        // skip.
        Request(ad, "first:", position: "Revive");
        Request(ad, "second:", position: "Undo");
        view.RewardAdSuccess();
        // Pressing again after the ad has ended must not pay out twice, nor may the fail button
        // add a skip.
        view.RewardAdSuccess();
        view.RewardAdFail();

        Assert.Equal(["second:success"], _outcomes);
        Assert.Equal("Undo", ad.rewardAdPosition);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void The_dev_provider_shows_both_reward_buttons_and_counts_the_video_as_started()
    {
        var view = NewTestView();
        var ad = NewDevProvider();

        Request(ad);

        Assert.True(view.IsShowing);
        Assert.True(view.rewardSuccess!.ActiveSelf);
        Assert.True(view.rewardFail!.ActiveSelf);
        Assert.False(view.interClose!.ActiveSelf);
        // The overlay is already down because the provider reports the video as shown during the
        // request, and that outcome closes it.
        Assert.False(OverlayUp);
        Assert.Equal([KDataEvenName.K_Ad_Rewarded_WillDidShow, KDataEvenName.K_Ad_Rewarded_Show_Succed], EventNames());
        Assert.True(Log.Contains("Korvane KAdBase SDK_ShowRewardAd------------"));

        // The fail button stands for a player who leaves the video early, so it ends in skip and
        // not in noAd.
        view.RewardAdFail();
        Assert.Equal(["skip"], _outcomes);
        Assert.Equal(KDataEvenName.K_Ad_Rewarded_Skip, EventNames()[^1]);
    }

    [Fact]
    public void The_dev_provider_without_a_test_view_answers_no_ad_and_closes_the_overlay()
    {
        var ad = NewDevProvider();
        var closed = 0;

        Request(ad);
        ad.ShowInterstitialAd("Game", "Pause", () => closed++);

        Assert.Equal(["noAd"], _outcomes);
        // With no view to show, the interstitial still runs its close callback; without that the
        // game would wait forever.
        Assert.Equal(1, closed);
        Assert.False(OverlayUp);
        Assert.True(Log.Contains("no TestAdView in the scene"));
    }

    [Fact]
    public void A_throwing_game_callback_is_logged_and_the_clock_still_restarts()
    {
        var ad = NewBaseProvider();
        ad.ShowRewardAd("Game", "Revive", () => throw new InvalidOperationException("boom"), () => { }, () => { });
        // The provider stored 12:00:00 when it was created, so 12:00:50 in the store can only come
        // from the reward, despite the callback that throws.
        LocalNow = LocalNow.AddSeconds(50);

        ad.RewardAdReward();

        Assert.Equal("2025-06-01 12:00:50", Store.GetString(ad.AD_LAST_TIME_KEY));
        Assert.True(Log.Contains("boom"));
    }

    /// <summary>
    /// Each row holds the outcome method, its event name or null, the game analytics action or
    /// null, and whether the close callback runs. InterstitialAdClose reports nothing and only lets
    /// the game go on; an error or a missing ad lets it go on too.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> InterstitialOutcomes => new()
    {
        { nameof(KAdBase.InterstitialAdLoadSucce), KDataEvenName.K_Ad_Interstitial_Load_Succed, null, false },
        { nameof(KAdBase.InterstitialAdShowSucce), KDataEvenName.K_Ad_Interstitial_Show_Succed, "show", false },
        { nameof(KAdBase.InterstitialAdShowError), KDataEvenName.K_Ad_Interstitial_Show_Error, "failed_show", true },
        { nameof(KAdBase.InterstitialAdClicked), KDataEvenName.K_Ad_Interstitial_Clicked, null, false },
        { nameof(KAdBase.InterstitialAdClose), null, null, true },
        { nameof(KAdBase.InterstitialAdNoAd), KDataEvenName.K_Ad_Interstitial_Show_NoAd, null, true },
    };

    [Theory]
    [MemberData(nameof(InterstitialOutcomes))]
    public void Each_interstitial_outcome_reports_and_runs_close_only_when_the_game_may_go_on(
        string outcome, string? eventName, string? gameAction, bool closes)
    {
        var ad = NewBaseProvider();
        var closed = 0;
        ad.ShowInterstitialAd("Game", "Pause", () => closed++);
        Assert.Equal([KDataEvenName.K_Ad_Interstitial_WillDidShow], EventNames());
        // Showing an interstitial raises the pacing counter by itself, without ShowAdAnyway.
        Assert.Equal(1, ad.showAdAnywayNum);
        var gameBefore = GameLines().Count;

        typeof(KAdBase).GetMethod(outcome)!.Invoke(ad, null);
        // The repeat shows that reports and callbacks differ: the report goes out again, but the
        // close callback runs only once.
        typeof(KAdBase).GetMethod(outcome)!.Invoke(ad, null);

        Assert.Equal(closes ? 1 : 0, closed);
        var reported = EventLines().Skip(1).ToList();
        if (eventName == null)
        {
            Assert.Empty(reported);
        }
        else
        {
            Assert.All(reported, line => Assert.Equal(eventName, line.Name));
            Assert.Equal("Pause", reported[0].Params.GetProperty("ad_position").GetString());
        }

        var game = GameLines().Skip(gameBefore).ToList();
        // The outcome was called twice, so two lines are expected where it has an action.
        Assert.Equal(gameAction == null ? 0 : 2, game.Count);
        Assert.All(game, line => Assert.Equal(gameAction, line.Params.GetProperty("action").GetString()));
    }

    [Fact]
    public void An_interstitial_close_restarts_the_clock_before_the_game_goes_on()
    {
        var ad = NewBaseProvider();
        string? storedWhenClosed = null;
        // The store is read inside the callback to catch the order. Were the clock restarted after
        // the callback, this would see 12:00:00 instead of 12:00:09.
        ad.ShowInterstitialAd("Game", "Pause", () => storedWhenClosed = Store.GetString(ad.AD_LAST_TIME_KEY));
        LocalNow = LocalNow.AddSeconds(9);

        ad.InterstitialAdClose();

        Assert.Equal("2025-06-01 12:00:09", storedWhenClosed);
    }

    [Fact]
    public void Banner_show_and_hide_report_with_scenes_and_position()
    {
        var ad = NewBaseProvider();

        ad.ShowBannerAd("Game", "Bottom");
        ad.HideBannerAd("Game", "Bottom");

        Assert.Equal([KDataEvenName.K_Ad_Banner_Load_Succed, KDataEvenName.K_Ad_Banner_DidHide], EventNames());
        // Only the show reaches game analytics; the hide goes to event analytics alone.
        var show = Assert.Single(GameLines());
        Assert.Equal("banner", show.Params.GetProperty("adType").GetString());
        Assert.True(Log.Contains("Korvane KAdBase ShowBanner"));
        Assert.True(Log.Contains("Korvane KAdBase HideBanner"));
    }

    [Fact]
    public void The_interface_callbacks_are_stored_and_never_called()
    {
        var ad = NewBaseProvider();
        var called = false;
        OpenUIInterface_SuccessCall success = () => called = true;
        OpenUIInterface_FailCall fail = () => called = true;

        ad.SetUIInterfaceListen(success, fail);
        Request(ad);
        ad.RewardAdReward();

        // The delegates are kept in static fields, and even a paid-out reward leaves them
        // uncalled.
        Assert.Same(success, KAdBase.OpenUiInterface_successCall);
        Assert.Same(fail, KAdBase.OpenUiInterface_failCall);
        Assert.False(called);
    }
}
