/*
 * Checks how a paid video is counted for the redeem windows: the close callback goes through the
 * stored key list and raises each distinct key's counter by one. The list is stored before the
 * video is shown and closed.
 */
using FerroNS;
using Korvane.Ad;
using Korvane.ToolUtil;
using PlumkitNS;
using Zellig.Game.Tests.Lumdra;
using Zellig.Platform.Ads;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class AdWindowCountTests : LumdraTestBase
{
    [Fact]
    public void One_paid_video_adds_one_to_each_distinct_window_counter_even_when_listed_twice()
    {
        MakeFerroSdk();
        Step();
        // Key A is listed twice but must end at 1, not 2.
        Tool.SetStringArray(KAdLumdra.CashShowADKeys, ["CashShowADKeysA", "CashShowADKeysB", "CashShowADKeysA", ""]);
        var provider = NewLumdra();
        provider.ShowRewardAd("Game", "Redeem", static () => { }, static () => { }, static () => { });

        provider.onRewardedVideoAdPlayClosed("reward-unit", true, new MedCallback(new AdInfo("net", "reward-unit", "")));

        Assert.Equal(1, provider.getShowAdTimeByTag("CashShowADKeysA"));
        Assert.Equal(1, provider.getShowAdTimeByTag("CashShowADKeysB"));
        Assert.Equal(0, FerroStore.GetInt(string.Empty, 0));
    }
}
