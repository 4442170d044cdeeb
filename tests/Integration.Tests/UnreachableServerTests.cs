/*
 * Checks what a launch does once nothing answers at the server's address. Both tests start a
 * LiveBackend to obtain a real base URL, stop it, launch against that URL and step the launch
 * until it settles. The first runs an online launch beforehand, so a cache file exists when the
 * offline one starts; the second starts with an empty store and no file. The outcome is read from
 * the static FerroApi, so a launch's status has to be asserted before the next launch begins.
 */
using System.Text.Json.Nodes;
using FerroNS;
using Zellig.Integration.Tests.Support;
using Zellig.Platform.Storage;

namespace Zellig.Integration.Tests;

/// <summary>
/// The reward server gone (its port closed): a launch falls back to the cache file a run against the real server
/// wrote, or closes when there is none. Retry timing is the unit tests' business; this checks the fallback itself.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class UnreachableServerTests : LaunchTestBase
{
    private static readonly InitInfo Info = new("Zellig", idfa: "ad-31", gameVersion: "1.0.0", deviceId: "c41a7d2e-5f90-4b36-8e1d-3a6b9c0f2e75", channel: "Organic", packageName: "com.korvane.zellig");

    [Fact]
    public async Task With_the_server_gone_a_launch_opens_from_the_cache_file_the_real_server_filled()
    {
        var store = SettingsStore.InMemory();
        await using var backend = await LiveBackend.StartAsync(DateTimeOffset.UtcNow);
        var online = Launch(backend.BaseUrl, store);
        online.StepUntil(online.Settled, "the online launch opening");
        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());

        // The cache holds the server's own answer for this device.
        using var wire = new WireClient(backend.BaseUrl, LiveBackend.Key);
        // The same device fields as in Info are posted through WireClient, so this answer can be
        // compared with what the launch saved.
        var (_, served) = await wire.PostJsonAsync("/mulitConfigV2", new JsonObject
        {
            ["gameId"] = Info.gameId,
            ["system"] = Info.system,
            ["packageName"] = Info.packageName,
            ["deviceId"] = Info.deviceId,
            ["idfa"] = Info.idfa,
            ["channel"] = Info.channel,
        });
        // DeepEquals compares parsed values, so whitespace and member order in the file do not
        // matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(served), JsonNode.Parse(File.ReadAllText(online.CachePath))), "the cache file is not the server's answer");
        // Stopping comes after the comparison, because both the online launch and the wire request
        // need the server up.
        await backend.StopAsync();

        var offline = Launch(backend.BaseUrl, store);
        offline.StepUntil(offline.Settled, "the offline launch settling");

        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());
        var opened = Assert.Single(offline.Opened);
        Assert.Equal(["USD", "Amazon"], opened.GetAllCurrency());
        Assert.Equal(["paypal_100", "paypal_200", "paypal_300"], FerroApi.GetAllItems("USD")!.Select(i => i.name));
        // With a cache to open from, one failed request is enough; without one, the other test
        // counts three.
        Assert.Single(offline.Requests.Sent, r => r.Path == "/mulitConfigV2");
        Assert.True(offline.LogSink.Contains("load from file success"), "the open did not come from the cache file");
    }

    [Fact]
    public async Task With_the_server_gone_and_no_cache_file_a_launch_closes_after_its_three_tries()
    {
        await using var backend = await LiveBackend.StartAsync(DateTimeOffset.UtcNow);
        await backend.StopAsync();

        var offline = Launch(backend.BaseUrl, SettingsStore.InMemory());
        offline.StepUntil(offline.Settled, "the offline launch settling", frameSeconds: 0.25);

        Assert.Equal(FerroStatus.FERRO_CLOSE, FerroApi.GetFerroStatus());
        Assert.Equal(["did not pass the rule"], offline.Closed);
        Assert.Equal(3, offline.Requests.Sent.Count(r => r.Path == "/mulitConfigV2"));
        // A failed launch must leave no file behind, or a later launch could take it for a server
        // answer.
        Assert.False(File.Exists(offline.CachePath));
    }

    private GameLaunch Launch(string serverUrl, SettingsStore store) => Launch(serverUrl, store, Info);
}
