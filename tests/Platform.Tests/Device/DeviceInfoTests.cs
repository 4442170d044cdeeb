/*
 * Checks the device's stored ids, its description, its reachability answer and its vibration
 * event. Make builds a DeviceInfo over whatever store a test passes, so two devices over one store
 * stand in for two runs of an app. Most tests use a store in memory; the restart test needs a real
 * file in the temporary folder. Log lines gather in a sink that belongs to the one test.
 */
using Zellig.Platform.Device;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Zellig.Platform.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own folder and
    /// sink.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zellig-device-").FullName;
    private readonly MemoryLogSink _sink = new();

    private string StorePath => Path.Combine(_folder, "settings.db");

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// store file inside the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private DeviceInfo Make(SettingsStore store) => new(store, new Logger(_sink), "1.2.3", "com.korvane.zellig");

    [Fact]
    public void Ids_are_made_once_and_survive_a_restart()
    {
        string deviceId, advertisingId;
        // The block closes the store before the file is opened again, so the ids compared below
        // must come from disk and not from memory.
        using (var store = SettingsStore.Open(StorePath))
        {
            var first = Make(store);
            deviceId = first.DeviceId;
            advertisingId = first.AdvertisingId;
            Assert.True(Guid.TryParseExact(deviceId, "D", out _));
            Assert.NotEqual(deviceId, advertisingId);
        }

        using var reopened = SettingsStore.Open(StorePath);
        var again = Make(reopened);
        Assert.Equal(deviceId, again.DeviceId);
        Assert.Equal(advertisingId, again.AdvertisingId);
    }

    [Fact]
    public void Resetting_the_advertising_id_changes_and_stores_only_it()
    {
        using var store = SettingsStore.InMemory();
        var device = Make(store);
        var deviceId = device.DeviceId;
        var old = device.AdvertisingId;

        var fresh = device.ResetAdvertisingId();

        Assert.NotEqual(old, fresh);
        Assert.Equal(fresh, device.AdvertisingId);
        // A new device over the same store reads what was saved, which shows that the reset
        // reached the store and left the device id alone.
        Assert.Equal(fresh, Make(store).AdvertisingId);
        Assert.Equal(deviceId, Make(store).DeviceId);
    }

    [Fact]
    public void A_malformed_stored_id_is_replaced_with_a_warning()
    {
        using var store = SettingsStore.InMemory();
        store.SetString(DeviceInfo.DeviceIdKey, "not-a-guid");

        var device = Make(store);

        Assert.True(Guid.TryParseExact(device.DeviceId, "D", out _));
        Assert.Equal(device.DeviceId, store.GetString(DeviceInfo.DeviceIdKey));
        // Assert.Single also fails on a second line, so the replacement must be logged once,
        // naming the key, and nothing else may be logged.
        Assert.Contains(DeviceInfo.DeviceIdKey, Assert.Single(_sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Describes_the_machine_and_carries_what_the_app_gave()
    {
        using var store = SettingsStore.InMemory();
        var device = Make(store);

        Assert.False(string.IsNullOrWhiteSpace(device.Model));
        // The model must not give away the machine's own name.
        Assert.DoesNotContain(Environment.MachineName, device.Model, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
        Assert.Equal(("1.2.3", "com.korvane.zellig"), (device.AppVersion, device.PackageName));
    }

    [Fact]
    public void Reachability_follows_the_override_and_falls_back_to_the_real_check()
    {
        using var store = SettingsStore.InMemory();
        var reachability = Make(store).Reachability;
        // The real answer depends on the machine running the test, so it is recorded here and only
        // compared once the override is cleared.
        var real = reachability.IsReachable;

        reachability.Override = false;
        Assert.False(reachability.IsReachable);
        reachability.Override = true;
        Assert.True(reachability.IsReachable);
        reachability.Override = null;
        Assert.Equal(real, reachability.IsReachable);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/logstores/sdklog/track", false, true)]
    [InlineData("http://127.8.9.10/x", false, true)]
    [InlineData("http://localhost:5080/x", false, true)]
    [InlineData("http://LOCALHOST/x", false, true)]
    [InlineData("http://[::1]:5080/x", false, true)]
    [InlineData("https://logs.example.com/x", false, false)]
    [InlineData("https://logs.example.com/x", true, true)]
    [InlineData("http://10.0.0.1/x", false, false)]
    [InlineData("not a url", false, false)]
    [InlineData("", true, true)]
    [InlineData(null, false, false)]
    public void A_loopback_host_is_reachable_on_a_machine_whose_only_network_is_loopback(string? url, bool otherInterfacesUp, bool reachable)
    {
        var reachability = new NetworkReachability(() => otherInterfacesUp);

        Assert.Equal(reachable, reachability.IsReachableFor(url));
    }

    [Fact]
    public void A_forced_offline_answer_still_lets_loopback_requests_through()
    {
        // The interface check says true here, so the false for the outside host can only come from
        // the override.
        var reachability = new NetworkReachability(() => true) { Override = false };

        Assert.True(reachability.IsReachableFor("http://127.0.0.1:9/"));
        Assert.False(reachability.IsReachableFor("https://logs.example.com/"));
    }

    [Fact]
    public void Vibrate_raises_the_event_with_the_pulse()
    {
        using var store = SettingsStore.InMemory();
        var device = Make(store);
        var pulses = new List<VibrationPulse>();
        // With no subscriber yet this pulse must neither throw nor be kept for later, which is why
        // only two pulses are expected below.
        device.Vibrate();
        device.VibrationRequested += pulses.Add;

        device.Vibrate();
        device.Vibrate(new VibrationPulse(0.4));

        Assert.Equal([VibrationPulse.Short, new VibrationPulse(0.4)], pulses);
    }
}
