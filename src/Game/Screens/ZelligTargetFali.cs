using System.Numerics;
using Korvane.Analytics;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the screen's own field names, set by the scene builder

/// <summary>
/// The fail screen on the board scene, shown by the manager when the tray is full. Each showing pops the panel in
/// and then freezes game time (time scale 0) while the panel stays usable. Replay restores time, shrinks the panel,
/// restarts the level and offers the "K_Replay" interstitial; revive restores time and asks for a rewarded video,
/// whose reward makes the manager revive the level. The screen is only hidden and shown again. Main thread only.
/// </summary>
public sealed class ZelligTargetFali : Component
{
    /// <summary>Toast when the video was closed before its reward.</summary>
    public const string SkipText = "Skip ads, lose rewards.";

    /// <summary>Toast when no video is available.</summary>
    public const string NoAdText = "Ad is not ready, please try again later.";

    /// <summary>Replay the level (set in the scene).</summary>
    public Button? _againBtn;

    /// <summary>The animated panel: the first child of the screen's root, taken when the component wakes.</summary>
    public RectTransform? all;

    /// <summary>Revive by watching a rewarded video (set in the scene).</summary>
    public Button? _resurgenceBtn;

    /// <summary>True once replay was taken; cleared each time the screen is shown.</summary>
    public bool _isFali;

    private Tween _pop;

    // Cleared by replay and revive: a pop-in still running when either is tapped must not freeze time again
    // afterwards, or the restarted or revived level would stand still.
    private bool _freezeAfterPop;

    /// <summary>Takes the panel and registers both buttons; runs the first time the screen is shown.</summary>
    protected override void Awake()
    {
        all = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (all == null)
        {
            World.Log.Error($"ZelligTargetFali: \"{GameObject.Path}\" has no panel child; the screen cannot animate");
        }

        _againBtn?.OnClick.AddListener(OnAgain);
        _resurgenceBtn?.OnClick.AddListener(OnResurgence);
    }

    /// <summary>Each showing: clears the guard, pops the panel in from half size, then sets the time scale to 0.</summary>
    protected override void OnEnable()
    {
        _isFali = false;
        _freezeAfterPop = true;
        _pop.Kill();
        if (all == null)
        {
            FreezeTime();
            return;
        }

        all.LocalScale = new Vector3(ZelligTargetWin.SmallScale);
        _pop = all.DoScale(1f, ZelligTargetWin.PopSeconds).SetEase(Ease.InOutBack).OnComplete(FreezeTime);
    }

    /// <summary>Hidden by any path: a pending freeze is dropped and game time runs again.</summary>
    protected override void OnDisable()
    {
        _freezeAfterPop = false;
        World.Time.TimeScale = 1f;
    }

    /// <summary>Stops the panel's tween.</summary>
    protected override void OnDestroy() => _pop.Kill();

    /// <summary>
    /// The replay button, once per showing: time runs again at once; the panel shrinks; then the manager restarts
    /// the level, the screen hides and the "K_Replay" interstitial is asked for, after the level is rebuilt.
    /// </summary>
    public void OnAgain()
    {
        if (_isFali)
        {
            return;
        }

        _isFali = true;
        _freezeAfterPop = false;
        World.Time.TimeScale = 1f;
        _pop.Kill();
        if (all == null)
        {
            Replay();
            return;
        }

        _pop = all.DoScale(ZelligTargetWin.SmallScale, ZelligTargetWin.PopSeconds).SetEase(Ease.InOutBack).OnComplete(Replay);
    }

    /// <summary>
    /// The revive button (no guard of its own: every tap asks again, but none after replay was taken): time runs
    /// again at once, then a rewarded video. Its reward makes the manager revive the level (which hides this
    /// screen), unless the level was left or replayed meanwhile; a skipped or missing video leaves the screen up with
    /// a toast.
    /// </summary>
    public void OnResurgence()
    {
        // Once replay was taken the level is being restarted; a revival now would land on the new level.
        if (_isFali)
        {
            return;
        }

        _freezeAfterPop = false;
        World.Time.TimeScale = 1f;
        var attempt = ZelligTargetMrg.Instance?.Attempt ?? 0;
        ScreenAds.ShowRewardAd(string.Empty, string.Empty, () => OnRevived(attempt), static () => TipsView.Instance.OpenTipsView(SkipText), static () => TipsView.Instance.OpenTipsView(NoAdText));
    }

    // The reward revives only the failed attempt it was asked for, while this screen still shows it.
    private void OnRevived(int attempt)
    {
        var manager = ZelligTargetMrg.Instance;
        if (manager == null)
        {
            World.Log.Error("ZelligTargetFali: no board manager; the revival cannot run");
            return;
        }

        if (_isFali || !GameObject.ActiveInHierarchy || !manager.IsCurrent(attempt))
        {
            World.Log.Warning("ZelligTargetFali: the failed level was left before the video paid; no revival");
            return;
        }

        manager.Resurgence();
    }

    private void Replay()
    {
        var manager = ZelligTargetMrg.Instance;
        if (manager == null)
        {
            World.Log.Error("ZelligTargetFali: no board manager; the level cannot restart");
        }
        else
        {
            manager.AgainLevel();
        }

        GameObject.SetActive(false);
        ScreenAds.ShowAdAnyway(KDataEvenName.K_S_PP, KDataEvenName.K_Replay, static () => { });
    }

    private void FreezeTime()
    {
        if (_freezeAfterPop && GameObject.ActiveInHierarchy)
        {
            World.Time.TimeScale = 0f;
        }

        _freezeAfterPop = false;
    }
}
#pragma warning restore IDE1006
