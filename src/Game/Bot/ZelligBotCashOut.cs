using FerroNS;
using Korvane.CashOut;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.Input;

namespace Zellig.Game.Bot;

/// <summary>
/// The bot's hands on the cash-out layer: collects every reward pop-up (through its video when the button asks for
/// one), opens the wallet once to look and whenever an item can be redeemed, and redeems it, typing
/// <see cref="Account"/> into both account fields. Each call decides one action, as a player takes one at a time.
/// Main thread only.
/// </summary>
internal sealed class ZelligBotCashOut
{
    /// <summary>The account the bot redeems to, in both fields.</summary>
    public const string Account = "zellig.bot@example.com";

    // An item whose redeem came back refused is tried again at most this often in a run.
    private const int TriesPerItem = 2;

    // A player reads a pop-up before pressing it (and a press during its pop-in could miss), unscaled seconds.
    private const double ReadSeconds = 1.0;

    private static readonly string[] Currencies = [CashOutCurrency.Currency_USD, CashOutCurrency.Currency_Amazon];

    private readonly Dictionary<string, int> _tries = new(StringComparer.Ordinal);
    private RecvieView? _countedPopup;
    private bool _popupCounted;
    private bool _collectCounted;
    private double? _buttonsSeenAt;
    private bool _walletSeen;
    private CurrencyConditionView? _pressedRedeemOn;

    /// <summary>Reward pop-ups whose collect button the bot pressed.</summary>
    public int Collected { get; private set; }

    /// <summary>Redeem requests the bot started (condition panels' redeem buttons pressed while redeemable).</summary>
    public int Redeems { get; private set; }

    /// <summary>
    /// The next action over the cash-out layer: <see cref="BotStep.At"/> with a point, <see cref="BotStep.Busy"/>
    /// when a cash-out panel is up and the bot acted otherwise or must wait, or <see cref="BotStep.None"/> when the
    /// layer asks nothing of it now.
    /// </summary>
    public BotStep Next(World world)
    {
        if (CashOutManger.Live is not { } manager || !CashOutManger.CashOutBool && !AnyScreenOpen(manager))
        {
            return BotStep.None;
        }

        if (manager._RecvieView is { IsOpen: true } popup)
        {
            return Popup(world, popup);
        }

        _popupCounted = false;
        foreach (var screen in CashOutPanels.Screens(manager))
        {
            if (screen.IsOpen)
            {
                return RedeemScreen(world, screen);
            }
        }

        if (manager._timeleftView is { IsOpen: true, _closeBtn: { } closeWaiting })
        {
            return Press(closeWaiting);
        }

        return OpenWallet(manager);
    }

    private BotStep Popup(World world, RecvieView popup)
    {
        if (!_popupCounted || !ReferenceEquals(_countedPopup, popup))
        {
            _popupCounted = true;
            _collectCounted = false;
            _buttonsSeenAt = null;
            _countedPopup = popup;
        }

        foreach (var button in popup._redeemBtn)
        {
            if (button is { GameObject.ActiveInHierarchy: true, Interactable: true })
            {
                var now = world.Time.UnscaledTime;
                _buttonsSeenAt ??= now;
                if (now - _buttonsSeenAt < ReadSeconds)
                {
                    return BotStep.Busy;
                }

                // A press during the panel's pop-in can miss, so the button may be pressed again; it counts once.
                if (!_collectCounted)
                {
                    _collectCounted = true;
                    Collected++;
                    world.Log.Info($"bot: collecting a {CashOutManger.CurrencyType} reward ({CashOutManger.CurrencyState}, {Collected} collected)");
                }

                return Press(button);
            }
        }

        return BotStep.Busy;
    }

    private BotStep RedeemScreen(World world, CurrencyView screen)
    {
        // The dialog hides as soon as it sends; the answer is awaited with the screen as it is.
        if (screen._currencyLogin is { IsSending: true })
        {
            return BotStep.Busy;
        }

        if (screen._currencyLogin is { IsOpen: true } login)
        {
            return AccountDialog(world, login);
        }

        if (screen._currency2 is { IsOpen: true } condition)
        {
            if (condition._isOnCilck && !ReferenceEquals(_pressedRedeemOn, condition) && condition._redeemBtn is { } redeem)
            {
                _pressedRedeemOn = condition;
                Redeems++;
                world.Log.Info($"bot: redeeming {screen._currencyType} item {screen._moneyIndex}");
                return Press(redeem);
            }

            _pressedRedeemOn = null;
            return condition._closeBtn is { } close ? Press(close) : BotStep.Busy;
        }

        _pressedRedeemOn = null;
        if (screen._currency1 is not { IsOpen: true } list)
        {
            return BotStep.Busy;
        }

        foreach (var item in list.GameObject.GetComponentsInChildren<CurrencyBtn>())
        {
            if (item.GameObject.ActiveInHierarchy && item._currencyBtn is { } button && Wanted(screen._currencyType, item._moneyIndex))
            {
                _tries[Key(screen._currencyType, item._moneyIndex)] = Tries(screen._currencyType, item._moneyIndex) + 1;
                return Press(button);
            }
        }

        return list._closeBtn is { } closeList ? Press(closeList) : BotStep.Busy;
    }

    private static BotStep AccountDialog(World world, CurrencyCashView login)
    {
        foreach (var field in new[] { login._accountEMail1, login._accountEMail2 })
        {
            if (field == null || field.Text == Account)
            {
                continue;
            }

            if (!field.IsFocused)
            {
                return Press(field);
            }

            // Select whatever is there and type over it, as a player fixing a field would.
            world.Input.Key("A", KeyModifiers.Control);
            world.Input.Text(Account);
            return BotStep.Busy;
        }

        return login._redeemBtn is { } redeem ? Press(redeem) : BotStep.Busy;
    }

    private BotStep OpenWallet(CashOutManger manager)
    {
        if (manager._cashOutView?.GetComponent<CashOutView>() is not { GameObject.ActiveInHierarchy: true } wallet || BoardCovered())
        {
            return BotStep.None;
        }

        foreach (var currency in Currencies)
        {
            var items = FerroApi.GetAllItems(currency);
            for (var i = 0; items != null && i < items.Count; i++)
            {
                if (Wanted(currency, i))
                {
                    return Press(currency == CashOutCurrency.Currency_USD ? wallet._paypalBtn : wallet._amazonBtn);
                }
            }
        }

        if (!_walletSeen && Collected > 0)
        {
            _walletSeen = true;
            return Press(wallet._paypalBtn);
        }

        return BotStep.None;
    }

    private bool Wanted(string currency, int index) =>
        !RedeemBook.IsLocked(currency, index)
        && Tries(currency, index) < TriesPerItem
        && (RedeemBook.IsPending(currency, index) || RedeemRules.CanRedeem(FerroApi.GetFerroItemByIndex(currency, index)));

    private int Tries(string currency, int index) => _tries.TryGetValue(Key(currency, index), out var tries) ? tries : 0;

    private static string Key(string currency, int index) => SettingsKey.ForItem(string.Empty, currency, index);

    // The wallet is opened from the board only: not over one of the board's panels, the start screen or the level select.
    private static bool BoardCovered() =>
        ZelligTargetMrg.Instance is not { } board
        || board.PanelCovers()
        || board.World.Find("Canvas/StartUI") is { ActiveInHierarchy: true }
        || board.World.Find("Canvas/ZTLevelUI") is { ActiveInHierarchy: true };

    private static bool AnyScreenOpen(CashOutManger manager) => CashOutPanels.Screens(manager).Any(static s => s.IsOpen);

    private static BotStep Press(Component? target) =>
        target == null ? BotStep.Busy : BotStep.At(ZelligBotChoice.CentreOf(target.GameObject));
}
