/*
 * Exercises the rewarded-ad adapter against a simulated ad SDK, and the attribution helper, on a
 * manually stepped world. Ad tests build an SDK, hand it to Plumkit through the environment,
 * initialise the ad singleton and then step frames until callbacks arrive. The fixture must be
 * built first and disposed last, because it resets the statics that would otherwise carry an
 * adapter from one test into the next. The nested listener records calls with their thread ids for
 * the playback test.
 */
using Zellig.Platform.Ads;
using Zellig.Platform.Attribution;

namespace PlumkitNS.Tests;

[Collection(PlumkitCollection.Name)]
public sealed class MediationTests : IDisposable
{
    private readonly PlumkitFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Callbacks run inline on whichever thread the SDK raises them, so tests using this helper
    /// depend only on stepped frames and not on real time.
    /// </summary>
    private AdMediationSdk Sdk(AdNetworkOptions options) => new(_f.World, options, deliver: static callback => callback());

    /// <summary>
    /// EnsureCreated has to run before the singleton is read, since the environment passed there is
    /// what carries this SDK to the adapter. Init then supplies a non-empty key, without which the
    /// SDK stays uninitialised.
    /// </summary>
    private MedAdapter StartAdapter(AdMediationSdk sdk, string rewardUnit = "reward-unit")
    {
        Plumkit.EnsureCreated(_f.World, new PlumkitEnvironment { Mediation = sdk });
        var adapter = (MedAdapter)PlumkitAd.instance;
        adapter.Init(new PlumkitConfig { toponKey = "key", rewardPlacementId = rewardUnit });
        return adapter;
    }

    [Fact]
    public void Five_rewarded_load_failures_wait_2_4_8_16_and_32_s_and_a_success_starts_over_at_2()
    {
        var fills = new Queue<bool>([false, false, false, false, false, true, false, false]);
        var sdk = Sdk(new AdNetworkOptions { LoadSeconds = 0 });
        // Once the queue is empty further loads fail, so an unexpected extra load adds an answer
        // and cannot pass as a fill.
        sdk.FillOverride = (_, _) => fills.Count > 0 && fills.Dequeue();
        var answers = new List<double>();
        sdk.RewardedAdLoadFailed += (_, _) => answers.Add(_f.World.Time.UnscaledTime);
        sdk.RewardedAdLoaded += _ => answers.Add(_f.World.Time.UnscaledTime);
        var adapter = StartAdapter(sdk);
        PlumkitAd.instance.ShowReward("entry");

        // The sixth load is filled; after the video closes the next two fail again.
        for (var i = 0; i < 600 && answers.Count < 6; i++)
        {
            _f.Step();
        }

        // Between two answers lie the wait plus two frames: the failure reaches the main thread on the next frame's
        // drain, and the reload is answered on the frame after it was asked.
        const double twoFrames = 0.5;
        // Pairing the list with itself shifted by one turns six answer times into five gaps.
        // Quarter-second steps are exact in binary, so the waits can be compared without a
        // tolerance.
        var waits = answers.Zip(answers.Skip(1), (a, b) => b - a - twoFrames).ToArray();
        Assert.Equal([2.0, 4.0, 8.0, 16.0, 32.0], waits);
        Assert.True(adapter.HasReward());
        Assert.Equal(0, adapter.reward.retryAttempt);

        // Showing and closing the filled ad makes the adapter load again, which uses up the last
        // two false entries as answers 6 and 7.
        sdk.ShowRewardedAd("reward-unit");
        _f.Step();
        var overlay = _f.World.Find("AdMediationOverlay/RewardedAd/CloseButton")!.GetComponent<Zellig.Platform.UI.Button>()!;
        overlay.OnClick.Invoke();
        for (var i = 0; i < 100 && answers.Count < 8; i++)
        {
            _f.Step();
        }

        Assert.Equal(2.0, answers[7] - answers[6] - twoFrames);
    }

    [Fact]
    public void An_empty_mediation_key_leaves_rewarded_ads_unavailable()
    {
        var sdk = Sdk(new AdNetworkOptions { LoadSeconds = 0 });
        Plumkit.EnsureCreated(_f.World, new PlumkitEnvironment { Mediation = sdk });
        PlumkitAd.instance.Init(new PlumkitConfig { toponKey = "", rewardPlacementId = "reward-unit" });
        // Twenty frames with a zero load time give an ad ample chance to arrive, so its absence
        // comes from the empty key and not from stopping early.
        _f.StepFor(5);
        Assert.False(sdk.IsInitialized);
        Assert.False(PlumkitAd.instance.HasReward());
    }

    /// <summary>
    /// The two cases sit on either side of the length limit: three characters are refused, four are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    public void Unit_ids_of_three_characters_or_fewer_leave_the_kind_uninitialised(string unitId, bool expected)
    {
        var adapter = StartAdapter(Sdk(new AdNetworkOptions { LoadSeconds = 0 }), unitId);
        _f.StepFor(1);
        Assert.Equal(expected, adapter.reward.hasInit);
        Assert.Equal(expected, adapter.HasReward());
    }

    [Fact]
    public void A_watched_video_reaches_the_game_on_the_main_thread_as_closed_with_reward()
    {
        // Built without the inline delivery of the helper, so callbacks go through the world's
        // dispatcher and the loops below must also wait in real time, up to 50 ms a pass.
        var sdk = new AdMediationSdk(_f.World, new AdNetworkOptions { LoadSeconds = 0, VideoSeconds = 2 });
        var listener = new RecordingListener();
        var adapter = StartAdapter(sdk);
        adapter.SetPlumkitRewardedVideoListener(listener);
        var mainThread = Environment.CurrentManagedThreadId;
        for (var i = 0; i < 200 && !adapter.HasReward(); i++)
        {
            _f.Step();
            _f.World.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(50));
        }

        adapter.ShowReward("entry");
        // Ten frames carry the clock past the 2 s video before the close button is pressed, which
        // is what earns the reward.
        _f.StepFor(2.5);
        _f.World.Find("AdMediationOverlay/RewardedAd/CloseButton")!.GetComponent<Zellig.Platform.UI.Button>()!.OnClick.Invoke();
        for (var i = 0; i < 200 && listener.Calls.Count < 2; i++)
        {
            _f.World.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(50));
            _f.Step();
        }

        // This check also proves the thread list is not empty; the one after it would pass on an
        // empty list.
        Assert.Equal(["start", "closed True"], listener.Calls);
        Assert.All(listener.Threads, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void Attribution_before_the_listener_is_delivered_once_when_it_registers()
    {
        var helper = AttributionHelper.instance;
        helper.OnConversionData(AttributionSdk.ParseConversionData("{\"af_status\":\"Non-organic\",\"media_source\":\"fb\",\"campaign\":\"c1\",\"af_siteid\":\"s9\"}"));
        var got = new List<AttributionInfo>();
        helper.SetAttributionInfoListener(got.Add);
        // A second result and a second registration must both leave the list at one entry, so
        // delivery is once overall and not once per listener.
        helper.OnConversionData(AttributionSdk.ParseConversionData("{\"af_status\":\"Organic\"}"));
        helper.SetAttributionInfoListener(got.Add);

        var info = Assert.Single(got);
        Assert.Equal(("fb", "c1", "s9"), (info.network, info.campaign, info.adgroup));
        Assert.Single(PlumkitAnalytics.instance.queues, item => item.Event == PlumkitEvent.ATTR_ON);
    }

    private sealed class RecordingListener : PlumkitRewardedVideoListener
    {
        public List<string> Calls { get; } = new();

        public List<int> Threads { get; } = new();

        public void onRewardedVideoAdPlayStart(string unitId, CallbackInfo callbackInfo) => Add("start");

        public void onRewardedVideoAdPlayFail(string unitId, string code, string message) => Add("fail");

        public void onRewardedVideoAdPlayClosed(string unitId, bool isReward, CallbackInfo callbackInfo) => Add("closed " + isReward);

        public void onRewardedVideoAdPlayClicked(string unitId, CallbackInfo callbackInfo) => Add("clicked");

        /// <summary>
        /// Adds to both lists together, so a call and its thread id share an index.
        /// </summary>
        private void Add(string call)
        {
            Calls.Add(call);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
