/*
 * Checks the two endpoints that answer in plain JSON, without the body cipher, using a plain GET
 * against a freshly started server. The clock and the rules text are handed in at the start, so
 * the expected answers are fixed.
 */
using System.Text.Json;
using Zellig.Backend.Rules;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>The clear endpoints: the server clock and the remote settings.</summary>
public sealed class OpenEndpointTests
{
    [Fact]
    public async Task Timestamp_answers_the_server_clock_in_milliseconds()
    {
        // The 123 milliseconds matter: a clock cut to whole seconds would answer 1740959999000.
        var now = new DateTimeOffset(2025, 3, 2, 23, 59, 59, 123, TimeSpan.Zero);
        await using var server = await TestServer.StartAsync(clock: new FixedClock(now));

        var body = await server.Client.GetStringAsync("/timestamp");

        Assert.Equal("{\"timestamp\":1740959999123}", body);
    }

    [Fact]
    public async Task Remote_config_serves_the_four_keys_from_the_built_in_rules()
    {
        await using var server = await TestServer.StartAsync();
        var body = await server.Client.GetStringAsync("/remoteconfig");

        // Comparing the whole text also pins the order of the keys and the way numbers are
        // written.
        Assert.Equal(
            "{\"Korvane_timeout_after_reward_video_before_next_interstitial\":15,\"Korvane_timeout_between_ads\":30,\"Korvane_level_number\":3,\"Korvane_ads_Random\":0.8}",
            body);
    }

    [Fact]
    public async Task Remote_config_leaves_out_a_key_the_rules_do_not_set_so_the_client_default_applies()
    {
        // The comma goes with the key so that the rest stays valid JSON. If the default text were
        // spaced differently, Replace would change nothing and the check for the absent key would
        // fail.
        var rules = RulesLoader.ReadDefaultText().Replace("\"Korvane_level_number\": 3,", "");
        await using var server = await TestServer.StartAsync(rulesText: rules);

        using var document = JsonDocument.Parse(await server.Client.GetStringAsync("/remoteconfig"));

        Assert.False(document.RootElement.TryGetProperty("Korvane_level_number", out _));
        Assert.Equal(30, document.RootElement.GetProperty("Korvane_timeout_between_ads").GetInt32());
    }
}
