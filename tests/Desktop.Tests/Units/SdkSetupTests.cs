/*
 * Runs SdkSetup.Wire on a world that is never stepped and checks that the reward SDK object
 * already exists and has counted one open. The SDK holds its instance and status in static fields
 * that outlive the test, so Dispose resets them as well as deleting the temporary folder.
 */
using FerroNS;
using Zellig.App.Hosting;
using Zellig.App.Options;
using Zellig.App.Settings;
using Zellig.Platform;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.Desktop.Tests.Units;

public sealed class SdkSetupTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("zellig-sdksetup-").FullName;

    [Fact]
    public void The_reward_sdk_object_is_made_at_start_up_and_counts_the_open_before_any_attribution()
    {
        var log = new Logger(new MemoryLogSink(), LogLevel.Debug);
        using var store = SettingsStore.InMemory();
        var world = new World(new ManualClock(), log, services: new WorldServices { Settings = store });
        using var http = new HttpService(world.Dispatcher, log);
        var values = new Dictionary<string, string>
        {
            [SettingKeys.RewardServer] = "http://127.0.0.1:9",
            [SettingKeys.RewardBodyKey] = "abcdefghijklmnop",
            [SettingKeys.LogServer] = "http://127.0.0.1:9",
            [SettingKeys.LogServerChn] = "http://127.0.0.1:9",
            [SettingKeys.RemoteConfigServer] = "http://127.0.0.1:9",
            [SettingKeys.AttributionNetwork] = "Organic",
            [SettingKeys.AdProvider] = "lumdra",
            [SettingKeys.AdFillRate] = "1",
            [SettingKeys.AdLoadSeconds] = "1",
            [SettingKeys.AdVideoSeconds] = "5",
            [SettingKeys.JavaBridgeClass] = "com.korvane.Bridge",
        };
        var context = new RunContext(new AppOptions(), _data, _data, new AppSettings(values), log);

        // No setting asks for the embedded services, so there is no backend to pass.
        SdkSetup.Wire(context, world, http, backend: null);

        // No frame has run: the start-up chain (and so attribution) has not begun, yet the SDK object counts.
        var sdk = FerroSdk.GetInstance();
        Assert.NotNull(sdk);
        // The status shows that the object exists before the SDK is initialised, so the open was
        // counted without waiting for that.
        Assert.Equal(FerroStatus.NOT_INIT, FerroApi.GetFerroStatus());
        // A missing manager gives null, which is not equal to 1, so that fails the test too.
        Assert.Equal(1, sdk.achievementManager?.GetOpenTimes());
    }

    public void Dispose()
    {
        // Without this reset, a later test in the same process would find this test's instance and
        // its open count.
        FerroSdk.instance = null;
        FerroSdk.ferroStatus = FerroStatus.NOT_INIT;
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
