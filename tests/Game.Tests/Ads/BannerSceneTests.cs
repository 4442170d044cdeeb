/*
 * Taps through the menu scene to check when the game shows and hides its banner. A recording
 * provider, BannerAds, is put into KAd.instance.ad and writes its calls into _banner, so the tests
 * compare an ordered list of calls instead of analytics events.
 */
using Korvane.Ad;
using Zellig.Game.Tests.StartScreen;

namespace Zellig.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class BannerSceneTests : MenuSceneTestBase
{
    private readonly List<string> _banner = new();

    [Theory]
    [InlineData("Canvas/StartUI/StartBtn")]
    [InlineData("Canvas/StartUI/LevelBtn")]
    public void The_banner_comes_with_the_game_interface_not_with_the_start_screen(string button)
    {
        Open(3, 4);
        KAd.instance.ad = new BannerAds(_banner);
        Host.StepFrames(2);
        // The recorder is in place while the start screen is up, so a banner requested too early
        // would show here.
        Assert.Empty(_banner);

        Host.TapObject(button);
        Host.StepSeconds(0.5);

        Assert.Equal(["show Game/Bottom"], _banner);
    }

    [Fact]
    public void Going_home_hides_the_banner_with_the_board()
    {
        Open(3, 4);
        KAd.instance.ad = new BannerAds(_banner);
        Host.TapObject("Canvas/StartUI/StartBtn");
        Host.StepSeconds(0.5);

        Host.TapObject("Canvas/ZelligUI/LevelRow/ExitBtn");
        Host.StepFrames(3);

        Assert.Equal(["show Game/Bottom", "hide Game/Bottom"], _banner);
        Assert.True(Shown("Canvas/StartUI"));
    }

    [Fact]
    public void A_banner_shown_before_the_ad_service_is_up_is_asked_for_once_it_is()
    {
        Open(3, 4);
        // With no provider the first request has nowhere to go; it must be repeated once a
        // provider appears, and only once.
        KAd.instance.ad = null;
        Host.TapObject("Canvas/StartUI/StartBtn");
        Host.StepSeconds(0.5);

        KAd.instance.ad = new BannerAds(_banner);
        Host.StepFrames(2);

        Assert.Equal(["show Game/Bottom"], _banner);
    }

    /// <summary>
    /// The overrides don't call the base methods, so a banner call leaves nothing but its entry in
    /// the list.
    /// </summary>
    private sealed class BannerAds(List<string> calls) : KAdKorvane(() => new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local))
    {
        public override void ShowBannerAd(string scenes, string position) => calls.Add("show " + scenes + "/" + position);

        public override void HideBannerAd(string scenes, string position) => calls.Add("hide " + scenes + "/" + position);
    }
}
