using Korvane.Analytics;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the screen's own field names, set by the scene builder

/// <summary>
/// The win screen on the board scene, shown by the manager when a level is cleared with the cash-out layer off.
/// Each showing pops the panel in; the continue button shrinks it, hides the screen, starts the next level and then
/// offers an interstitial. The screen is only hidden and shown again, never rebuilt. Main thread only.
/// </summary>
public sealed class ZelligTargetWin : Component
{
    /// <summary>Scale the panel pops in from and shrinks to.</summary>
    public const float SmallScale = 0.5f;

    /// <summary>Length of the pop-in and of the shrink, seconds.</summary>
    public const float PopSeconds = 0.3f;

    /// <summary>The continue button (set in the scene).</summary>
    public Button? _winBtn;

    /// <summary>The animated panel: the first child of the screen's root, taken when the component wakes.</summary>
    public RectTransform? all;

    /// <summary>The two logo images that take turns (set in the scene; at least two).</summary>
    public Image[] _logoAnim = [];

    /// <summary>Length of one logo fade, seconds.</summary>
    public float _time = 0.8f;

    /// <summary>True once continue was taken; cleared each time the screen is shown.</summary>
    public bool _isWin;

    private Tween _pop;
    private Tween _logoStep;

    /// <summary>Takes the panel and registers the continue button; runs the first time the screen is shown.</summary>
    protected override void Awake()
    {
        all = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (all == null)
        {
            World.Log.Error($"ZelligTargetWin: \"{GameObject.Path}\" has no panel child; the screen cannot animate");
        }

        _winBtn?.OnClick.AddListener(OnContinue);
    }

    /// <summary>Each showing: clears the guard and pops the panel in from half size.</summary>
    protected override void OnEnable()
    {
        _isWin = false;
        if (all == null)
        {
            return;
        }

        _pop.Kill();
        all.LocalScale = new System.Numerics.Vector3(SmallScale);
        _pop = all.DoScale(1f, PopSeconds).SetEase(Ease.InOutBack);
    }

    /// <summary>First run: listens for "EndCoin" and starts the logo loop, which runs shown or hidden.</summary>
    protected override void Start()
    {
        MessageCenter.AddMsgListener("EndCoin", SetCoinUI);
        if (_logoAnim.Length < 2)
        {
            World.Log.Warning("ZelligTargetWin: fewer than two logo images; the logo does not animate");
            return;
        }

        FadeToFirstLogo();
    }

    /// <summary>Stops listening and stops the logo loop.</summary>
    protected override void OnDestroy()
    {
        MessageCenter.RemoveMsgListener("EndCoin", SetCoinUI);
        _logoStep.Kill();
        _pop.Kill();
    }

    /// <summary>Handler of "EndCoin"; the win screen shows no numbers, so it does nothing.</summary>
    public void SetCoinUI(MessageEntity? msgEntity)
    {
    }

    /// <summary>
    /// The continue button: once per showing, shrinks the panel; then hides the screen, starts the level after the
    /// current one and only then offers the interstitial, so the next level is already built behind it.
    /// </summary>
    public void OnContinue()
    {
        if (_isWin)
        {
            return;
        }

        _isWin = true;
        if (all == null)
        {
            GoToNextLevel();
            return;
        }

        _pop.Kill();
        _pop = all.DoScale(SmallScale, PopSeconds).SetEase(Ease.InOutBack).OnComplete(GoToNextLevel);
    }

    private void GoToNextLevel()
    {
        GameObject.SetActive(false);
        var manager = ZelligTargetMrg.Instance;
        if (manager == null)
        {
            World.Log.Error("ZelligTargetWin: no board manager; the next level cannot start");
        }
        else
        {
            manager.NextLevel(-1, -1);
        }

        ScreenAds.ShowAdAnyway(KDataEvenName.K_S_PP, KDataEvenName.K_NextLevel, static () => { });
    }

    private void FadeToFirstLogo()
    {
        _logoAnim[1].DoFade(0f, _time);
        _logoStep = _logoAnim[0].DoFade(1f, _time).OnComplete(() => WaitThen(FadeToSecondLogo));
    }

    private void FadeToSecondLogo()
    {
        _logoAnim[0].DoFade(0f, _time);
        _logoStep = _logoAnim[1].DoFade(1f, _time).OnComplete(() => WaitThen(FadeToFirstLogo));
    }

    // The pause is a delay tween tied to this component, so it stops when the screen is destroyed.
    private void WaitThen(Action next) =>
        _logoStep = World.Tweens.DelayedCall(2f * _time, next).SetTarget(this);
}
#pragma warning restore IDE1006
