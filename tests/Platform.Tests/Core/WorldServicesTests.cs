/*
 * Checks which services a World takes from the WorldServices it is given and which it fills in
 * itself. One test passes only a settings store and looks at the defaults built around it; the
 * other passes a ready device as well and checks that it is not replaced.
 */
using Zellig.Platform.Audio;
using Zellig.Platform.Device;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.Platform.Tests.Core;

public sealed class WorldServicesTests
{
    [Fact]
    public void A_world_built_with_only_a_store_keeps_its_device_ids_on_that_store_and_stays_silent_without_content()
    {
        using var store = SettingsStore.InMemory();
        store.SetString(DeviceInfo.DeviceIdKey, "6f1c2a3e-0b4d-4e5f-8a9b-1c2d3e4f5a6b");

        var world = new World(new ManualClock(), services: new WorldServices { Settings = store });

        Assert.Same(store, world.Settings);
        Assert.Equal("6f1c2a3e-0b4d-4e5f-8a9b-1c2d3e4f5a6b", world.Device.DeviceId);
        // The id is read from the device first and then looked up on the store, so one made on
        // first read is found too.
        Assert.Equal(world.Device.AdvertisingId, store.GetString(DeviceInfo.AdvertisingIdKey));
        Assert.Equal(("0.0.0", string.Empty), (world.Device.AppVersion, world.Device.PackageName));
        Assert.IsType<SilentAudioBackend>(world.Audio);
        Assert.Null(world.Resources);
    }

    [Fact]
    public void A_device_handed_over_is_used_even_when_its_ids_live_on_another_store()
    {
        using var store = SettingsStore.InMemory();
        using var deviceStore = SettingsStore.InMemory();
        var device = new DeviceInfo(deviceStore, Logger.Null, "2.1.0", "com.example.game");

        var world = new World(new ManualClock(), services: new WorldServices { Settings = store, Device = device });

        Assert.Same(device, world.Device);
        // No device id appears on the world's own store, which shows that no second device was set
        // up there.
        Assert.Equal(string.Empty, store.GetString(DeviceInfo.DeviceIdKey));
        Assert.Equal(device.DeviceId, deviceStore.GetString(DeviceInfo.DeviceIdKey));
    }
}
