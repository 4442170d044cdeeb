using System.Numerics;
using FerroNS;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the dialog's given names
/// <summary>
/// The account dialog of a redeem screen (or of the phone prize): two account texts in e-mail form, validated,
/// remembered as the last valid pair, and the redeem request for the chosen item. Each request keeps its own
/// currency, index, item and account, so a late answer marks the item that was sent. From sending until an
/// acceptance or a refusal the item carries a pending mark in the settings store; a lost answer (a transport
/// failure) keeps it, and the item's next press or its screen's next opening sends the same request again. While a
/// request is in flight the loading overlay blocks input. Account texts are never logged. Main thread only.
/// </summary>
public sealed partial class CurrencyCashView : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> CurrencyCashView ";

    /// <summary>The notice for an account that fails the test.</summary>
    public const string InvalidAccount = "Please input the real account";

    /// <summary>The notice when a request could not reach the server.</summary>
    public const string NetworkError = "Network error, please try again later.";

    /// <summary>How the reward SDK begins the text of a refusal by the review server.</summary>
    public const string RefusalPrefix = "review is not pass right now.";

    /// <summary>Background of a field that failed the test: red 255, green 180, blue 180, alpha 150.</summary>
    public static readonly Color Invalid = new(1f, 180f / 255f, 180f / 255f, 150f / 255f);

    /// <summary>The validation pattern, applied to the whole text.</summary>
    public string _expression = @"^([\w-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([\w-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$";

    /// <summary>Redeem (set in the scene).</summary>
    public Button? _redeemBtn;

    /// <summary>Close (set in the scene).</summary>
    public Button? _closeBtn;

    /// <summary>The contact e-mail (set in the scene).</summary>
    public InputField? _accountEMail1;

    /// <summary>The payment account, in e-mail form (set in the scene).</summary>
    public InputField? _accountEMail2;

    /// <summary>The item to redeem.</summary>
    public FerroItem? _ferroItem;

    /// <summary>Its currency.</summary>
    public string _currencyType = string.Empty;

    /// <summary>Background of the first field, taken from it when the dialog first runs.</summary>
    public Image? _accountEMail1Img;

    /// <summary>Background of the second field, taken from it when the dialog first runs.</summary>
    public Image? _accountEMail2Img;

    /// <summary>Last prize result (phone prize dialog only).</summary>
    public CanShowResult? _canShowResult;

    /// <summary>The body that scales in and out (set in the scene; the dialog's own object when not set).</summary>
    public GameObject? _all;

    /// <summary>The item's index.</summary>
    public int _moneyIndex;

    /// <summary>The redeem button validates and sends at once (the phone prize's dialog) instead of only remembering the account.</summary>
    public bool _sendOnRedeem;

    private Tween _pop;
    private bool _closing;
    private bool _inFlight;

    /// <summary>True while shown and not closing; the Escape key's target test.</summary>
    internal bool IsOpen => GameObject.ActiveInHierarchy && !_closing;

    /// <summary>True from sending a request until its answer.</summary>
    internal bool IsSending => _inFlight;

    private Transform Body => (_all ?? GameObject).Transform;

    /// <summary>True when <paramref name="text"/> passes the account test; otherwise the notice and false.</summary>
    public bool IsEMail(string text)
    {
        if (AccountCheck.IsValid(text, _expression))
        {
            return true;
        }

        TipsView.Instance.OpenTipsView(InvalidAccount);
        return false;
    }

    /// <summary>The dialog's own redeem: a valid account is remembered and the dialog hides; nothing is sent.</summary>
    public void OnClickRedeemBtn()
    {
        if (Validate())
        {
            RedeemBook.StoreAccount(Text(_accountEMail1), Text(_accountEMail2));
            GameObject.SetActive(false);
        }
    }

    /// <summary>Validates and sends the request with the typed account, then hides.</summary>
    public void OnClickRedeemBtn2()
    {
        if (Validate())
        {
            Send(Text(_accountEMail1), Text(_accountEMail2));
            GameObject.SetActive(false);
        }
    }

    /// <summary>Sends the request with the remembered account, without validation, then hides.</summary>
    public void OnClickRedeemBtn3()
    {
        var store = World.Settings;
        if (store.HasKey(SettingsKey.CashOutEMail1))
        {
            _accountEMail1?.SetTextWithoutNotify(store.GetString(SettingsKey.CashOutEMail1));
        }

        if (store.HasKey(SettingsKey.CashOutEMail2))
        {
            _accountEMail2?.SetTextWithoutNotify(store.GetString(SettingsKey.CashOutEMail2));
        }

        Send(Text(_accountEMail1), Text(_accountEMail2));
        GameObject.SetActive(false);
    }

    /// <summary>Close: the body shrinks away, then the dialog hides.</summary>
    public void OnClickCloseBtn()
    {
        if (_closing || !GameObject.ActiveSelf)
        {
            return;
        }

        _closing = true;
        _pop.Kill();
        _pop = Body.DoScale(0f, 0.3f).SetEase(Ease.InBack).SetUpdate(true).OnComplete(this, static dialog => dialog.GameObject.SetActive(false));
    }

    /// <summary>Sets the item to redeem: item <paramref name="index"/> of <paramref name="currency"/>.</summary>
    public void GetFerroItem(string currency, int index)
    {
        _moneyIndex = index;
        _currencyType = currency ?? string.Empty;
        _ferroItem = FerroApi.GetFerroItemByIndex(_currencyType, index);
    }

    /// <summary>
    /// The phone prize's dialog: credits the prize's reward once per installation, and only when the reward SDK
    /// offers it (shown, with a positive value), then takes the prize item.
    /// </summary>
    public void SetIPhone12FerroItem()
    {
        var store = World.Settings;
        if (store.GetInt(RedeemBook.IPhone12Collected) == 0)
        {
            _canShowResult = FerroApi.ShowCollectWithEvent(CashOutCurrency.Currency_iPhone12, CashOutCurrency.Currency_iPhone12_State1);
            if (_canShowResult is { canShow: true } offer && offer.value > 0)
            {
                FerroApi.CollectCash(offer);
                store.SetInt(RedeemBook.IPhone12Collected, 1);
            }
        }

        _ferroItem = FerroApi.GetFerroItemByIndex(CashOutCurrency.Currency_iPhone12, 0);
    }

    /// <summary>First run: the buttons and the two field backgrounds.</summary>
    protected override void Awake()
    {
        _redeemBtn?.OnClick.AddListener(OnRedeemPressed);
        _closeBtn?.OnClick.AddListener(OnClickCloseBtn);
        _accountEMail1Img = _accountEMail1?.GetComponent<Image>();
        _accountEMail2Img = _accountEMail2?.GetComponent<Image>();
    }

    /// <summary>Each showing: the body pops in and the remembered account fills the fields, still editable.</summary>
    protected override void OnEnable()
    {
        _closing = false;
        _pop.Kill();
        Body.LocalScale = new Vector3(0.7f);
        _pop = Body.DoScale(1f, 0.3f).SetEase(Ease.InOutBack).SetUpdate(true);
        var store = World.Settings;
        if (store.HasKey(SettingsKey.CashOutEMail1))
        {
            _accountEMail1?.SetTextWithoutNotify(store.GetString(SettingsKey.CashOutEMail1));
        }

        if (store.HasKey(SettingsKey.CashOutEMail2))
        {
            _accountEMail2?.SetTextWithoutNotify(store.GetString(SettingsKey.CashOutEMail2));
        }
    }

    /// <summary>
    /// Hidden: the fields are emptied, so no account text lingers in a hidden label (scene dumps list every label);
    /// the next showing fills the remembered pair in again.
    /// </summary>
    protected override void OnDisable()
    {
        _accountEMail1?.SetTextWithoutNotify(string.Empty);
        _accountEMail2?.SetTextWithoutNotify(string.Empty);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _pop.Kill();

    /// <summary>Desktop keys while shown: Tab moves between the two fields, Enter acts as the redeem button.</summary>
    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var input = World.Input;
        if (input.WasKeyPressed("Tab"))
        {
            var next = _accountEMail1?.IsFocused ?? false ? _accountEMail2 : _accountEMail1;
            next?.ActivateInputField();
        }
        else if (input.WasKeyPressed("Enter") || input.WasKeyPressed("KeypadEnter"))
        {
            OnRedeemPressed();
        }
    }

    private void OnRedeemPressed()
    {
        if (_closing)
        {
            return;
        }

        if (_sendOnRedeem)
        {
            OnClickRedeemBtn2();
        }
        else
        {
            OnClickRedeemBtn();
        }
    }

    // The first field is tested first; the second only when the first passes, so one press shows one notice.
    private bool Validate()
    {
        if (!IsEMail(Text(_accountEMail1)))
        {
            Paint(_accountEMail1Img, Invalid);
            return false;
        }

        Paint(_accountEMail1Img, Color.White);
        if (!IsEMail(Text(_accountEMail2)))
        {
            Paint(_accountEMail2Img, Invalid);
            return false;
        }

        Paint(_accountEMail2Img, Color.White);
        return true;
    }

    private static void Paint(Image? image, Color color)
    {
        if (image != null)
        {
            image.Color = color;
        }
    }

    private static string Text(InputField? field) => field?.Text ?? string.Empty;
}
#pragma warning restore IDE1006
