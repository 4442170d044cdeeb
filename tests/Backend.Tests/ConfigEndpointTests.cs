/*
 * Starts a server in each test, posts to the config endpoint and checks for one of three outcomes:
 * the full configuration, a bare refusal with status 200, or a 400 or 413 with a reason.
 * PostEncryptedAsync gets a document past the cipher to the checks behind it, while PostRawAsync
 * sends the body as given, to fail on size or cipher. The device, the channel or a changed rules
 * text decides which outcome a valid request gets.
 */
using System.Net;
using System.Text.Json;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>"/mulitConfigV2" over real HTTP on loopback.</summary>
public sealed class ConfigEndpointTests
{
    private static readonly string[] UsdEvents = ["paypal001", "paypal002", "paypal003", "paypal004", "paypal005", "ItemPP", "MergePP", "FinalPP"];
    private static readonly string[] AmazonEvents = ["amazon001", "amazon002", "amazon003", "amazon004", "amazon005", "ItemAM", "LevelAM"];

    [Fact]
    public async Task A_normal_device_gets_both_currencies_with_items_conditions_and_a_rule_for_every_event()
    {
        await using var server = await TestServer.StartAsync();
        var (status, body) = await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest());

        Assert.Equal(HttpStatusCode.OK, status);
        using var document = JsonDocument.Parse(body);
        var root = document.RootElement;
        Assert.True(root.GetProperty("isSuccess").GetBoolean());
        Assert.False(root.GetProperty("debug").GetBoolean());
        var currencies = root.GetProperty("data").GetProperty("mulit_currency").EnumerateArray().ToList();
        // Order counts: the lines below take index 0 as USD and index 1 as Amazon.
        Assert.Equal(["USD", "Amazon"], currencies.Select(c => c.GetProperty("currency").GetString()));
        Assert.Equal("1", currencies[0].GetProperty("is_float").GetString());
        Assert.Equal("0", currencies[1].GetProperty("is_float").GetString());
        foreach (var (currency, events) in new[] { (currencies[0], UsdEvents), (currencies[1], AmazonEvents) })
        {
            var ruleEvents = currency.GetProperty("pop_rules").EnumerateArray().Select(r => r.GetProperty("event").GetString()).ToHashSet();
            // The first argument is the required subset, so a missing event fails while extra ones
            // pass. Two rules for one event collapse into one entry of the set.
            Assert.Superset(events.ToHashSet<string?>(), ruleEvents);
            foreach (var item in currency.GetProperty("item_configs").EnumerateArray())
            {
                // Text fields as the client's parser demands: strings, "." decimals, integer params.
                Assert.True(double.TryParse(item.GetProperty("value").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
                // Compared as an ordered list, so an item with a fourth condition, or the same
                // three in another order, fails.
                var names = item.GetProperty("item_conditions").EnumerateArray().Select(c => c.GetProperty("name").GetString()).ToList();
                Assert.Equal(["active_day", "show_ad_number", "cp_level"], names);
            }

            var steps = currency.GetProperty("cash_rule").GetProperty("params").EnumerateArray().Select(p => p.GetProperty("param").GetString()!).ToList();
            // Each step is one text of three comma-separated parts: "a,b,c" passes, "a,b" does
            // not.
            Assert.All(steps, step => Assert.Equal(3, step.Split(',').Length));
        }

        // Searches the raw text, so the name may not turn up at any depth.
        Assert.DoesNotContain("max_balance", body);
    }

    [Fact]
    public async Task A_denied_device_gets_only_isSuccess_false()
    {
        await using var server = await TestServer.StartAsync();
        var (status, body) = await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest(Documents.DeniedDeviceId));

        Assert.Equal(HttpStatusCode.OK, status);
        // Compared as whole text, so one extra field fails. The refusal shows only in the body, as
        // the status is still 200.
        Assert.Equal("{\"isSuccess\":false}", body);
    }

    [Fact]
    public async Task A_denied_channel_in_a_rules_file_closes_the_layer_for_that_channel_only()
    {
        // Replace leaves the text unchanged if the default rules lack this exact spelling, spaces
        // included; fraudnet would then not be denied and the first assertion would fail. The
        // second request, to the same server, shows that the default channel stays open.
        var rules = Zellig.Backend.Rules.RulesLoader.ReadDefaultText().Replace("\"deny_channels\": []", "\"deny_channels\": [\"fraudnet\"]");
        await using var server = await TestServer.StartAsync(rulesText: rules);

        Assert.Equal("{\"isSuccess\":false}", (await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest(channel: "fraudnet"))).Body);
        Assert.StartsWith("{\"isSuccess\":true", (await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest())).Body);
    }

    /// <summary>
    /// The "other key" row expects the same words as text that is not Base64, so the answer does
    /// not tell the two apart. The oversized body has 65536 + 4 = 65540 characters, a multiple of
    /// four and all from the Base64 alphabet, so its size is refused and not its form.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, string> BadBodies() => new()
    {
        { "not Base64", "plain text, not cipher", HttpStatusCode.BadRequest, "not Base64 AES" },
        { "other key", "2KyLV+Rj+LBlllqJssYbdrxPwVtH2cW9oohzktWn844=", HttpStatusCode.BadRequest, "not Base64 AES" },
        { "empty", "", HttpStatusCode.BadRequest, "not Base64 AES" },
        { "oversized", new string('A', 64 * 1024 + 4), HttpStatusCode.RequestEntityTooLarge, "larger than 65536" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Bodies_that_are_not_cipher_text_under_the_key_are_refused_in_clear(string name, string body, HttpStatusCode expected, string reason)
    {
        await using var server = await TestServer.StartAsync();
        var (status, text) = await server.PostRawAsync("/mulitConfigV2", body);

        Assert.True(expected == status, name);
        Assert.Contains(reason, text);
    }

    [Theory]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"gameId\":\"Zellig\"", "not JSON")]
    [InlineData("{\"gameId\":\"Zellig\",\"system\":\"android\",\"packageName\":\"p\",\"deviceId\":\"\\ud800\",\"idfa\":\"\",\"channel\":\"Organic\"}", "not JSON")]
    [InlineData("{\"gameId\":\"Zellig\",\"system\":\"android\",\"packageName\":\"p\",\"idfa\":\"\",\"channel\":\"Organic\"}", "\"deviceId\" is missing")]
    [InlineData("{\"gameId\":\"Zellig\",\"system\":\"android\",\"packageName\":\"p\",\"deviceId\":\"\",\"idfa\":\"\",\"channel\":\"Organic\"}", "\"deviceId\" is empty")]
    [InlineData("{\"gameId\":1,\"system\":\"android\",\"packageName\":\"p\",\"deviceId\":\"d\",\"idfa\":\"\",\"channel\":\"Organic\"}", "\"gameId\" is missing, not a string")]
    public async Task Decrypted_requests_that_are_not_the_device_document_are_refused(string json, string reason)
    {
        await using var server = await TestServer.StartAsync();
        var (status, text) = await server.PostEncryptedAsync("/mulitConfigV2", json);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, text);
    }
}
