using FerroNS;
using Korvane.Ad;
using Korvane.CashOut;
using Korvane.ToolUtil;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.CashOut;

/// <summary>
/// The board scene with the reward SDK open and an ad provider whose videos end only when a test says how; records
/// every "RecvieViewFinish", "RefreshCash" and ad request.
/// </summary>
public abstract class PopupSceneTestBase : CashOutSceneTestBase
{
    protected const string UsdPanel = "Canvas/RecvieView/PayPalRecvie";
    protected const string AmazonPanel = "Canvas/RecvieView/AmazonRecvie";

    /// <summary>
    /// USD pays 0.50 for "paypal001" (direct), "paypal002" (behind a video), "paypal003" (double: 0.25 offered) and
    /// "paypal004" (no pop-up), with room below its cash band; Amazon pays 2 for "amazon001" (direct) and "amazon002"
    /// (behind a video). Every other event is refused.
    /// </summary>
    protected const string PopupConfig = """
        {"isSuccess":true,"data":{"mulit_currency":[
        {"currency":"USD","is_float":"1","item_configs":[
          {"item_name":"paypal_1","value":"1","item_conditions":[]}],
         "pop_rules":[
          {"name":"event_with_interval","pick_condition":"direct","param":"0","event":"paypal001","coin_rule_name":"fixed_coin","coin_num":"0.5"},
          {"name":"event_with_interval","pick_condition":"ad","param":"0","event":"paypal002","coin_rule_name":"fixed_coin","coin_num":"0.5"},
          {"name":"event_with_interval","pick_condition":"double","param":"0","event":"paypal003","coin_rule_name":"fixed_coin","coin_num":"0.5"},
          {"name":"event_with_interval","pick_condition":"nopop","param":"0","event":"paypal004","coin_rule_name":"fixed_coin","coin_num":"0.5"}],
         "cash_rule":{"name":"cost_total","params":[{"param":"0,0.1,50"}]}},
        {"currency":"Amazon","is_float":"0","item_configs":[
          {"item_name":"amazon_5","value":"5","item_conditions":[]}],
         "pop_rules":[
          {"name":"event_with_interval","pick_condition":"direct","param":"0","event":"amazon001","coin_rule_name":"fixed_coin","coin_num":"2"},
          {"name":"event_with_interval","pick_condition":"ad","param":"0","event":"amazon002","coin_rule_name":"fixed_coin","coin_num":"2"}],
         "cash_rule":{"name":"rand_cost_total","params":[{"param":"0,1,3"}]}}]}}
        """;

    protected PopupSceneTestBase()
    {
        Ads = new TestProvider();
        KAd.instance.ad = Ads;
        MessageCenter.AddMsgListener(CashOutInfo.RecvieViewFinish, entity => Finishes.Add((bool)entity!.Value![0]));
        MessageCenter.AddMsgListener(CashOutInfo.RefreshCash, _ => Refreshes++);
    }

    protected TestProvider Ads { get; }

    /// <summary>The payload of every "RecvieViewFinish", in order.</summary>
    protected List<bool> Finishes { get; } = new();

    protected int Refreshes { get; private set; }

    protected RecvieView View => CashOut._RecvieView!;

    /// <summary>Loads the scene with the tutorials done, opens the SDK on <paramref name="config"/> and starts a level.</summary>
    protected void Boot(string config = PopupConfig)
    {
        SkipTutorials();
        LoadScene();
        OpenSdk(config);
        PressStart();
        Host.StepSeconds(1.0);
    }

    /// <summary><see cref="PopupConfig"/> with the amount of <paramref name="eventName"/> set to <paramref name="coin"/>.</summary>
    protected static string WithCoin(string eventName, string coin) =>
        System.Text.RegularExpressions.Regex.Replace(PopupConfig, "(\"event\":\"" + eventName + "\",\"coin_rule_name\":\"fixed_coin\",\"coin_num\":\")[^\"]*", "${1}" + coin);

    /// <summary>Raises a reward request as the board does.</summary>
    protected static void Request(string currency, string eventName, bool nextLevel = false) =>
        MessageCenter.DispatchMessage(CashOutInfo.OpenRecvieView, new MessageEntity(null, currency, eventName, nextLevel));

    /// <summary>Raises a request and lets the panel finish popping in.</summary>
    protected void Show(string currency, string eventName, bool nextLevel = false)
    {
        Request(currency, eventName, nextLevel);
        Host.StepSeconds(0.4);
    }

    protected bool Shown(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Toast texts on screen.</summary>
    protected List<string> Toasts() =>
        Host.Find("Canvas/TipsView")!.Transform.Children
            .Where(static c => c.Name == TipsView.ToastName && !c.IsDestroying)
            .Select(static c => c.GameObject.GetComponentInChildren<Label>()!.Text)
            .ToList();

    protected static float Cash(string currency) => FerroApi.GetCash(currency);

    /// <summary>
    /// The ad provider of these tests: a rewarded request waits until <see cref="KAdBase.RewardAdReward"/>,
    /// <see cref="KAdBase.RewardAdSkip"/> or <see cref="KAdBase.RewardAdNoAd"/> is called; an interstitial
    /// opportunity lets play go on at once.
    /// </summary>
    public sealed class TestProvider() : KAdBase(static () => new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local))
    {
        public List<string> Rewarded { get; } = new();

        public List<string> Interstitials { get; } = new();

        public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call fail, Reward_NoAd_Call noAd)
        {
            Rewarded.Add(scenes + "/" + position);
            base.ShowRewardAd(scenes, position, success, fail, noAd);
        }

        public override void ShowAdAnyway(string scenes, string position, In_Close_Call close)
        {
            Interstitials.Add(scenes + "/" + position);
            close();
        }
    }
}
