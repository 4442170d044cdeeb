using FerroNS;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the bar's given names
/// <summary>
/// The wallet bar on the game screen: the "USD" and "Amazon" balances, each on a button that opens its redeem
/// screen. Its buttons slide in when it first runs; the balances are re-read on "RefreshCash". Main thread only.
/// </summary>
public sealed class CashOutView : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> CashOutView ";

    /// <summary>Length of the buttons' slide-in, seconds.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Opens the PayPal screen (set in the scene).</summary>
    public Button? _paypalBtn;

    /// <summary>Opens the Amazon screen (set in the scene).</summary>
    public Button? _amazonBtn;

    /// <summary>The "USD" balance (set in the scene).</summary>
    public Label? _usdText;

    /// <summary>The "Amazon" balance (set in the scene).</summary>
    public Label? _amazonText;

    /// <summary>Last "USD" balance read.</summary>
    public float _usd;

    /// <summary>Last "Amazon" balance read.</summary>
    public float _amazon;

    /// <summary>The buttons' resting local Y, where the slide-in ends (set in the scene).</summary>
    public float _restY;

    private Tween _paypalSlide;
    private Tween _amazonSlide;

    /// <summary>Re-reads both balances and writes them with two decimals.</summary>
    public void ShowCash()
    {
        _usd = FerroApi.GetCash(CashOutCurrency.Currency_USD);
        _amazon = FerroApi.GetCash(CashOutCurrency.Currency_Amazon);
        if (_usdText != null)
        {
            _usdText.Text = CashText.Money(_usd);
        }

        if (_amazonText != null)
        {
            _amazonText.Text = CashText.Money(_amazon);
        }
    }

    /// <summary>First run: listens for "RefreshCash", slides both buttons in, wires them and shows the balances.</summary>
    protected override void Start()
    {
        GameObject.SetActive(true);
        MessageCenter.AddMsgListener(CashOutInfo.RefreshCash, RefreshCash);
        if (_paypalBtn != null)
        {
            _paypalSlide = _paypalBtn.Transform.DoLocalMoveY(_restY, SlideSeconds).SetEase(Ease.OutBack);
            _paypalBtn.OnClick.AddListener(static () => MessageCenter.DispatchMessage(CashOutInfo.OpenPaypalView));
        }

        if (_amazonBtn != null)
        {
            _amazonSlide = _amazonBtn.Transform.DoLocalMoveY(_restY, SlideSeconds).SetEase(Ease.OutBack);
            _amazonBtn.OnClick.AddListener(static () => MessageCenter.DispatchMessage(CashOutInfo.OpenAmazonView));
        }

        ShowCash();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        MessageCenter.RemoveMsgListener(CashOutInfo.RefreshCash, RefreshCash);
        _paypalSlide.Kill();
        _amazonSlide.Kill();
    }

    private void RefreshCash(MessageEntity? entity) => ShowCash();
}
#pragma warning restore IDE1006
