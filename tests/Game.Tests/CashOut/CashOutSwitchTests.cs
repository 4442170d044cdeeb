/*
 * Checks when the cash-out layer is on and how it keeps network time. The manager reads the SDK
 * status when the OpenCashOutView message arrives, sets its switch and logs one line for the state
 * it found. A server time handed to it becomes the base of a clock that then moves with the manual
 * time source. While no answer has come, repeated status checks must not pile up time requests.
 */
using FerroNS;
using Korvane.CashOut;
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class CashOutSwitchTests : CashOutSceneTestBase
{
    [Fact]
    public void The_switch_follows_the_sdk_status_with_its_log_line()
    {
        LoadScene();
        // No message has been sent and no SDK object exists yet, so the switch state and log line
        // here come from loading the scene alone.
        Assert.False(CashOutManger.CashOutBool);
        Assert.True(Host.LogLines.Contains("SDK 还没初始化"));

        OpenSdk();
        Assert.True(CashOutManger.CashOutBool);
        Assert.True(Host.LogLines.Contains("SDK 返现开启"));

        FerroSdk.ferroStatus = FerroStatus.FERRO_CLOSE;
        // The status field is a plain static value, so the message is sent after each change to
        // make the manager read it again.
        MessageCenter.DispatchMessage(CashOutInfo.OpenCashOutView);
        Assert.False(CashOutManger.CashOutBool);
        Assert.True(Host.LogLines.Contains("SDK 被风控了"));

        FerroSdk.ferroStatus = FerroStatus.INITING;
        MessageCenter.DispatchMessage(CashOutInfo.OpenCashOutView);
        Assert.False(CashOutManger.CashOutBool);
        Assert.True(Host.LogLines.Contains("SDK 正在初始化"));
    }

    [Fact]
    public void The_network_clock_starts_from_the_server_time_and_advances_with_the_monotonic_clock()
    {
        LoadScene();
        OpenSdk();
        var before = CashOut.getDataTimeNetwork();
        // Zero stands for "no server time received yet".
        Assert.Equal(0, CashOut.getTimestampNetwork());

        ServerTime(new DateTime(2024, 5, 1, 18, 30, 0));
        // 18:30:00 plus 61 seconds gives the 18:31:01 expected below.
        Advance(TimeSpan.FromSeconds(61));

        Assert.Equal(new DateTime(2024, 5, 1, 18, 31, 1), CashOut.getDataTimeNetwork());
        Assert.True(CashOut.getTimestampNetwork() > 0);
        Assert.NotEqual(before, CashOut.getDataTimeNetwork());
        Assert.True(Host.LogLines.Contains("GetTimestampFromNetwork timeStr:2024-05-01 18:30:00"));
    }

    [Fact]
    public void Status_checks_while_the_sdk_starts_ask_for_the_time_once_until_an_answer()
    {
        using var handler = new HoldingHandler();
        using var http = new Zellig.Platform.Net.HttpService(Host.World.Dispatcher, Host.World.Log, handler);
        // Configured before the scene loads, so that the time request goes to the handler that
        // never answers.
        FerroSdk.Configure(new FerroSettings { ServerUrl = "http://reward.test", Http = http });
        LoadScene();
        FerroSdk.ferroStatus = FerroStatus.INITING;

        for (var i = 0; i < 5; i++)
        {
            MessageCenter.DispatchMessage(CashOutInfo.OpenCashOutView);
            Host.StepFrames(2);
        }

        // No request finishes here, so the number in flight is the number sent: five checks, one
        // request.
        Assert.Equal(1, http.InFlightCount);
        Assert.False(CashOutManger.CashOutBool);
    }

    // Never answers, so the first request stays in flight.
    private sealed class HoldingHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.Delay(Timeout.Infinite, cancellationToken).ContinueWith<HttpResponseMessage>(static _ => throw new OperationCanceledException(), TaskScheduler.Default);
    }
}
