/*
 * Opens the redeem screen while the time scale is 0 and closes it again, which works only if the
 * panels' motions do not depend on game time.
 */
using Korvane.CashOut;
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.CashOut;

/// <summary>The redeem panels open and close under a frozen game (a fail screen opening underneath).</summary>
[Collection(GameCollection.Name)]
public sealed class FrozenGamePanelsTests : CashOutSceneTestBase
{
    [Fact]
    public void A_redeem_screen_opened_over_a_frozen_game_opens_and_closes()
    {
        SkipTutorials();
        LoadScene();
        OpenSdk();
        PressStart();
        Host.StepSeconds(1);
        Host.World.Time.TimeScale = 0f;

        MessageCenter.DispatchMessage(CashOutInfo.OpenPaypalView);
        Host.StepSeconds(0.6);
        var screen = CashOut._paypalView!.GetComponent<CurrencyView>()!;
        var list = screen._currency1!;
        Assert.Equal(1f, list.Transform.LocalScale.X, 3);

        // Ends only when CloseTopmost finds nothing left, with time for each closing motion
        // between calls.
        while (CashOutPanels.CloseTopmost())
        {
            Host.StepSeconds(0.6);
        }

        Assert.False(screen.IsOpen);
        // Closing the panels must not set the frozen game underneath going again.
        Assert.Equal(0f, Host.World.Time.TimeScale);
        Assert.False(CashOutPanels.IsAnyShown());
    }
}
