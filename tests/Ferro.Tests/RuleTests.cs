/*
 * Tests how a pop-up request is decided, on the rule objects themselves without opening the SDK. A
 * cash rule picks a value band from the stored balance, the pop rule for the event applies its own
 * gate, and the coin rule draws a value that must be above zero. Currency builds all this from
 * configuration JSON, so the parser takes part too, and the fixture supplies the store, the random
 * source and a clock that moves only when told. Refusals are checked by their exact reason text,
 * which tells which stage said no.
 */
using FerroNS;
using FerroNS.Rules;
using FerroNS.Store;
using Zellig.Ferro.Tests.Fixtures;

namespace Zellig.Ferro.Tests;

/// <summary>Cash rule bands and each pop rule's sequence, on the rule objects with a live store behind them.</summary>
public sealed class RuleTests : IDisposable
{
    private readonly FerroFixture _f = new();
    private readonly FerroAchievementManager _achievements;

    /// <summary>
    /// Boots without initialising, which is enough here: the rules need only the achievement
    /// manager and the store behind it.
    /// </summary>
    public RuleTests() => _achievements = _f.Boot().achievementManager!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A new set on each read, but always over the same manager, random source and clock, so
    /// currencies built in one test share their state.
    /// </summary>
    private RuleServices Services => new(_achievements, _f.World.Random, _f.Time);

    /// <summary>
    /// The text is parsed as a whole configuration and the USD entry taken out, so a fragment the
    /// parser rejects fails here and not in the assertion.
    /// </summary>
    private CurrencyPopManager Currency(string popRules, string cashRule = """{"name":"cost_total","params":[{"param":"0,0.1,0.5"}]}""", string isFloat = "1") =>
        new(FerroConfig.Parse(TestConfigs.Usd(popRules, cashRule, isFloat))!.currencyMap["USD"], Services);

    /// <summary>
    /// The event name is fixed to e, so several rules built this way for one currency compete for
    /// the same event.
    /// </summary>
    private static string Rule(string kind, string param, string pick = "direct", string coin = "rand_coin", string coinNum = "") =>
        $$"""{"name":"{{kind}}","pick_condition":"{{pick}}","param":"{{param}}","event":"e","coin_rule_name":"{{coin}}","coin_num":"{{coinNum}}"}""";

    /// <summary>
    /// Step one starts at 10: 9.99 still uses step zero and exactly 10 moves on. A negative balance
    /// stays on step zero, and the last step has no upper end.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.1f, 0.5f)]
    [InlineData(0f, 0.1f, 0.5f)]
    [InlineData(-2f, 0.1f, 0.5f)]
    [InlineData(9.99f, 0.1f, 0.5f)]
    [InlineData(10f, 0.01f, 0.05f)]
    [InlineData(250f, 0.01f, 0.05f)]
    public void Cost_total_picks_the_step_whose_successor_starts_above_the_balance(float balance, float min, float max)
    {
        FerroStore.SetFloat(FerroAchievementManager.GetCurrencyKey("USD"), balance);
        var rule = new CostTotalCashRule("USD", ["0,0.1,0.5", "10,0.01,0.05"], _achievements);

        Assert.Equal(new ValueLimit(CashRuleManagerType.CostTotalCashRule, min, max), rule.GetNextValueLimit());
    }

    [Fact]
    public void Step_zero_applies_below_its_own_start_and_rand_cost_total_reads_the_random_share()
    {
        FerroStore.SetFloat(FerroAchievementManager.GetCurrencyKey("USD"), 100f);
        // The two balances point to different steps: 100 would pick the step from 20, while a
        // random share of 1 picks step zero even though that one starts at 5.
        FerroStore.SetFloat(FerroAchievementManager.GetRandCurrencyKey("USD"), 1f);
        var rule = new RandCostTotalCashRule("USD", ["5,1,2", "20,0.5,1"], _achievements);

        Assert.Equal(new ValueLimit(CashRuleManagerType.RandCostTotalCashRule, 1f, 2f), rule.GetNextValueLimit());
    }

    [Fact]
    public void Unreadable_steps_are_dropped_and_a_rule_without_steps_refuses_every_request()
    {
        // Dropped are a step with two fields, one whose fields are not numbers and one with the
        // wrong separator; the good one survives in between.
        var rule = new CostTotalCashRule("USD", ["1,2", "a,b,c", "0,0.2,0.3", "1;2;3"], _achievements);
        Assert.Equal("0[0.2,0.3]", Assert.Single(rule.param).ToString());

        // A rule whose steps are all unreadable and a rule of unknown name end the same way: the
        // currency still loads, and each request is refused with a reason.
        var none = Currency(Rule("event_with_rate", "100"), """{"name":"cost_total","params":[{"param":"x"}]}""");
        var unknown = Currency(Rule("event_with_rate", "100"), """{"name":"cost_everything","params":[{"param":"0,1,2"}]}""");
        Assert.Equal("no usable cash rule for USD", none.CanShow("e").reason);
        Assert.Equal("no usable cash rule for USD", unknown.CanShow("e").reason);
    }

    [Fact]
    public void Fixed_coin_above_a_balance_band_top_is_refused_by_value()
    {
        // The fixed coin 1 exceeds the band top 0.5, so the coin rule gives -1, which is not above
        // zero.
        var currency = Currency(Rule("event_with_rate", "100", coin: "fixed_coin", coinNum: "1"), """{"name":"cost_total","params":[{"param":"0,0.1,0.5"}]}""");

        var result = currency.CanShow("e");

        Assert.False(result.canShow);
        Assert.Equal("block by value -1", result.reason);
    }

    [Fact]
    public void A_draw_of_exactly_zero_is_refused_by_value()
    {
        // Uses rand_cost_total because its band does not limit a fixed coin, so the 0 reaches the
        // value test unchanged.
        var currency = Currency(Rule("event_with_rate", "100", coin: "fixed_coin", coinNum: "0"), """{"name":"rand_cost_total","params":[{"param":"0,0.1,0.5"}]}""");

        var result = currency.CanShow("e");

        Assert.False(result.canShow);
        Assert.Equal("block by value 0", result.reason);
    }

    /// <summary>
    /// A random band returns the coin even above its top. A cost_total band needs a top strictly
    /// above the coin, so 2 passes and 1 does not, and an unknown kind always gives -1.
    /// </summary>
    [Theory]
    [InlineData(CashRuleManagerType.RandCostTotalCashRule, 0.1f, 1f)]
    [InlineData(CashRuleManagerType.CostTotalCashRule, 2f, 1f)]
    [InlineData(CashRuleManagerType.CostTotalCashRule, 1f, -1f)]
    [InlineData(CashRuleManagerType.Unknow, 5f, -1f)]
    public void Fixed_coin_value_by_band_kind(CashRuleManagerType type, float max, float expected) =>
        Assert.Equal(expected, new FixedCoinRule(1f).GetValue(new ValueLimit(type, 0f, max)));

    [Fact]
    public void Double_rule_offers_half_the_draw()
    {
        // Equal ends leave the draw no choice, so the halved value is exactly 0.2.
        var currency = Currency(Rule("event_with_rate", "100", pick: "double"), """{"name":"cost_total","params":[{"param":"0,0.4,0.4"}]}""");

        var result = currency.CanShow("e");

        Assert.True(result.canShow);
        Assert.Equal(PickCondition.doubleRule, result.pickCondition);
        Assert.Equal(CoinRuleType.Rand, result.coinRuleType);
        Assert.Equal(0.2f, result.value);
        Assert.Equal("USD", result.currency);
        Assert.Equal(string.Empty, result.reason);
    }

    [Fact]
    public void A_direct_rule_offers_the_whole_draw()
    {
        var currency = Currency(Rule("event_with_rate", "100", pick: "direct"), """{"name":"cost_total","params":[{"param":"0,0.4,0.4"}]}""");

        var result = currency.CanShow("e");

        Assert.True(result.canShow);
        Assert.Equal(PickCondition.direct, result.pickCondition);
        Assert.Equal(0.4f, result.value);
    }

    [Fact]
    public void Whole_number_currency_passes_the_value_test_and_offers_the_floor()
    {
        // The draw of 0.9 is tested before rounding, so it counts as above zero and shows, yet the
        // offered value is its floor, 0.
        var currency = Currency(Rule("event_with_rate", "100"), """{"name":"cost_total","params":[{"param":"0,0.9,0.9"}]}""", isFloat: "0");

        var result = currency.CanShow("e");

        Assert.True(result.canShow);
        Assert.Equal(0f, result.value);
        Assert.Equal(0f, CanShowResult.Success("USD", false, PickCondition.direct, CoinRuleType.Rand, 0.73f).value);
        Assert.Equal(2f, CanShowResult.Success("USD", false, PickCondition.direct, CoinRuleType.Rand, 2.99f).value);
    }

    [Fact]
    public void Interval_two_shows_then_refuses_twice_then_shows()
    {
        var currency = Currency(Rule("event_with_interval", "2"));

        // ToList runs the five requests once and in order; without it each later look at the
        // results would send new ones.
        var results = Enumerable.Range(0, 5).Select(_ => currency.CanShow("e")).ToList();

        // A shown pop-up sets the counter to 2. Each refusal names the current count and lowers
        // it, so 2 and then 1 refuse, and at 0 the next request shows.
        Assert.Equal([true, false, false, true, false], results.Select(r => r.canShow));
        Assert.Equal("block by interval 2", results[1].reason);
        Assert.Equal("block by interval 1", results[2].reason);
    }

    [Fact]
    public void Interval_at_zero_refused_by_value_stays_at_zero()
    {
        var manager = (EventWithInterval)Currency(Rule("event_with_interval", "3", coin: "fixed_coin", coinNum: "5")).eventPopManagers["e"];

        // The coin of 5 is above the band top of 1, so the request fails on value after passing
        // the interval. The counter must stay at 0, or a pop-up nobody saw would block the next
        // ones.
        var refused = manager.CanShowAndCount("USD", true, new ValueLimit(CashRuleManagerType.CostTotalCashRule, 0f, 1f));
        Assert.Equal("block by value -1", refused.reason);
        Assert.Equal(0, manager.coolDown);

        var shown = manager.CanShowAndCount("USD", true, new ValueLimit(CashRuleManagerType.CostTotalCashRule, 0f, 10f));
        Assert.True(shown.canShow);
        // With the top at 10 the coin fits, and only this success starts the interval of 3.
        Assert.Equal(3, manager.coolDown);
    }

    [Fact]
    public void Rate_hundred_always_passes_and_zero_always_refuses()
    {
        var always = Currency(Rule("event_with_rate", "100"));
        var never = Currency(Rule("event_with_rate", "0"));

        Assert.All(Enumerable.Range(0, 200).Select(_ => always.CanShow("e")), r => Assert.True(r.canShow));
        Assert.All(Enumerable.Range(0, 200).Select(_ => never.CanShow("e")), r => Assert.StartsWith("block by rate ", r.reason));
    }

    [Fact]
    public void Rate_fifty_passes_about_half_and_names_the_draw()
    {
        var half = Currency(Rule("event_with_rate", "50"));

        var results = Enumerable.Range(0, 2000).Select(_ => half.CanShow("e")).ToList();

        // The expected count is 1000 with a standard deviation of about 22, so a margin of 150
        // leaves practically no room for a chance failure.
        Assert.InRange(results.Count(r => r.canShow), 850, 1150);
        // The refused draws run from 50 to 99: a draw below the rate passes. That is also why rate
        // 100 never refuses and rate 0 never passes.
        Assert.All(results.Where(r => !r.canShow), r => Assert.Matches(@"^block by rate (5\d|[6-9]\d) 50$", r.reason));
    }

    [Fact]
    public void Cool_down_sixty_passes_first_refuses_thirty_seconds_later_passes_after_sixty_one()
    {
        var currency = Currency(Rule("event_with_cooldown", "60"));

        Assert.True(currency.CanShow("e").canShow);
        // The clock stands still between calls, so this second is the one the first pop-up was
        // stamped with.
        var stamp = _f.Time.GetUtcNow().ToUnixTimeSeconds();
        _f.Time.Advance(TimeSpan.FromSeconds(30));
        var refused = currency.CanShow("e");
        Assert.Equal($"block by time {stamp} 60 {stamp + 30}", refused.reason);
        _f.Time.Advance(TimeSpan.FromSeconds(30));
        // Exactly 60 seconds after the stamp is still refused; the gap has to be longer than the
        // parameter.
        Assert.StartsWith("block by time ", currency.CanShow("e").reason);
        _f.Time.Advance(TimeSpan.FromSeconds(1));
        // At 61 seconds it passes, which also shows that the two refusals did not move the stamp.
        Assert.True(currency.CanShow("e").canShow);
    }

    [Fact]
    public void Unknown_rule_kinds_and_unreadable_params_are_dropped_and_a_later_rule_wins()
    {
        // An unknown kind and an unreadable param leave no rule behind. Of the two usable ones for
        // the same event the later interval rule replaces the rate of 0.
        var currency = Currency(string.Join(",", Rule("event_with_luck", "1"), Rule("event_with_rate", "x"), Rule("event_with_rate", "0"), Rule("event_with_interval", "1")));

        Assert.IsType<EventWithInterval>(Assert.Single(currency.eventPopManagers).Value);
        Assert.Equal("not found this event pop manager", currency.CanShow("paypal009").reason);
    }

    [Fact]
    public void A_pop_rule_without_an_event_answers_only_the_empty_event()
    {
        // A missing event is stored under the empty string, so the rule neither fails to load nor
        // acts as a catch-all.
        var currency = Currency("""{"name":"event_with_rate","pick_condition":"direct","param":"100"}""");

        Assert.Equal("not found this event pop manager", currency.CanShow("paypal001").reason);
        Assert.True(currency.CanShow(string.Empty).canShow);
    }

    [Fact]
    public void Failure_result_shape()
    {
        var result = CanShowResult.Fail("why");

        Assert.False(result.canShow);
        Assert.Equal("why", result.reason);
        // A refusal still carries a pick condition, so a caller has to look at canShow before the
        // other fields.
        Assert.Equal(PickCondition.direct, result.pickCondition);
        Assert.Equal(CoinRuleType.Unknow, result.coinRuleType);
        Assert.Equal(0f, result.value);
        Assert.Null(result.currency);
        Assert.False(result.isFloat);
    }
}
