using System.Globalization;
using System.Numerics;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Ads;

/// <summary>
/// Our desktop ad mediation SDK: initialise with a key, then load, ask and show rewarded videos and interstitials by
/// unit id, and keep a banner at the bottom of the screen. A simulated network fills loads with
/// <see cref="AdNetworkOptions.FillRate"/> after <see cref="AdNetworkOptions.LoadSeconds"/>; shown ads are real
/// overlays on the SDK's own canvas (a rewarded video with a countdown and a close button, an interstitial, the
/// banner).
/// <para>
/// Calls are made on the main thread (<see cref="IsRewardedAdReady"/>, <see cref="IsInterstitialReady"/> and
/// <see cref="GetAdInfo"/> from any thread). Every callback event is raised off the main thread, in the order the
/// SDK raised it; handlers must hand work to the main thread themselves. A handler that throws is logged.
/// </para>
/// </summary>
public sealed partial class AdMediationSdk
{
    private readonly object _gate = new();
    private readonly World _world;
    private readonly Logger _log;
    private readonly Random _random;
    private readonly Action<Action> _deliver;
    private readonly Dictionary<(AdKind, string), AdUnitState> _units = new();
    private readonly AdOverlay _overlay;
    private string _sdkKey = string.Empty;
    private volatile bool _initialized;
    private bool _verbose;
    private AdMediationHost? _host;

    /// <summary>
    /// Makes the SDK for <paramref name="world"/>. <paramref name="deliver"/> replaces the callback thread (tests run
    /// callbacks inline); by default they run on a worker, one at a time.
    /// </summary>
    public AdMediationSdk(World world, AdNetworkOptions? options = null, Action<Action>? deliver = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _log = world.Log;
        Options = (options ?? new AdNetworkOptions()).Normalized();
        _random = Options.Seed is { } seed ? new Random(seed) : new Random();
        var queue = new AdCallbackQueue();
        _deliver = deliver ?? queue.Enqueue;
        _overlay = new AdOverlay(world);
    }

    /// <summary>The network's behaviour.</summary>
    public AdNetworkOptions Options { get; }

    /// <summary>Decides each fill instead of the random draw (ad kind, unit id → filled); for tests and scripted demos. Main thread.</summary>
    public Func<AdKind, string, bool>? FillOverride { get; set; }

    /// <summary>True once <see cref="Initialize"/> succeeded. Any thread.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>True while a rewarded video or interstitial is on screen. Main thread.</summary>
    public bool IsShowingFullScreenAd => _overlay.Current != null;

    /// <summary>Sets the key <see cref="Initialize"/> checks.</summary>
    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? string.Empty;

    /// <summary>Switches the SDK's own debug lines on or off.</summary>
    public void SetVerboseLogging(bool verbose) => _verbose = verbose;

    /// <summary>
    /// Starts the SDK. With a key set, <paramref name="onInitialized"/> is raised off the main thread and ads can be
    /// loaded from then on; without one, an error line is logged and the SDK stays uninitialised (loads fail with
    /// <see cref="AdErrorCodes.NotInitialized"/>). A second call only raises the callback again.
    /// </summary>
    public void Initialize(Action? onInitialized)
    {
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            _log.Error("ads: mediation SDK has no SDK key; not initialised");
            return;
        }

        EnsureHost();
        _initialized = true;
        Verbose("mediation SDK initialised");
        if (onInitialized != null)
        {
            Raise(onInitialized);
        }
    }

    /// <summary>Desktop stand-in for the mediation debugger: logs the state of every ad unit.</summary>
    public void ShowDebugger()
    {
        lock (_gate)
        {
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"ads: debugger: network {Options.NetworkName}, fill {Options.FillRate:0.##}, load {Options.LoadSeconds:0.##} s, video {Options.VideoSeconds:0.##} s"));
            foreach (var unit in _units.Values)
            {
                _log.Info($"ads: debugger: {unit.Kind} {unit.UnitId} {unit.Phase}");
            }
        }
    }

    /// <summary>Starts loading a rewarded video; answers with <see cref="RewardedAdLoaded"/> or <see cref="RewardedAdLoadFailed"/>.</summary>
    public void LoadRewardedAd(string unitId) => Load(AdKind.Rewarded, unitId);

    /// <summary>Starts loading an interstitial; answers with <see cref="InterstitialLoaded"/> or <see cref="InterstitialLoadFailed"/>.</summary>
    public void LoadInterstitial(string unitId) => Load(AdKind.Interstitial, unitId);

    /// <summary>True when a rewarded video of the unit is loaded and not yet shown. Any thread.</summary>
    public bool IsRewardedAdReady(string unitId) => IsReady(AdKind.Rewarded, unitId);

    /// <summary>True when an interstitial of the unit is loaded and not yet shown. Any thread.</summary>
    public bool IsInterstitialReady(string unitId) => IsReady(AdKind.Interstitial, unitId);

    /// <summary>
    /// Shows the loaded rewarded video. Raises <see cref="RewardedAdDisplayed"/>, then, when the player closes it,
    /// <see cref="RewardedAdReceivedReward"/> (only after the full countdown) and <see cref="RewardedAdHidden"/>.
    /// Not loaded, another ad on screen, or a simulated display failure: <see cref="RewardedAdDisplayFailed"/>.
    /// </summary>
    public void ShowRewardedAd(string unitId, string? placement = null) => Show(AdKind.Rewarded, unitId, placement);

    /// <summary>Shows the loaded interstitial; events as for <see cref="ShowRewardedAd"/> without the reward.</summary>
    public void ShowInterstitial(string unitId, string? placement = null) => Show(AdKind.Interstitial, unitId, placement);

    /// <summary>The ad info of a unit (network, unit id, placement of the last show). Any thread.</summary>
    public AdInfo GetAdInfo(string unitId)
    {
        lock (_gate)
        {
            var placement = _units.Values.FirstOrDefault(u => u.UnitId == unitId)?.Placement ?? string.Empty;
            return new AdInfo(Options.NetworkName, unitId ?? string.Empty, placement);
        }
    }

    /// <summary>Advances loads, banner retries and the countdown. Main thread, from the SDK's host each frame.</summary>
    internal void Tick(double seconds)
    {
        var due = new List<AdUnitState>();
        lock (_gate)
        {
            foreach (var unit in _units.Values)
            {
                if (unit.Phase is AdUnitPhase.Loading or AdUnitPhase.RetryWait)
                {
                    unit.SecondsLeft -= seconds;
                    if (unit.SecondsLeft <= 0)
                    {
                        due.Add(unit);
                    }
                }
            }
        }

        foreach (var unit in due)
        {
            Answer(unit);
        }

        _overlay.Tick(seconds);
    }

    private void Load(AdKind kind, string unitId)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            RaiseLoadFailed(kind, unitId ?? string.Empty, AdErrorCodes.InvalidUnitId);
            return;
        }

        if (!_initialized)
        {
            RaiseLoadFailed(kind, unitId, AdErrorCodes.NotInitialized);
            return;
        }

        lock (_gate)
        {
            var unit = Unit(kind, unitId);
            if (unit.Phase is AdUnitPhase.Loading or AdUnitPhase.Ready or AdUnitPhase.Showing)
            {
                Verbose($"{kind} {unitId}: load ignored while {unit.Phase}");
                return;
            }

            unit.Phase = AdUnitPhase.Loading;
            unit.SecondsLeft = Options.LoadSeconds;
        }

        Verbose($"{kind} {unitId}: loading");
    }

    private void Answer(AdUnitState unit)
    {
        bool filled;
        lock (_gate)
        {
            if (unit.Phase == AdUnitPhase.RetryWait)
            {
                unit.Phase = AdUnitPhase.Loading;
                unit.SecondsLeft = Options.LoadSeconds;
                return;
            }

            filled = FillOverride?.Invoke(unit.Kind, unit.UnitId) ?? _random.NextDouble() < Options.FillRate;
            unit.Phase = filled ? AdUnitPhase.Ready : (unit.Kind == AdKind.Banner ? AdUnitPhase.RetryWait : AdUnitPhase.Idle);
            unit.SecondsLeft = Options.BannerRetrySeconds;
        }

        if (!filled)
        {
            RaiseLoadFailed(unit.Kind, unit.UnitId, AdErrorCodes.NoFill);
            return;
        }

        var info = GetAdInfo(unit.UnitId);
        Raise(unit.Kind switch
        {
            AdKind.Rewarded => () => RewardedAdLoaded?.Invoke(info),
            AdKind.Interstitial => () => InterstitialLoaded?.Invoke(info),
            _ => () => BannerLoaded?.Invoke(info),
        });
        if (unit.Kind == AdKind.Banner && unit.WantVisible)
        {
            ShowBannerView(unit);
        }
    }

    private bool IsReady(AdKind kind, string unitId)
    {
        lock (_gate)
        {
            return unitId != null && _units.TryGetValue((kind, unitId), out var unit) && unit.Phase == AdUnitPhase.Ready;
        }
    }

    private AdUnitState Unit(AdKind kind, string unitId)
    {
        if (!_units.TryGetValue((kind, unitId), out var unit))
        {
            unit = new AdUnitState(kind, unitId);
            _units[(kind, unitId)] = unit;
        }

        return unit;
    }

    private void EnsureHost()
    {
        if (_host is { IsDestroyed: false, IsDestroying: false })
        {
            return;
        }

        var holder = _world.CreateObject("AdMediationSdk", parent: null, active: false);
        _world.DontDestroyOnLoad(holder);
        _host = holder.AddComponent<AdMediationHost>();
        _host.Sdk = this;
        holder.SetActive(true);
    }

    private void Raise(Action callback) => _deliver(() =>
    {
        try
        {
            callback();
        }
        catch (Exception error)
        {
            _log.Error($"ads: a mediation callback failed: {error}");
        }
    });

    private void RaiseLoadFailed(AdKind kind, string unitId, int code)
    {
        Verbose($"{kind} {unitId}: load failed with {code}");
        Raise(kind switch
        {
            AdKind.Rewarded => () => RewardedAdLoadFailed?.Invoke(unitId, code),
            AdKind.Interstitial => () => InterstitialLoadFailed?.Invoke(unitId, code),
            _ => () => BannerLoadFailed?.Invoke(unitId, code),
        });
    }

    private void Verbose(string text)
    {
        if (_verbose)
        {
            _log.Debug("ads: " + text);
        }
    }

    private static Vector2 BannerSize => new(1070, 178);
}
