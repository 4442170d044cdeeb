using System.Globalization;
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Platform.Ads;

/// <summary>
/// One rewarded video or interstitial on screen: a dark backdrop that swallows taps, the ad's panel with its
/// network, a "Learn more" button (the click) and a close button. A rewarded video runs a countdown of real seconds
/// with a progress bar; closing it before the countdown ends gives no reward. Main thread; the view destroys its
/// objects when it closes and reports the close exactly once.
/// </summary>
internal sealed class AdFullScreenView
{
    /// <summary>Object name of a rewarded video's root.</summary>
    public const string RewardedName = "RewardedAd";

    /// <summary>Object name of an interstitial's root.</summary>
    public const string InterstitialName = "InterstitialAd";

    private static readonly Color Backdrop = new(0.03f, 0.03f, 0.06f, 0.94f);
    private static readonly Color Screen = new(0.16f, 0.2f, 0.34f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.2f);
    private static readonly Color Progress = new(1f, 0.78f, 0.2f);
    private static readonly Color Action = new(0.22f, 0.6f, 0.95f);
    private static readonly Color Close = new(0f, 0f, 0f, 0.6f);

    private readonly World _world;
    private readonly Action _onClick;
    private readonly Action<bool> _onClose;
    private readonly double _videoSeconds;
    private readonly GameObject _root;
    private Label? _countdown;
    private Image? _bar;
    private double _elapsed;
    private bool _closed;

    public AdFullScreenView(World world, Transform overlay, AdKind kind, AdInfo info, double videoSeconds, Action onClick, Action<bool> onClose)
    {
        _world = world;
        _onClick = onClick;
        _onClose = onClose;
        Kind = kind;
        _videoSeconds = kind == AdKind.Rewarded ? videoSeconds : 0;
        _root = AdUiFactory.Panel(world, kind == AdKind.Rewarded ? RewardedName : InterstitialName, overlay, Backdrop);
        _root.Transform.Stretch();
        Build(info);
        Refresh();
    }

    public AdKind Kind { get; }

    /// <summary>True once a rewarded video has run its full length.</summary>
    public bool Completed => _elapsed >= _videoSeconds;

    /// <summary>The view's root object (for tests and dumps).</summary>
    public GameObject Root => _root;

    /// <summary>Advances the countdown by <paramref name="seconds"/> of real time.</summary>
    public void Tick(double seconds)
    {
        if (_closed || Completed)
        {
            return;
        }

        _elapsed = Math.Min(_videoSeconds, _elapsed + Math.Max(0, seconds));
        Refresh();
    }

    /// <summary>Closes the ad: destroys its objects and reports whether the reward was earned. Later calls do nothing.</summary>
    public void CloseAd()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _world.Destroy(_root);
        _onClose(Kind == AdKind.Rewarded && Completed);
    }

    private void Build(AdInfo info)
    {
        var screen = AdUiFactory.Panel(_world, "Screen", _root.Transform, Screen);
        screen.Transform.SizeDelta = new Vector2(960, 1340);
        var title = Kind == AdKind.Rewarded ? "Rewarded video" : "Interstitial";
        AdUiFactory.Text(_world, "Title", screen.Transform, title, 72, Color.White, new Vector2(0, 480), new Vector2(900, 120)).Bold = true;
        AdUiFactory.Text(_world, "Network", screen.Transform, info.NetworkName, 44, new Color(1f, 1f, 1f, 0.7f), new Vector2(0, 380), new Vector2(900, 70));
        AdUiFactory.Button(_world, "LearnMoreButton", screen.Transform, "Learn more", Action, new Vector2(0, -420), new Vector2(520, 140), Click);
        AdUiFactory.Button(_world, "CloseButton", _root.Transform, "X", Close, new Vector2(430, 840), new Vector2(140, 140), CloseAd);
        if (Kind != AdKind.Rewarded)
        {
            return;
        }

        _countdown = AdUiFactory.Text(_world, "Countdown", screen.Transform, string.Empty, 64, Progress, new Vector2(0, 60), new Vector2(900, 120));
        var track = AdUiFactory.Panel(_world, "ProgressTrack", screen.Transform, Track, raycast: false);
        track.Transform.SizeDelta = new Vector2(860, 28);
        track.Transform.AnchoredPosition = new Vector2(0, -80);
        var fill = AdUiFactory.Panel(_world, "ProgressFill", track.Transform, Progress, raycast: false);
        fill.Transform.Stretch();
        _bar = fill.GetComponent<Image>();
        _bar!.Type = ImageType.Filled;
        _bar.FillMethod = FillMethod.Horizontal;
        _bar.FillOrigin = FillOrigin.Left;
    }

    private void Click()
    {
        if (!_closed)
        {
            _onClick();
        }
    }

    private void Refresh()
    {
        if (_countdown == null || _bar == null)
        {
            return;
        }

        var left = (int)Math.Ceiling(_videoSeconds - _elapsed);
        _countdown.Text = Completed
            ? "Reward earned"
            : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
        _bar.FillAmount = _videoSeconds <= 0 ? 1f : (float)(_elapsed / _videoSeconds);
    }
}
