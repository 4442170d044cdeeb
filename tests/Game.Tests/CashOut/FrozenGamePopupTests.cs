namespace Zellig.Game.Tests.CashOut;

/// <summary>
/// A reward pop-up over the fail screen, which freezes game time: the pop-up's own motions (its pop-in, the coins
/// flying to the wallet, its close buttons' delay, its shrink) run on real time and end, so the pop-up never stays
/// over the fail screen with its tap-swallowing coin burst.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FrozenGamePopupTests : PopupSceneTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_collected_over_the_frozen_fail_screen_lands_and_hands_the_fail_screen_back(bool beforeTheFreeze)
    {
        Boot();
        if (beforeTheFreeze)
        {
            Show("USD", "paypal001");
        }

        FillTrayWithSingles();
        Host.StepSeconds(1.5);
        Assert.True(Manager.FailUI!.ActiveSelf);
        Assert.Equal(0f, Host.World.Time.TimeScale);
        if (!beforeTheFreeze)
        {
            Show("USD", "paypal001");
        }

        Host.TapObject(UsdPanel + "/CollectBtn");
        Host.StepSeconds(3.0);

        Assert.False(View.IsOpen);
        Assert.Equal([true], Finishes);
        Assert.Equal(0.5f, Cash("USD"));
        Host.TapObject("Canvas/FailUI/all/AgainBtn");
        Host.StepSeconds(0.5);
        Assert.False(Manager.FailUI.ActiveSelf);
    }

    [Fact]
    public void A_reward_pop_up_shown_over_the_frozen_fail_screen_shows_its_close_button_and_closes()
    {
        Boot();
        FillTrayWithSingles();
        Host.StepSeconds(1.5);
        Assert.Equal(0f, Host.World.Time.TimeScale);

        Show("USD", "paypal001");
        Host.StepSeconds(3.5);
        Host.TapObject(UsdPanel + "/CloseBtn");
        Host.StepSeconds(0.5);

        Assert.False(View.IsOpen);
        Assert.Equal([false], Finishes);
    }

    private void FillTrayWithSingles()
    {
        for (var kind = 1; kind <= 7; kind++)
        {
            var tile = BoardTiles().First(static t => t.GameObject.ActiveSelf);
            tile.Tag = kind;
            tile.Eliminate();
            Host.StepFrames(1);
        }
    }
}
