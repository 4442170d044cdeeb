/*
 * Checks the heartbeat schedule by reading passTime from the queued events and comparing the gaps
 * between them.
 */
namespace PlumkitNS.Tests;

[Collection(PlumkitCollection.Name)]
public sealed class HeartbeatTests : IDisposable
{
    private readonly PlumkitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Beats_come_at_once_then_after_10_20_40_80_160_and_320_s_then_every_300_s()
    {
        // Time that passes before the start counts, so the first beat reads 7.
        _f.StepFor(7);
        PlumkitHeartbeat.instance.StartToSend(_f.Host);
        // The eight gaps checked add up to 1230 s, which fits in 1400.
        _f.StepFor(1400);

        var beats = PlumkitAnalytics.instance.queues.Where(i => i.Event == PlumkitEvent.HEARTBEAT)
            .Select(i => System.Text.Json.JsonDocument.Parse(i.Get("value")!).RootElement.GetProperty("passTime").GetString()!)
            .Select(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(7, beats[0]);
        Assert.Equal([10, 20, 40, 80, 160, 320, 300, 300], beats.Zip(beats.Skip(1), (a, b) => b - a).Take(8));
    }
}
