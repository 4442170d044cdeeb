/*
 * Checks the panel that sells props for gold or a watched video. Open stores the balance, shows
 * the panel through the manager and waits for it to slide in; the callback it passes only counts
 * grants in _finished. The tests then pay, watch or close, and compare that count with the gold
 * left, the "ZTPropAnim" messages and the ad requests. The pulse message goes out when the panel
 * goes away, not when a payment is made.
 */
using System.Globalization;
using Zellig.Game.Scenes.Screens;
using static ZelligTargetProp;

namespace Zellig.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class OfferTests : ScreensTestBase
{
    private readonly ZTWatchVideo _offer;
    private int _finished;

    public OfferTests()
    {
        _offer = WatchVideoBuilder.Build(World, Canvas.Transform);
        Manager._watchVideo = _offer.GameObject;
        StartLevel();
    }

    /// <summary>
    /// The gold is stored before the panel is shown, because the panel reads the balance as it
    /// opens. The 0.55 s covers the 0.5 s slide.
    /// </summary>
    private void Open(propType prop, int gold)
    {
        Store.SetInt("ZTGold", gold);
        Manager.WatchVideo(prop, () => _finished++);
        Host.StepSeconds(0.55);
    }

    [Theory]
    [InlineData(propType.withdraw, 100, 100, 0, 1, "Success")]
    [InlineData(propType.eliminate, 150, 149, 149, 0, "Not enough coins")]
    [InlineData(propType.randomTar, 120, 500, 380, 1, "Success")]
    public void Paying_with_gold_needs_at_least_the_price(propType prop, int price, int gold, int left, int finished, string toast)
    {
        Open(prop, gold);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), _offer._GoldCountText!.Text);
        Assert.Equal("x3", _offer._PropCountText!.Text);
        Assert.Same(_offer.PropsSprite[(int)prop], _offer._propSprite!.Sprite);

        Host.TapObject("Canvas/WatchVideo/all/GoldBtn");

        Assert.Equal(left, Store.GetInt("ZTGold"));
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), _offer._goldtext!.Text);
        Assert.Equal(finished, _finished);
        Assert.True(Log.Contains(toast));
        Assert.True(_offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_payments_grant_twice_and_closing_pulses_the_prop_once_then_offers_the_interstitial()
    {
        Open(propType.eliminate, 400);
        _offer.OnGold();
        _offer.OnGold();
        // Two payments at 150 each take 400 down to 100.
        Assert.Equal(100, Store.GetInt("ZTGold"));
        Assert.Equal(2, _finished);
        Assert.Empty(PropAnims);

        Host.TapObject("Canvas/WatchVideo/all/CloseBtn");
        // A second close while the panel is already leaving. It must add neither a pulse nor an
        // interstitial, and two purchases still give one pulse.
        _offer.OnClose();
        Host.StepSeconds(0.35);

        Assert.False(_offer.GameObject.ActiveSelf);
        Assert.Equal([propType.eliminate], PropAnims);
        Assert.Equal([("Game", "ZTWatchVideo_No")], Ads.Requests.Select(r => (r.Scenes, r.Position)));
    }

    [Fact]
    public void Closing_without_buying_sends_no_pulse_but_still_offers_the_interstitial()
    {
        // With no gold and no purchase there is nothing to pulse, but the interstitial does not
        // depend on a sale.
        Open(propType.withdraw, 0);
        _offer.OnClose();
        Host.StepSeconds(0.35);

        Assert.Empty(PropAnims);
        Assert.Single(Ads.Requests, r => r.Position == "ZTWatchVideo_No");
    }

    [Fact]
    public void A_completed_video_hides_the_panel_at_once_grants_and_pulses_once()
    {
        Open(propType.randomTar, 0);
        Host.TapObject("Canvas/WatchVideo/all/WatchVideoBtn");
        Assert.Equal(new AdRequest("reward", "", "", LevelOnBoard, 3), Ads.Requests[0]);
        Host.TapObject("Canvas/TestAdView/bg/Panel/rewardSuccess");

        Assert.False(_offer.GameObject.ActiveSelf);
        Assert.Equal(1, _finished);
        Assert.Equal([propType.randomTar], PropAnims);
        Host.StepSeconds(1);
        // The reward request is still the only one after a second, so leaving by a finished video
        // asks for no interstitial, unlike closing.
        Assert.Single(Ads.Requests);
    }

    [Fact]
    public void A_skipped_video_grants_nothing_and_keeps_the_panel()
    {
        Open(propType.withdraw, 0);
        _offer.OnWatchVideo();
        AdView.RewardAdFail();

        Assert.True(_offer.GameObject.ActiveSelf);
        Assert.Equal(0, _finished);
        Assert.Empty(PropAnims);
        Assert.True(Log.Contains("Skip ads, lose rewards."));
    }

    [Fact]
    public void The_panel_slides_down_from_off_screen_each_time_it_is_shown()
    {
        Store.SetInt("ZTGold", 42);
        // Shown directly and not through Open, whose wait would skip the start position. The place
        // and the gold text are checked before any frame has run.
        Manager.WatchVideo(propType.withdraw, () => _finished++);
        Assert.Equal(ZTWatchVideo.OffScreenY, _offer._all!.LocalPosition.Y);
        Assert.Equal("42", _offer._goldtext!.Text);
        Host.StepSeconds(0.5);
        Assert.Equal(0f, _offer._all.LocalPosition.Y, 3);
    }
}
