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
        Assert.False(CashOutManger.CashOutBool);
        Assert.True(Host.LogLines.Contains("SDK 还没初始化"));

        OpenSdk();
        Assert.True(CashOutManger.CashOutBool);
        Assert.True(Host.LogLines.Contains("SDK 返现开启"));

        FerroSdk.ferroStatus = FerroStatus.FERRO_CLOSE;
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
        Assert.Equal(0, CashOut.getTimestampNetwork());

        ServerTime(new DateTime(2024, 5, 1, 18, 30, 0));
        Advance(TimeSpan.FromSeconds(61));

        Assert.Equal(new DateTime(2024, 5, 1, 18, 31, 1), CashOut.getDataTimeNetwork());
        Assert.True(CashOut.getTimestampNetwork() > 0);
        Assert.NotEqual(before, CashOut.getDataTimeNetwork());
        Assert.True(Host.LogLines.Contains("GetTimestampFromNetwork timeStr:2024-05-01 18:30:00"));
    }
}
