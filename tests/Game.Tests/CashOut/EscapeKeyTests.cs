/*
 * Drives the Escape key through the real scene to check which layer takes it: an open cash-out
 * panel comes first, and the pause panel shows only once the redeem screen has gone. Each test
 * calls StartPlaying, opens a panel by message, then steps the host so that the opening or closing
 * motion can end before the next check.
 */
using Korvane.CashOut;
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class EscapeKeyTests : CashOutSceneTestBase
{
    private bool PauseShown => Manager._pauseUI!.ActiveSelf;

    private void StartPlaying()
    {
        SkipTutorials();
        LoadScene();
        OpenSdk();
        PressStart();
        Host.StepSeconds(1);
    }

    [Fact]
    public void Escape_closes_the_open_redeem_screen_and_never_pauses_under_it()
    {
        StartPlaying();
        MessageCenter.DispatchMessage(CashOutInfo.OpenPaypalView);
        Host.StepSeconds(0.6);
        var paypal = CashOut._paypalView!.GetComponent<CurrencyView>()!;
        Assert.True(paypal.IsOpen);

        // Calling the handler directly shows that OnPause itself refuses while the redeem screen
        // is open, even when no key was pressed.
        Manager.OnPause();
        Assert.False(PauseShown);

        Host.Key("Escape");
        Host.StepSeconds(0.6);
        Assert.False(paypal.IsOpen);
        Assert.False(PauseShown);

        Host.Key("Escape");
        Host.StepFrames(2);
        Assert.True(PauseShown);
    }

    [Fact]
    public void Escape_on_a_reward_pop_up_waits_for_its_close_buttons_then_closes_it_once()
    {
        StartPlaying();
        var finishes = new List<bool>();
        MessageCenter.AddMsgListener(CashOutInfo.RecvieViewFinish, e => finishes.Add((bool)e!.Value![0]));
        MessageCenter.DispatchMessage(CashOutInfo.OpenRecvieView, new MessageEntity(null, "USD", "paypal001", false));
        var popup = CashOut._RecvieView!;
        Host.StepSeconds(1);

        Host.Key("Escape");
        Host.StepSeconds(0.5);
        Assert.True(popup.IsOpen);
        Assert.False(PauseShown);

        // Brings the time since opening to 1 + 0.5 + 2 = 3.5 s, past the three seconds the close
        // buttons take to appear.
        Host.StepSeconds(2);
        Host.Key("Escape");
        Host.StepFrames(1);
        // This press lands one frame into the closing motion. It must neither finish the pop-up a
        // second time nor fall through to the pause panel.
        Host.Key("Escape");
        Host.StepSeconds(0.6);
        Assert.False(popup.IsOpen);
        Assert.Equal([false], finishes);
        Assert.False(PauseShown);
    }
}
