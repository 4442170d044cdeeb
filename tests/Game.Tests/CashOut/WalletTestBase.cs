using FerroNS;
using Korvane.CashOut;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Net;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.CashOut;

/// <summary>
/// The board scene with the cash-out layer open on a level, its reward SDK talking to a <see cref="ReviewServer"/>,
/// and helpers for balances, toasts and the layer's screens.
/// </summary>
public abstract class WalletTestBase : CashOutSceneTestBase, IDisposable
{
    /// <summary>USD items 10 (two videos in the ad window), 50 (no conditions) and 80 (three days, level 5).</summary>
    protected const string WalletConfig = """
        {"isSuccess":true,"data":{"mulit_currency":[
        {"currency":"USD","is_float":"1","item_configs":[
          {"item_name":"paypal_10","value":"10","item_conditions":[{"name":"show_ad_number","param":"2","op":"moreThan"}]},
          {"item_name":"paypal_50","value":"50","item_conditions":[]},
          {"item_name":"paypal_80","value":"80","item_conditions":[{"name":"active_day","param":"3","op":"moreThan"},{"name":"cp_level","param":"5","op":"moreThan"}]}],
         "pop_rules":[{"name":"event_with_interval","pick_condition":"direct","param":"0","event":"paypal001","coin_rule_name":"fixed_coin","coin_num":"0.5"}],
         "cash_rule":{"name":"cost_total","params":[{"param":"0,0.1,0.5"}]}},
        {"currency":"Amazon","is_float":"0","item_configs":[
          {"item_name":"amazon_5","value":"5","item_conditions":[]}],
         "pop_rules":[{"name":"event_with_interval","pick_condition":"direct","param":"0","event":"amazon001","coin_rule_name":"fixed_coin","coin_num":"2"}],
         "cash_rule":{"name":"rand_cost_total","params":[{"param":"0,1,3"}]}}]}}
        """;

    protected WalletTestBase()
    {
        Http = new HttpService(Host.World.Dispatcher, Host.World.Log, Server);
        FerroSdk.Configure(new FerroSettings { ServerUrl = "http://review.test", BodyKey = ReviewServer.Key, Http = Http, Debug = true });
    }

    protected ReviewServer Server { get; } = new();

    protected HttpService Http { get; }

    protected const string Email = "player.one@mail.example.com";

    protected const string Account = "pay-account_7@wallet.example.org";

    /// <summary>Opens the SDK on <paramref name="config"/>, starts a level and lets the wallet slide in.</summary>
    protected void OpenBoard(string config = WalletConfig)
    {
        SkipTutorials();
        LoadScene();
        OpenSdk(config);
        PressStart();
        Host.StepSeconds(1.5);
    }

    /// <summary>Writes a balance into the reward SDK's store (also before the SDK object exists).</summary>
    protected void SetCash(string currency, float amount) => Store.SetFloat("FERRO_cash_amount_" + currency, amount);

    protected GameObject Paypal => CashOut._paypalView!;

    protected CurrencyView PaypalScreen => Paypal.GetComponent<CurrencyView>()!;

    protected CurrencyCashView PaypalLogin => PaypalScreen._currencyLogin!;

    protected CurrencyConditionView PaypalCondition => PaypalScreen._currency2!;

    /// <summary>Opens the PayPal screen as its wallet button does and lets it pop in.</summary>
    protected void OpenPaypal()
    {
        Host.TapObject("Canvas/ZelligUI/CashOutView/PaypalBtn");
        Host.StepSeconds(0.6);
    }

    /// <summary>The item cards shown in the PayPal list, by name, with their positions.</summary>
    protected List<CurrencyBtn> ShownItems() =>
        PaypalScreen._currency1!._currencyBtn!.Transform.Parent!.Children
            .Where(static c => !c.IsDestroying && c.GameObject.ActiveSelf)
            .Select(static c => c.GameObject.GetComponent<CurrencyBtn>()!)
            .ToList();

    /// <summary>Texts of the toasts on screen now.</summary>
    protected List<string> Toasts() =>
        Host.Find("Canvas/TipsView")!.Transform.Children
            .Where(static c => c.Name == TipsView.ToastName && !c.IsDestroying)
            .Select(static c => c.GameObject.GetComponentInChildren<Label>()!.Text)
            .ToList();

    /// <summary>
    /// Taps the item card named <paramref name="index"/> of the open PayPal list; a card scrolled out of the view
    /// reports its press as its button does.
    /// </summary>
    protected void PressItem(int index)
    {
        var path = "Canvas/PaypalView/List/ItemView/Viewport/Content/" + index;
        var card = Host.Find(path)!.Transform;
        var viewport = Host.Find("Canvas/PaypalView/List/ItemView/Viewport")!.Transform;
        if (viewport.ContainsWorldPoint(new System.Numerics.Vector2(card.Position.X, card.Position.Y)))
        {
            Host.TapObject(path);
        }
        else
        {
            MessageCenter.DispatchMessage(CashOutInfo.OnClickCurrencyBtn, new MessageEntity(null, card.Name));
        }
    }

    /// <summary>Steps frames, letting the server's answers land between them, until <paramref name="done"/>.</summary>
    protected void StepUntil(Func<bool> done, int frames = 300)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            Host.World.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(Http.InFlightCount > 0 ? 2000 : 1));
            Host.StepFrames(1);
        }
    }

    /// <summary>Steps until no request is in flight and its answer was applied.</summary>
    protected void AwaitAnswer()
    {
        StepUntil(() => Http.InFlightCount == 0 && !PaypalLogin.IsSending);
        Host.StepFrames(2);
    }

    public new void Dispose()
    {
        Http.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
