using System.Globalization;
using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Game;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the panel's own field names, set by the scene builder

/// <summary>
/// The gold-or-video offer: opened by the manager when a prop button is tapped with none of that prop left. It
/// offers a refill for gold (any number of times while the gold lasts) or for a rewarded video. It grants nothing
/// itself: it calls back the prop button's <see cref="_finish"/> and tells the prop buttons to pulse with
/// "ZTPropAnim". Its slides run on real time, so a fail screen freezing the game under it never traps it.
/// Main thread only.
/// </summary>
public sealed class ZTWatchVideo : Component, IPropOffer
{
    /// <summary>Local y of the panel while it is off screen.</summary>
    public const float OffScreenY = 1200f;

    /// <summary>Toast when the stored gold is below the price.</summary>
    public const string NotEnoughText = "Not enough coins";

    /// <summary>Toast after a gold purchase.</summary>
    public const string SuccessText = "Success";

    /// <summary>The prop pictures by prop type: withdraw, eliminate, randomTar (set in the scene).</summary>
    public Sprite?[] PropsSprite = new Sprite?[3];

    /// <summary>Shows the offered prop.</summary>
    public Image? _propSprite;

    /// <summary>Shows "x" and <see cref="_PropCount"/>.</summary>
    public Label? _PropCountText;

    /// <summary>Shows the gold price of the offered prop.</summary>
    public Label? _GoldCountText;

    /// <summary>Shows the player's gold.</summary>
    public Label? _goldtext;

    /// <summary>The panel that slides in and out.</summary>
    public RectTransform? _all;

    /// <summary>Gold price of the withdraw prop (set in the scene).</summary>
    public int _withdrawGold;

    /// <summary>Gold price of the eliminate prop (set in the scene).</summary>
    public int _eliminateGold;

    /// <summary>Gold price of the randomTar prop (set in the scene).</summary>
    public int _randomTarGold;

    /// <summary>The quantity shown on the offer (set in the scene).</summary>
    public int _PropCount;

    /// <summary>Get the prop by watching a rewarded video.</summary>
    public Button? _watchVideoBtnBtn;

    /// <summary>Buy the prop with gold.</summary>
    public Button? _goldBtn;

    /// <summary>Close the panel.</summary>
    public Button? _closeBtn;

    /// <summary>What to call when the player has earned the prop; given by the prop button.</summary>
    public Action? _finish;

    /// <summary>The offered prop.</summary>
    public ZelligTargetProp.propType _propType;

    /// <summary>A gold purchase was made since the offer was opened.</summary>
    public bool _isBuy;

    private Tween _slide;
    private bool _closing;

    /// <summary>Registers the three buttons; runs the first time the panel is shown.</summary>
    protected override void Awake()
    {
        _watchVideoBtnBtn?.OnClick.AddListener(OnWatchVideo);
        _goldBtn?.OnClick.AddListener(OnGold);
        _closeBtn?.OnClick.AddListener(OnClose);
    }

    /// <summary>Each showing: shows the stored gold and slides the panel down from off screen.</summary>
    protected override void OnEnable()
    {
        _closing = false;
        ShowGold();
        if (_all == null)
        {
            return;
        }

        _slide.Kill();
        _all.LocalPosition = new Vector3(0f, OffScreenY, 0f);
        _slide = _all.DoLocalMoveY(0f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>Stops the panel's slide.</summary>
    protected override void OnDestroy() => _slide.Kill();

    /// <summary>
    /// Called by the manager right after it showed the panel: a fresh offer of <paramref name="propType"/> whose
    /// reward is <paramref name="finish"/>. A prop type outside the three is logged and leaves the panel as it was.
    /// </summary>
    public void WatchVideoFinish(ZelligTargetProp.propType propType, Action finish)
    {
        if (!Enum.IsDefined(propType))
        {
            GameContext.Log.Error($"ZTWatchVideo: no such prop type {(int)propType}; the offer is not changed");
            return;
        }

        _isBuy = false;
        _propType = propType;
        var index = (int)propType;
        if (_propSprite != null)
        {
            _propSprite.Sprite = index < PropsSprite.Length ? PropsSprite[index] : null;
        }

        if (_GoldCountText != null)
        {
            _GoldCountText.Text = PriceOf(propType).ToString(CultureInfo.InvariantCulture);
        }

        if (_PropCountText != null)
        {
            _PropCountText.Text = "x" + _PropCount.ToString(CultureInfo.InvariantCulture);
        }

        _finish = finish;
    }

    /// <summary>
    /// Pays <paramref name="gold"/> for the offered prop: with less stored gold, toasts "Not enough coins" and
    /// changes nothing; otherwise deducts it, refreshes both gold labels, toasts "Success" and calls
    /// <see cref="_finish"/>. The panel stays open for further purchases.
    /// </summary>
    public void BuckleGold(int gold)
    {
        var store = World.Settings;
        var have = store.GetInt(ProgressKeys.Gold);
        if (have < gold)
        {
            TipsView.Instance.OpenTipsView(NotEnoughText);
            return;
        }

        _isBuy = true;
        store.SetInt(ProgressKeys.Gold, have - gold);
        ZelligTargetMrg.Instance?.SetGoldText();
        ShowGold();
        TipsView.Instance.OpenTipsView(SuccessText);
        _finish?.Invoke();
    }

    /// <summary>The gold price of <paramref name="propType"/>, as set in the scene.</summary>
    public int PriceOf(ZelligTargetProp.propType propType) => propType switch
    {
        ZelligTargetProp.propType.withdraw => _withdrawGold,
        ZelligTargetProp.propType.eliminate => _eliminateGold,
        _ => _randomTarGold,
    };

    /// <summary>
    /// The video button: asks for a rewarded video; its reward hides the panel at once, calls
    /// <see cref="_finish"/> and sends "ZTPropAnim". Skipped or missing videos toast and keep the panel. Does
    /// nothing while no offer was made.
    /// </summary>
    public void OnWatchVideo()
    {
        if (_finish == null)
        {
            return;
        }

        ScreenAds.ShowRewardAd(string.Empty, string.Empty, OnVideoReward, static () => TipsView.Instance.OpenTipsView(ZelligTargetFali.SkipText), static () => TipsView.Instance.OpenTipsView(ZelligTargetFali.NoAdText));
    }

    /// <summary>The gold button: <see cref="BuckleGold"/> with the offered prop's price.</summary>
    public void OnGold() => BuckleGold(PriceOf(_propType));

    /// <summary>
    /// The close button: slides the panel up; then hides it, sends "ZTPropAnim" when gold was paid, and offers the
    /// "ZTWatchVideo_No" interstitial. A second tap while it slides out is ignored.
    /// </summary>
    public void OnClose()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        _slide.Kill();
        if (_all == null)
        {
            Closed();
            return;
        }

        _slide = _all.DoLocalMoveY(OffScreenY, 0.3f).SetEase(Ease.InBack).SetUpdate(true).OnComplete(Closed);
    }

    private void OnVideoReward()
    {
        _slide.Kill();
        GameObject.SetActive(false);
        _finish?.Invoke();
        SendPropAnim();
    }

    private void Closed()
    {
        GameObject.SetActive(false);
        if (_isBuy)
        {
            SendPropAnim();
        }

        ScreenAds.ShowAdAnyway("Game", "ZTWatchVideo_No", static () => { });
    }

    private void SendPropAnim() => MessageCenter.DispatchMessage("ZTPropAnim", new MessageEntity(null, _propType));

    private void ShowGold()
    {
        if (_goldtext != null)
        {
            _goldtext.Text = World.Settings.GetInt(ProgressKeys.Gold).ToString(CultureInfo.InvariantCulture);
        }
    }
}
#pragma warning restore IDE1006
