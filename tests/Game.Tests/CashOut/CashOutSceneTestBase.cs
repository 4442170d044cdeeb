using FerroNS;
using Korvane.CashOut;
using Korvane.ToolUtil;
using Zellig.Game.Tests.Board;

namespace Zellig.Game.Tests.CashOut;

/// <summary>
/// The real board scene with the cash-out layer: a reward SDK object opened on a configuration document given as
/// text (no server), the network clock on a manual time source, and helpers to hand the manager a server time.
/// </summary>
public abstract class CashOutSceneTestBase : SceneTestBase
{
    /// <summary>USD (two items) and Amazon (one), with pop rules of every pick condition and a cash band the fixed amounts fit.</summary>
    protected const string StandardConfig = """
        {"isSuccess":true,"data":{"mulit_currency":[
        {"currency":"USD","is_float":"1","item_configs":[
          {"item_name":"paypal_1","value":"1","item_conditions":[{"name":"show_ad_number","param":"2","op":"moreThan"}]},
          {"item_name":"paypal_50","value":"50","item_conditions":[{"name":"active_day","param":"3","op":"moreThan"}]}],
         "pop_rules":[
          {"name":"event_with_interval","pick_condition":"direct","param":"0","event":"paypal001","coin_rule_name":"fixed_coin","coin_num":"0.5"},
          {"name":"event_with_interval","pick_condition":"ad","param":"0","event":"paypal002","coin_rule_name":"fixed_coin","coin_num":"0.5"},
          {"name":"event_with_interval","pick_condition":"double","param":"0","event":"paypal003","coin_rule_name":"fixed_coin","coin_num":"0.5"},
          {"name":"event_with_interval","pick_condition":"nopop","param":"0","event":"paypal004","coin_rule_name":"fixed_coin","coin_num":"0.5"}],
         "cash_rule":{"name":"cost_total","params":[{"param":"0,0.1,50"}]}},
        {"currency":"Amazon","is_float":"0","item_configs":[
          {"item_name":"amazon_5","value":"5","item_conditions":[]}],
         "pop_rules":[
          {"name":"event_with_interval","pick_condition":"direct","param":"0","event":"amazon001","coin_rule_name":"fixed_coin","coin_num":"2"}],
         "cash_rule":{"name":"rand_cost_total","params":[{"param":"0,1,3"}]}}]}}
        """;

    protected CashOutSceneTestBase()
    {
        CashOutManger.TimeSource = Time;
    }

    protected ManualTimeProvider Time { get; } = new();

    /// <summary>The live manager.</summary>
    protected CashOutManger CashOut => CashOutManger.Live!;

    /// <summary>Creates the reward SDK object and opens it on <paramref name="config"/>, as a successful start would.</summary>
    protected FerroSdk OpenSdk(string config = StandardConfig)
    {
        var sdk = Host.World.CreateObject("FerroSdk").AddComponent<FerroSdk>();
        Host.StepFrames(1);
        sdk.LoadConfigFinish(FerroConfig.Parse(config) ?? throw new InvalidOperationException("test configuration does not parse"));
        MessageCenter.DispatchMessage(CashOutInfo.OpenCashOutView);
        return sdk;
    }

    /// <summary>Hands the live manager the server time <paramref name="local"/> (a local date and time), as an answer would.</summary>
    protected void ServerTime(DateTime local) =>
        CashOut.OnTimestamp((int)DateTimeUtil.DateTimeToTimeStamp(DateTime.SpecifyKind(local, DateTimeKind.Local)));

    /// <summary>Moves the network clock (and the fake wall clock) forward.</summary>
    protected void Advance(TimeSpan by) => Time.Advance(by);
}
