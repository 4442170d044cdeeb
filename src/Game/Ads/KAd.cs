using Korvane.Analytics;
using Zellig.Game;

namespace Korvane.Ad;

#pragma warning disable IDE1006, CA2211 // the ad service's own names (instance, ad, TAG)

/// <summary>
/// The one door to the ads: <c>KAd.instance.ad</c> is the provider the game asks for rewarded videos, paced
/// interstitials and the banner. <see cref="Init"/> creates the provider it is given the name of (the start-up
/// component passes the "adProvider" setting); providers other than the built-in development one are added with
/// <see cref="RegisterProvider"/>. Main thread only.
/// </summary>
public sealed class KAd
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "Korvane KAd";

    /// <summary>Provider name of the development provider (on-screen test buttons).</summary>
    public const string DevProvider = "dev";

    /// <summary>Provider name of the shipped provider over the in-house mediation layer.</summary>
    public const string LumdraProvider = "lumdra";

    private static readonly Dictionary<string, Func<KAdBase>> BuiltInProviders = new(StringComparer.OrdinalIgnoreCase)
    {
        [DevProvider] = static () => new KAdKorvane(),
    };

    private static readonly Dictionary<string, Func<KAdBase>> Providers = new(BuiltInProviders, StringComparer.OrdinalIgnoreCase);
    private static KAd? _instance;

    /// <summary>The provider, from <see cref="Init"/> on; null before.</summary>
    public KAdBase? ad;

    static KAd() => GameContext.RegisterReset(static () =>
    {
        _instance = null;
        Providers.Clear();
        foreach (var (name, create) in BuiltInProviders)
        {
            Providers[name] = create;
        }
    });

    private KAd()
    {
    }

    /// <summary>The shared instance, created on first use.</summary>
    public static KAd instance => _instance ??= new KAd();

    /// <summary>
    /// Makes <paramref name="create"/> the factory of provider <paramref name="name"/> (case-insensitive), replacing
    /// an earlier one. The SDK layer registers "lumdra" here at boot.
    /// </summary>
    public static void RegisterProvider(string name, Func<KAdBase> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(create);
        Providers[name] = create;
    }

    /// <summary>
    /// Logs <see cref="KDataEvenName.K_Init"/>, creates the provider named <paramref name="providerName"/> (the
    /// "adProvider" setting; blank means "dev", an unknown or not yet registered name falls back to "dev" with a log
    /// line), stores it in <see cref="ad"/> and calls its Init. Runs once per launch; a second call keeps the provider
    /// (and its opportunity count) and only logs.
    /// </summary>
    public void Init(string? providerName = DevProvider)
    {
        if (ad != null)
        {
            LogUtility.Instance.Log($"{TAG} Init again: keeping the {ad.GetType().Name} provider");
            return;
        }

        KData.LogEvent(KDataEvenName.K_Init);
        var wanted = string.IsNullOrWhiteSpace(providerName) ? DevProvider : providerName.Trim();
        if (!Providers.TryGetValue(wanted, out var create))
        {
            var why = string.Equals(wanted, LumdraProvider, StringComparison.OrdinalIgnoreCase)
                ? "is not built into this version"
                : "is unknown";
            GameContext.Log.Warning($"{TAG} adProvider \"{wanted}\" {why}; using the development provider \"{DevProvider}\"");
            create = Providers[DevProvider];
        }

        ad = create();
        LogUtility.Instance.Log($"{TAG} provider {ad.GetType().Name}");
        ad.Init();
    }
}
#pragma warning restore IDE1006, CA2211
