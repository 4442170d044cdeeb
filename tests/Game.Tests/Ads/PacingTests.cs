/*
 * Checks when ShowAdAnyway turns an opportunity into an interstitial and when it just lets the
 * game go on. A paced opportunity must pass the time since the last ad (AD_Between), the count of
 * earlier ones (AD_Level) and a random draw (AD_Random); K_Replay skips all three. The tests move
 * LocalNow by hand, fix NextRandom and read the time kept in the store. Creating a provider stores
 * the current time, so a test must move the clock afterwards for time to have passed.
 */
using Korvane.Ad;
using Korvane.Analytics;

namespace Zellig.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class PacingTests : AdTestBase
{
    private readonly List<string> _closed = new();

    private void Opportunity(KAdBase ad, string position = "NextLevel") =>
        ad.ShowAdAnyway("Game", position, () => _closed.Add(position));

    [Theory]
    [InlineData(75, true)]
    [InlineData(20, false)]
    [InlineData(30, true)]
    [InlineData(29, false)]
    [InlineData(-75, true)]
    [InlineData(3600 * 25, true)]
    public void CheckAdTimeOut_compares_whole_seconds_since_the_last_ad_with_AD_Between(int secondsAgo, bool timedOut)
    {
        var ad = NewBaseProvider();
        ad.AD_Between = 30;
        // The extra 999 ms must not round up: 29.999 seconds still counts as 29 and fails, while
        // 30 is enough. The 25 hours guard against comparing only the seconds part of the span,
        // which would be 0. A clock set back by 75 seconds also counts as timed out.
        LocalNow = LocalNow.AddSeconds(secondsAgo).AddMilliseconds(999);

        Assert.Equal(timedOut, ad.checkAdTimeOut());
    }

    [Fact]
    public void CheckAdTimeOut_logs_both_times_the_seconds_and_its_verdict()
    {
        var ad = NewBaseProvider();
        ad.AD_Between = 30;
        LocalNow = LocalNow.AddSeconds(75);

        ad.checkAdTimeOut();
        // The clock goes from 12:01:15 back to 12:00:20, which becomes the last ad time; 20
        // seconds later the check falls short of 30.
        LocalNow = LocalNow.AddSeconds(-55);
        ad.setAdLastTime();
        LocalNow = LocalNow.AddSeconds(20);
        ad.checkAdTimeOut();

        Assert.True(Log.Contains("Korvane KAdBase  checkAdTimeOut pauseT:2025-06-01 12:00:00 resumeT:2025-06-01 12:01:15 tsSub.Seconds75"));
        Assert.True(Log.Contains("Korvane KAdBase  checkAdTimeOut show"));
        Assert.True(Log.Contains("Korvane KAdBase  checkAdTimeOut pauseT:2025-06-01 12:00:20 resumeT:2025-06-01 12:00:40 tsSub.Seconds20"));
        Assert.True(Log.Contains("Korvane KAdBase  checkAdTimeOut Bennn"));
    }

    [Fact]
    public void The_last_ad_time_is_stored_at_creation_and_read_back_from_the_store()
    {
        var ad = NewBaseProvider();

        Assert.Equal("2025-06-01 12:00:00", Store.GetString("KORVANE_AD_LAST_TIME_KEY"));
        // Written behind the provider's back: the check must read the store again and not rely on
        // the time it set at creation. From 11:58:00 to 12:00:00 is 120 seconds, above the 100
        // required.
        Store.SetString(ad.AD_LAST_TIME_KEY, "2025-06-01 11:58:00");
        ad.AD_Between = 100;

        Assert.True(ad.checkAdTimeOut());
        Assert.Equal("2025-06-01 11:58:00", ad.AD_Last_time);
    }

    [Fact]
    public void An_unreadable_stored_time_counts_as_long_ago_and_is_logged()
    {
        var ad = NewBaseProvider();
        Store.SetString(ad.AD_LAST_TIME_KEY, "yesterday-ish");

        // An unreadable time allows the ad, so a damaged entry can't block ads for good.
        Assert.True(ad.checkAdTimeOut());
        Assert.True(Log.Contains("cannot read the last ad time \"yesterday-ish\""));
    }

    [Fact]
    public void K_Replay_shows_an_interstitial_one_second_after_an_ad_and_before_AD_Level_without_asking_the_clock()
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        ad.AD_Level = 3;
        ad.AD_Between = 30;
        // All three gates would refuse here: a draw of 0.99, one second out of 30, and no earlier
        // opportunities against a level of 3.
        ad.NextRandom = () => 0.99;
        LocalNow = LocalNow.AddSeconds(1);

        Opportunity(ad, KDataEvenName.K_Replay);

        Assert.True(view.IsShowing);
        Assert.True(view.interClose!.ActiveSelf);
        Assert.Empty(_closed);
        // One for the opportunity and one for the interstitial it showed.
        Assert.Equal(2, ad.showAdAnywayNum);
        Assert.False(Log.Contains("checkAdTimeOut"));

        view.InterClose();
        Assert.Equal([KDataEvenName.K_Replay], _closed);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void With_the_defaults_the_first_opportunity_never_shows_and_a_shown_one_counts_twice()
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        // A draw of 0.0 and five minutes on the clock pass their gates, which leaves the level as
        // the only thing that can hold an ad back.
        ad.NextRandom = () => 0.0;
        LocalNow = LocalNow.AddMinutes(5);

        Opportunity(ad, "first");
        // An opportunity that shows no ad runs its callback at once, so the game goes on.
        Assert.Equal(["first"], _closed);
        Assert.False(view.IsShowing);
        Assert.Equal(1, ad.showAdAnywayNum);

        Opportunity(ad, "second");
        Assert.True(view.IsShowing);
        Assert.Equal(3, ad.showAdAnywayNum);
        Assert.Equal(["first"], _closed);
    }

    [Fact]
    public void With_AD_Level_3_the_first_four_opportunities_pass_and_the_fifth_shows()
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        ad.AD_Level = 3;
        ad.NextRandom = () => 0.0;
        LocalNow = LocalNow.AddMinutes(5);

        for (var i = 0; i < 4; i++)
        {
            Opportunity(ad, $"o{i}");
            Assert.False(view.IsShowing);
        }

        // An ad needs more earlier opportunities than AD_Level: "o3" has 3 before it and passes
        // by, "o4" has 4 and shows. The count then ends at 4 + 1 for the opportunity + 1 for the
        // interstitial = 6.
        Opportunity(ad, "o4");
        Assert.True(view.IsShowing);
        Assert.Equal(["o0", "o1", "o2", "o3"], _closed);
        Assert.Equal(6, ad.showAdAnywayNum);
    }

    [Theory]
    [InlineData(0.79, true)]
    [InlineData(0.8, false)]
    [InlineData(0.95, false)]
    public void A_paced_opportunity_shows_only_when_r_is_below_AD_Random(double r, bool shown)
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        // Starting at 1 gets past the default level, so only the draw decides. It must be strictly
        // below AD_Random, so 0.8 itself shows nothing.
        ad.showAdAnywayNum = 1;
        ad.NextRandom = () => r;
        LocalNow = LocalNow.AddMinutes(5);

        Opportunity(ad);

        Assert.Equal(shown, view.IsShowing);
        Assert.Equal(shown ? 3 : 2, ad.showAdAnywayNum);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 20)]
    public void AD_Random_0_never_shows_and_1_shows_every_opportunity_that_passes_clock_and_level(double chance, int expectedShown)
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        ad.AD_Random = chance;
        ad.showAdAnywayNum = 1;
        var shown = 0;
        for (var i = 0; i < 20; i++)
        {
            // Moving on by exactly AD_Between is enough for the clock to pass each round, even
            // when an ad closed in the round before.
            LocalNow = LocalNow.AddSeconds(ad.AD_Between);
            Opportunity(ad);
            if (view.IsShowing)
            {
                shown++;
                view.InterClose();
            }
        }

        Assert.Equal(expectedShown, shown);
        // Shown or not, each opportunity must run its callback exactly once.
        Assert.Equal(20, _closed.Count);
    }

    [Fact]
    public void A_closed_interstitial_restarts_the_clock()
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        ad.showAdAnywayNum = 1;
        ad.AD_Random = 1;
        LocalNow = LocalNow.AddSeconds(40);
        Opportunity(ad, "a");
        LocalNow = LocalNow.AddSeconds(5);
        view.InterClose();

        // "b" comes 14 seconds after the close but 19 after the ad appeared. It is refused while
        // "c", at 15 seconds after the close, shows, so time counts from the close.
        LocalNow = LocalNow.AddSeconds(14);
        Opportunity(ad, "b");
        Assert.False(view.IsShowing);

        LocalNow = LocalNow.AddSeconds(1);
        Opportunity(ad, "c");
        Assert.True(view.IsShowing);
        Assert.Equal(["a", "b"], _closed);
    }

    [Fact]
    public void A_rewarded_video_that_pays_out_restarts_the_30_second_clock()
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        ad.AD_Between = 30;
        LocalNow = LocalNow.AddSeconds(75);
        Assert.True(ad.checkAdTimeOut());

        ad.ShowRewardAd("Game", "Revive", () => { }, () => { }, () => { });
        LocalNow = LocalNow.AddSeconds(5);
        view.RewardAdSuccess();

        // 12:00:00 plus 75 seconds plus the 5 the video ran gives 12:01:20, the moment of the
        // payout and not of the request.
        Assert.Equal("2025-06-01 12:01:20", Store.GetString(ad.AD_LAST_TIME_KEY));
        LocalNow = LocalNow.AddSeconds(29);
        Assert.False(ad.checkAdTimeOut());
        LocalNow = LocalNow.AddSeconds(1);
        Assert.True(ad.checkAdTimeOut());
    }

    [Fact]
    public void A_skipped_rewarded_video_leaves_the_clock_alone()
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        LocalNow = LocalNow.AddSeconds(75);

        ad.ShowRewardAd("Game", "Revive", () => { }, () => { }, () => { });
        view.RewardAdFail();

        // The stored time is still that of creation, so a skipped video doesn't delay the next
        // interstitial.
        Assert.Equal("2025-06-01 12:00:00", Store.GetString(ad.AD_LAST_TIME_KEY));
    }

    [Fact]
    public void An_opportunity_is_reported_with_its_scenes_and_position()
    {
        var ad = NewBaseProvider();

        ad.ShowAdAnyway("Game", "NextLevel", () => { });

        // This first opportunity shows no ad, so its own report is the only event.
        var line = Assert.Single(EventLines());
        Assert.Equal(KDataEvenName.K_Ad_showAdAnyway, line.Name);
        Assert.Equal("Game", line.Params.GetProperty("ad_scenes").GetString());
        Assert.Equal("NextLevel", line.Params.GetProperty("ad_position").GetString());
    }
}
