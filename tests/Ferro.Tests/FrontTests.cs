/*
 * Exercises FerroApi, the static entry point, against an SDK that the fixture has already booted
 * and initialised with the standard configuration. Each test gets its own fixture, moves the
 * balance or the counters through FerroApi or FerroStore, and then reads items, conditions or
 * pop-up results back. Dispose hands the cleanup to the fixture. The expected numbers come from
 * TestConfigs.Standard, so a change to that document changes the results here.
 */
using FerroNS;
using Zellig.Ferro.Tests.Fixtures;

namespace Zellig.Ferro.Tests;

/// <summary>The static front and the root object once the SDK opened.</summary>
public sealed class FrontTests : IDisposable
{
    private readonly FerroFixture _f = new();

    public FrontTests() => _f.BootAndInit();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_second_sdk_object_destroys_itself_and_the_first_keeps_its_state()
    {
        var first = FerroSdk.GetInstance()!;
        _f.World.Scenes.Register("Next", _ => { });

        // The copy is added while the first object is live, and the scene change that follows
        // shows that the first one also outlives a load.
        var copy = _f.World.CreateObject("FerroSdk").AddComponent<FerroSdk>();
        _f.World.Scenes.Load("Next");
        _f.Frames(2);

        Assert.True(copy.IsDestroyed);
        Assert.Null(copy.achievementManager);
        Assert.Same(first, FerroSdk.GetInstance());
        Assert.False(first.IsDestroyed);
        Assert.NotNull(first.openFerroSuccess);
        // Still 1: the copy must give up before it counts another launch.
        Assert.Equal(1, _f.World.Settings.GetInt("FERRO_open_times"));
        Assert.True(_f.LogSink.Contains("ferro:object exists!"));
        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());
    }

    [Fact]
    public void Items_by_currency_and_index()
    {
        Assert.Equal(["P10", "P50"], FerroApi.GetAllItems("USD")!.Select(i => i.name));
        Assert.Null(FerroApi.GetAllItems("EUR"));
        Assert.Equal("P50", FerroApi.GetFerroItemByIndex("USD", 1)!.name);
        Assert.Null(FerroApi.GetFerroItemByIndex("USD", 2));
        // Indexes outside the list, on either side, and unknown currencies give null instead of
        // throwing.
        Assert.Null(FerroApi.GetFerroItemByIndex("USD", -1));
        Assert.Null(FerroApi.GetFerroItemByIndex("EUR", 0));
    }

    [Fact]
    public void Can_buy_needs_the_balance_and_every_condition_at_least_whatever_the_op()
    {
        var item = FerroApi.GetFerroItemByIndex("USD", 1)!;
        // A balance of 60 covers the 50.5 of P50 and level 25 covers its 20, so the ad counter
        // alone decides: 4 of 5 refuses, 5 passes, 6 still passes.
        FerroApi.CollectCash(CanShowResult.Success("USD", true, PickCondition.direct, CoinRuleType.Fixed, 60f));
        FerroApi.SetLevel(25);
        for (var i = 0; i < 4; i++)
        {
            FerroApi.IncShowAdNumber();
        }

        Assert.False(item.CanBuy());
        FerroApi.IncShowAdNumber();
        Assert.True(item.CanBuy());
        FerroApi.IncShowAdNumber();
        Assert.True(item.CanBuy(), "'equal' is read as at least");

        // P10 costs only 10, so the balance of 60 is enough and only its active_day condition of 2
        // refuses.
        Assert.False(FerroApi.GetFerroItemByIndex("USD", 0)!.CanBuy(), "one active day of two");
        // Level and ads still meet their conditions, so the refusal comes from the unusable
        // balance alone.
        FerroNS.FerroStore.SetFloat("cash_amount_USD", float.NaN);
        Assert.False(item.CanBuy());
    }

    [Theory]
    [InlineData(50.5f, true)]
    [InlineData(50.49f, false)]
    public void Can_buy_with_a_balance_of_exactly_the_items_value_and_not_a_cent_less(float balance, bool expected)
    {
        // With level 25 and five ads both conditions of P50 hold, which leaves the balance as the
        // only thing that varies between the cases.
        var item = FerroApi.GetFerroItemByIndex("USD", 1)!;
        FerroApi.SetLevel(25);
        for (var i = 0; i < 5; i++)
        {
            FerroApi.IncShowAdNumber();
        }

        FerroNS.FerroStore.SetFloat("cash_amount_USD", balance);

        Assert.Equal(50.5f, item.value);
        Assert.Equal(expected, item.CanBuy());
    }

    [Fact]
    public void Condition_values_come_from_their_counters()
    {
        FerroApi.SetLevel(12);
        Assert.Equal(12, new FerroItemCondition { name = "cp_level" }.GetNowValue());
        Assert.Equal(1, new FerroItemCondition { name = "active_day" }.GetNowValue());
        // A condition name without a counter reads as 0, not as an error.
        Assert.Equal(0, new FerroItemCondition { name = "stars" }.GetNowValue());
    }

    [Fact]
    public void Pop_up_requests_go_through_the_rules_and_count()
    {
        // The rule for paypal001 has interval 2, so the first request shows and starts the count,
        // and the second is refused with 2 still to go.
        var first = FerroApi.ShowCollectWithEvent("USD", "paypal001");
        var second = FerroApi.ShowCollectWithEvent("USD", "paypal001");

        Assert.True(first.canShow);
        Assert.InRange(first.value, 0.1f, 0.5f);
        Assert.Equal("block by interval 2", second.reason);
        Assert.Equal("not find this currency EUR", FerroApi.ShowCollectWithEvent("EUR", "paypal001").reason);
        // Events are looked up inside one currency: amazon001 exists, but only under Amazon.
        Assert.Equal("not found this event pop manager", FerroApi.ShowCollectWithEvent("USD", "amazon001").reason);

        var amazon = FerroApi.ShowCollectWithEvent("Amazon", "amazon001");
        Assert.True(amazon.canShow);
        // Amazon has is_float 0, so the value drawn between 1 and 3 must come out whole.
        Assert.Equal(MathF.Floor(amazon.value), amazon.value);
        Assert.True(_f.LogSink.Contains("ferro:pick CostTotalCashRule params amount:0[0.1,0.5]"));
    }

    [Fact]
    public void Collecting_moves_later_requests_up_the_cash_steps()
    {
        FerroApi.CollectCash(CanShowResult.Success("USD", true, PickCondition.direct, CoinRuleType.Rand, 10f));

        var result = FerroApi.ShowCollectWithEvent("USD", "paypal002");

        // A balance of 10 selects the second USD step, 0.01 to 0.05, and the double rule of
        // paypal002 offers half the draw, hence 0.005 to 0.025.
        Assert.InRange(result.value, 0.005f, 0.025f);
    }
}
