/*
 * Checks how KAd.instance picks and keeps its ad provider, how BannerView asks that provider for a
 * banner, and how the KDataEvenName constants are spelled. The base class boots a game whose
 * analytics write to a temp folder, so a test drives the service and then reads back event names
 * and log text. The provider and the registrations are static state shared through KAd; after
 * GameContext.ResetStatics a test has to call Boot again before it uses the game.
 */
using System.Reflection;
using Korvane.Ad;
using Korvane.Analytics;

namespace Zellig.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class AdServiceTests : AdTestBase
{
    /// <summary>
    /// "lumdra" is a name other tests register; here nothing has registered it, so it takes the
    /// same warning fallback as "mystery".
    /// </summary>
    [Theory]
    [InlineData("dev", false)]
    [InlineData("DEV", false)]
    [InlineData("", false)]
    [InlineData("lumdra", true)]
    [InlineData("mystery", true)]
    public void Init_logs_K_Init_and_creates_the_development_provider_falling_back_with_a_warning(string providerName, bool warns)
    {
        KAd.instance.Init(providerName);

        Assert.IsType<KAdKorvane>(KAd.instance.ad);
        Assert.Equal([KDataEvenName.K_Init], EventNames());
        Assert.Equal(KDataEvenName.K_Init, Assert.Single(GameLines()).Name);
        Assert.True(Log.Contains("Korvane KAdBase Init"));
        Assert.True(Log.Contains("Korvane KAdBase SDK_Attribution Listener------------"));
        Assert.Equal(warns, Log.Contains("using the development provider \"dev\""));
    }

    [Fact]
    public void A_registered_provider_is_created_by_name_and_a_second_Init_keeps_it()
    {
        var created = 0;
        KAd.RegisterProvider("lumdra", () =>
        {
            created++;
            return new KAdBase(() => LocalNow);
        });
        KAd.instance.Init("lumdra");
        var first = KAd.instance.ad;
        // The 4 marks this instance: a second Init that replaced the provider or reset its counter
        // would lose it.
        first!.showAdAnywayNum = 4;
        KAd.instance.Init("lumdra");

        Assert.Equal(1, created);
        Assert.Same(first, KAd.instance.ad);
        Assert.Equal(4, KAd.instance.ad!.showAdAnywayNum);
        Assert.False(Log.Contains("using the development provider"));
    }

    [Fact]
    public void Resetting_the_statics_forgets_provider_slots_and_registrations()
    {
        KAd.RegisterProvider("lumdra", () => new KAdBase(() => LocalNow));
        KAd.instance.Init("lumdra");
        // The request is left unanswered, so its callbacks are still pending when the statics are
        // reset.
        KAd.instance.ad!.ShowRewardAd("Game", "Revive", () => { }, () => { }, () => { });

        GameContext.ResetStatics();
        GameContext.Boot(World);

        Assert.Null(KAd.instance.ad);
        Assert.Null(KAdBase.Ad_Succed_Call);
        Assert.False(KData.isOK);
        KAd.instance.Init("lumdra");
        // IsType demands the exact type, so the plain KAdBase from the old registration would fail
        // here.
        Assert.IsType<KAdKorvane>(KAd.instance.ad);
    }

    [Fact]
    public void The_banner_view_asks_for_the_banner_while_visible()
    {
        KAd.instance.Init();
        var holder = World.CreateObject("Banner", active: false);
        holder.AddComponent<BannerView>();
        // Init has already written K_Init, so the count taken here cuts it off from the events of
        // the view.
        var before = EventNames().Count;

        holder.SetActive(true);
        holder.SetActive(false);

        Assert.Equal(
            [KDataEvenName.K_Play, KDataEvenName.K_Ad_Banner_Load_Succed, KDataEvenName.K_Ad_Banner_DidHide],
            EventNames().Skip(before));
        // The last event is the hide, which must carry the same scenes and position as the show.
        var banner = EventLines()[^1].Params;
        Assert.Equal("Game", banner.GetProperty("ad_scenes").GetString());
        Assert.Equal("Bottom", banner.GetProperty("ad_position").GetString());
    }

    [Fact]
    public void The_banner_view_before_Init_only_logs()
    {
        var holder = World.CreateObject("Banner");
        holder.AddComponent<BannerView>();

        Assert.Equal([KDataEvenName.K_Play], EventNames());
        Assert.True(Log.Contains("no provider yet"));
    }

    [Fact]
    public void The_event_name_table_spells_every_value_as_its_constant_except_K_P_PP()
    {
        // IsLiteral keeps const fields only; a static readonly field would escape this check and
        // the count below.
        var constants = typeof(KDataEvenName).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .ToDictionary(field => field.Name, field => (string)field.GetRawConstantValue()!);

        Assert.Equal(39, constants.Count);
        Assert.Equal("K_P_001", constants["K_P_PP"]);
        Assert.All(constants.Where(pair => pair.Key != "K_P_PP"), pair => Assert.Equal(pair.Key, pair.Value));
    }
}
