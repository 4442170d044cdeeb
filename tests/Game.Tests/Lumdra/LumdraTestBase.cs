using System.Net;
using FerroNS;
using Korvane.Ad;
using PlumkitNS;
using Zellig.Game.Tests.Ads;
using Zellig.Platform.Ads;
using Zellig.Platform.Net;

namespace Zellig.Game.Tests.Lumdra;

/// <summary>
/// The ad tests' booted game plus the in-house layer over a mediation SDK that answers inline, a reward SDK object
/// for the counters, and a scripted HTTP handler; the layer's and the reward SDK's statics are cleared around it.
/// </summary>
public abstract class LumdraTestBase : AdTestBase, IDisposable
{
    protected const string Config = "{\"gameName\":\"Zellig\",\"androidTopOnKey\":\"key\",\"androidToponRewardPlacementId\":\"reward-unit\",\"androidToponInterstitialPlacementId\":\"inter-unit\",\"androidToponBannePlacementId\":\"banner-unit\"}";

    protected LumdraTestBase()
    {
        FerroSdk.instance = null;
        Http = new HttpService(World.Dispatcher, World.Log, Handler);
    }

    protected ScriptedHandler Handler { get; } = new();

    protected HttpService Http { get; }

    /// <summary>What the mediation layer is created with; set by <see cref="UseMediation"/>, null before.</summary>
    protected PlumkitEnvironment? Layer { get; private set; }

    /// <summary>Makes the layer's services a mediation SDK on <paramref name="options"/> and the configuration text.</summary>
    protected AdMediationSdk UseMediation(AdNetworkOptions options, string config = Config)
    {
        var sdk = new AdMediationSdk(World, options, deliver: static callback => callback());
        Layer = new PlumkitEnvironment
        {
            Mediation = sdk,
            ReadStreamingAsset = name => name == PlumkitConfig.fileName ? config : null,
        };
        return sdk;
    }

    protected KAdLumdra NewLumdra() => new(() => LocalNow, layer: Layer);

    protected void MakeFerroSdk() => World.CreateObject("FerroSdk").AddComponent<FerroSdk>();

    /// <summary>
    /// Steps frames, letting worker answers land between them, until <paramref name="done"/> or the frame limit.
    /// Each frame waits a little for work from other threads (the analytics dependency check answers from the
    /// thread pool, which can be slow to start in a fresh test process).
    /// </summary>
    protected void StepUntil(Func<bool> done, int frames = 400)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            World.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(Http.InFlightCount > 0 ? 2000 : 20));
            Step();
        }
    }

    public new void Dispose()
    {
        Http.Dispose();
        FerroSdk.instance = null;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Answers every request with <see cref="Body"/> or with <see cref="Status"/>.</summary>
    protected sealed class ScriptedHandler : HttpMessageHandler
    {
        public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

        public string Body { get; set; } = "{}";

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(Status) { Content = new StringContent(Body) });
    }
}
