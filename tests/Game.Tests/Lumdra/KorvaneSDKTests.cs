/*
 * Launches the SDK against a scripted HTTP answer and checks which ad pacing the provider ends up
 * with. Launch prepares the answer and the mediation layer, creates the SDK, steps until the log
 * reports success or failure, and returns the provider. Built-in values, registered defaults and
 * fetched values differ, so the numbers show which source won.
 */
using System.Net;
using Korvane.Ad;
using Korvane.Analytics;
using Zellig.Platform.Ads;
using Zellig.Platform.RemoteConfig;

namespace Zellig.Game.Tests.Lumdra;

[Collection(GameCollection.Name)]
public sealed class KorvaneSDKTests : LumdraTestBase
{
    /// <summary>
    /// The answer must be set before Create, since the fetch may start from there on. KData.isOK is
    /// static and is cleared so that a true value can only come from this launch.
    /// </summary>
    private KAdBase Launch(HttpStatusCode status, string body)
    {
        Handler.Status = status;
        Handler.Body = body;
        KData.isOK = false;
        UseMediation(new AdNetworkOptions { LoadSeconds = 0 });
        KorvaneSDK.Create(World, new SdkServices
        {
            AdProvider = KAd.LumdraProvider,
            RemoteConfig = new RemoteConfigClient(Http, World.Dispatcher, "http://127.0.0.1:9", World.Log),
            Plumkit = Layer,
        });
        // Either log line ends the wait, with a limit of 40 frames; two more frames then pass
        // before the provider is read.
        StepUntil(() => Log.Contains("KorvaneSDK remote values") || Log.Contains("KorvaneSDK fetch failed"), 40);
        Steps(2);
        return KAd.instance.ad!;
    }

    [Fact]
    public void An_offline_launch_keeps_the_built_in_pacing()
    {
        var ad = Launch(HttpStatusCode.ServiceUnavailable, "");

        Assert.IsType<KAdLumdra>(ad);
        Assert.True(Log.Contains("KorvaneSDK fetch failed"));
        Assert.Equal((15, 0, 15, 0.8), (ad.AD_Between, ad.AD_Level, ad.AD_Between_Rew, ad.AD_Random));
    }

    [Fact]
    public void Fetched_values_replace_the_pacing_and_a_missing_key_takes_its_registered_default()
    {
        var ad = Launch(HttpStatusCode.OK, "{\"Korvane_timeout_between_ads\":45,\"Korvane_ads_Random\":0.5,\"Korvane_timeout_after_reward_video_before_next_interstitial\":20}");

        Assert.True(KData.isOK);
        // AD_Level is missing from the answer and becomes 3, its registered default, not the
        // built-in 0 an offline launch keeps. The other three come from the answer.
        Assert.Equal((45, 3, 20, 0.5), (ad.AD_Between, ad.AD_Level, ad.AD_Between_Rew, ad.AD_Random));
    }

    [Fact]
    public void A_ten_megabyte_answer_is_refused_unread_and_the_built_in_pacing_stays()
    {
        // The answer is valid JSON with a pacing of 45, so if it were read in spite of its size,
        // AD_Between would be 45 instead of 15.
        var huge = "{\"Korvane_timeout_between_ads\":45,\"pad\":\"" + new string('x', 10 * 1024 * 1024) + "\"}";
        var ad = Launch(HttpStatusCode.OK, huge);

        Assert.True(Log.Contains("KorvaneSDK fetch failed"));
        Assert.True(Log.Contains("answer larger than " + RemoteConfigClient.MaxAnswerBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes"));
        Assert.Equal((15, 0, 15, 0.8), (ad.AD_Between, ad.AD_Level, ad.AD_Between_Rew, ad.AD_Random));
    }

    [Fact]
    public void A_second_starter_in_a_later_scene_initialises_nothing()
    {
        var first = Launch(HttpStatusCode.ServiceUnavailable, "");
        var second = World.CreateObject("KorvaneSDK2").AddComponent<KorvaneSDK>();
        Steps(4);

        // The log holds one start line for both components, so the second one stopped before
        // starting anything and the provider is still the first.
        Assert.Single(Log.Lines, line => line.Message.Contains("KorvaneSDK Start", StringComparison.Ordinal));
        Assert.Same(first, KAd.instance.ad);
        Assert.False(second.isRemoteInitialized);
    }
}
