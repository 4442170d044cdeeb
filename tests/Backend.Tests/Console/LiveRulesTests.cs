/*
 * Checks that rules edited in the console are validated, stored as numbered versions in
 * rules_versions and served to clients straight after the save. The tests against a server start
 * one on SQLite or PostgreSQL; those that edit sign in an admin, post the form, and compare the
 * HTTP answer, the encrypted client endpoints and the stored rows. Version 1 exists as soon as a
 * server has started, so the first save becomes version 2. The last test needs no server and gives
 * form fields directly to RulesForm.Apply.
 */
using System.Net;
using System.Text.Json;
using Zellig.Backend.Rules;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>Rules saved in the console: checked like the file, numbered, served to the next request, restorable.</summary>
public sealed class LiveRulesTests
{
    /// <summary>
    /// One save is followed through the places that use the rules: the redirect, the encrypted
    /// configuration, the plain remote configuration, the redeem check and the stored row. If one
    /// of them kept an older copy of the rules, its assertion would fail without a restart in
    /// between.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_raised_item_value_is_a_new_version_served_to_the_next_configuration_and_redeem(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("adam", "admin");
        using var admin = await server.SignedInAsync("adam");

        // Field names are zero-based paths into the rules, so c0.i0.value is the value of the
        // first item of the first currency. Fields that are not posted keep their stored values,
        // which is why three entries are enough.
        using var saved = await ConsoleServer.PostFormAsync(admin, "/console/rules", "/console/rules/form",
            new() { ["c0.i0.value"] = "120", ["remote.Korvane_level_number"] = "5", ["note"] = "summer promotion" });

        Assert.Equal(HttpStatusCode.Redirect, saved.StatusCode);
        // The redirect carries the new version number: 1 was stored at start, so this save is 2.
        Assert.Equal("/console/rules?saved=2", saved.Headers.Location!.OriginalString);
        Assert.Equal("120", FirstItemValue(await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest())));
        using var remote = new HttpClient();
        // The form sends the text "5", yet the answer must hold it without quotes, so the save has
        // to turn it into a JSON number.
        Assert.Contains("\"Korvane_level_number\":5", await remote.GetStringAsync(server.Backend.BaseUrl + "/remoteconfig"), StringComparison.Ordinal);
        // The redeem document asks for a value other than 120, and the refusal names 120, which
        // shows that redeeming is checked against the new version too.
        Assert.Contains("does not match the configured 120", await server.PostEncryptedAsync("/submitV2", Documents.Redeem().ToJsonString()), StringComparison.Ordinal);
        Assert.Equal("adam|summer promotion", server.Scalar("SELECT operator || '|' || note FROM rules_versions WHERE version = 2"));
    }

    /// <summary>
    /// Rows hold a form field, a bad text and the place the error must name. The pairs show how
    /// names map to JSON paths: c1.i0.k0.op is
    /// mulit_currency[1].item_configs[0].item_conditions[0].op, with k for conditions and p for
    /// pop_rules. The engine name comes in front of these as the first test argument.
    /// </summary>
    public static IEnumerable<object?[]> BadValues() =>
    [
        ["c0.i0.value", "abc", "$.mulit_currency[0].item_configs[0].value: expected a positive decimal text"],
        ["c0.i1.value", "-5", "$.mulit_currency[0].item_configs[1].value"],
        ["c1.i0.k0.op", "atLeast", "$.mulit_currency[1].item_configs[0].item_conditions[0].op"],
        ["c0.i0.k1.param", "many", "$.mulit_currency[0].item_configs[0].item_conditions[1].param"],
        ["c0.cash", "0,0.8", "$.mulit_currency[0].cash_rule.params[0]"],
        ["c0.p0.pick_condition", "always", "$.mulit_currency[0].pop_rules[0].pick_condition"],
        ["remote.Korvane_level_number", "2.5", "$.remote_config.Korvane_level_number: expected a whole number"],
        ["remote.Korvane_ads_Random", "often", "$.remote_config.Korvane_ads_Random: expected a number"],
        ["c1.max_balance", "0", "$.mulit_currency[1].max_balance"],
    ];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(BadValues))]
    [EngineData(EngineDataAttribute.Postgres, nameof(BadValues))]
    public async Task A_bad_value_is_refused_with_its_place_and_nothing_is_saved(string engine, string field, string value, string place)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("adam", "admin");
        using var admin = await server.SignedInAsync("adam");
        // Taken before the post, so the whole configuration can be compared afterwards and not
        // just the field under test.
        var before = await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest());

        // A single field is posted, so the refusal can come from nothing but this value.
        using var refused = await ConsoleServer.PostFormAsync(admin, "/console/rules", "/console/rules/form", new() { [field] = value });

        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        // The expected place is encoded as HTML text before the search, so a row with a character
        // that HTML escapes would still match the page.
        Assert.Contains(System.Net.WebUtility.HtmlEncode(place), await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The one row is the version stored at start. The count comes back as a boxed long, so the
        // expected value must be 1L; a boxed int 1 would not be equal.
        Assert.Equal(1L, server.Scalar("SELECT COUNT(*) FROM rules_versions"));
        Assert.Equal(before, await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest()));
    }

    /// <summary>
    /// History grows and is not rewound: the value goes from 100 in version 1 to 150 in version 2,
    /// and the restore adds version 3 with 100 again.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Restoring_version_one_saves_its_text_as_the_next_version_and_serves_it(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("adam", "admin");
        using var admin = await server.SignedInAsync("adam");
        (await ConsoleServer.PostFormAsync(admin, "/console/rules", "/console/rules/form", new() { ["c0.i0.value"] = "150" })).Dispose();

        using var restored = await ConsoleServer.PostFormAsync(admin, "/console/rules/versions/1", "/console/rules/versions/1/restore", []);

        Assert.Equal("/console/rules?saved=3", restored.Headers.Location!.OriginalString);
        Assert.Equal("100", FirstItemValue(await server.PostEncryptedAsync("/mulitConfigV2", Documents.ConfigRequest())));
        // The texts are compared inside the database, so the restored version must be an exact
        // copy, not merely rules that parse to the same values.
        Assert.Equal(1L, server.Scalar("SELECT COUNT(*) FROM rules_versions WHERE version = 3 AND text = (SELECT text FROM rules_versions WHERE version = 1)"));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task The_rules_file_seeds_version_one_and_a_restart_with_other_rules_keeps_serving_the_history(string engine)
    {
        // The default text has 100 here, so an answer of 90 can only come from this seed and not
        // from the built-in rules.
        var seed = RulesLoader.ReadDefaultText().Replace("\"value\": \"100\"", "\"value\": \"90\"", StringComparison.Ordinal);
        var folder = TestServer.NewFolder();
        Directory.CreateDirectory(folder);
        var rulesPath = Path.Combine(folder, "seed.json");
        await File.WriteAllTextAsync(rulesPath, seed);
        var storage = engine == EngineDataAttribute.Postgres ? PostgresCluster.NewDatabase() : Zellig.Backend.Hosting.BackendOptions.SqliteStorage;
        // The body is empty because starting the host is enough to store the seed as version 1;
        // disposing it then ends the first run before the second opens the same storage.
        await using (var first = await Zellig.Backend.Hosting.BackendHost.StartAsync(new() { DataFolder = folder, RulesPath = rulesPath, ConsoleEnabled = true, Storage = storage }))
        {
        }

        // No RulesPath is given this time, so the rules on offer are the defaults with 100. The
        // stored history must win over them.
        await using (var second = await Zellig.Backend.Hosting.BackendHost.StartAsync(new() { DataFolder = folder, ConsoleEnabled = true, Storage = storage }))
        {
            using var client = new HttpClient();
            // This host is started without the ConsoleServer helper, so the test encrypts the
            // request and decrypts the answer itself.
            var cipher = new Zellig.Protocol.BodyCipher(TestServer.Key);
            using var content = new StringContent(cipher.Encrypt(Documents.ConfigRequest()));
            using var answer = await client.PostAsync(second.BaseUrl + "/mulitConfigV2", content);
            cipher.TryDecrypt(await answer.Content.ReadAsStringAsync(), out var plain);
            Assert.Equal("90", FirstItemValue(plain!));
        }

        // Pooled SQLite connections keep the database file open after the hosts are disposed, and
        // on Windows an open file would make the folder delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Form_fields_outside_the_rules_are_ignored_and_the_rest_keep_their_values()
    {
        var text = RulesLoader.ReadDefaultText();

        // The first two fields are not rule paths, and c9 and i99 point past the end of their
        // lists. They must be skipped without an exception, leaving c0.i2.value as the one edit.
        var edited = RulesForm.Apply(text, [new("__form", "token"), new("note", "x"), new("c9.i0.value", "1"), new("c0.i99.value", "1"), new("c0.i2.value", "310")]);

        var rules = RulesLoader.Parse(edited, "edited");
        var original = RulesLoader.Parse(text, "original");
        Assert.Equal("310", rules.Currencies[0].Items[2].ValueText);
        Assert.Equal(original.Currencies[1].Items.Select(i => i.ValueText), rules.Currencies[1].Items.Select(i => i.ValueText));
        Assert.Equal(original.DenyDevices, rules.DenyDevices);
        Assert.Equal(original.RemoteConfig, rules.RemoteConfig);
    }

    /// <summary>
    /// Walks data, mulit_currency[0], item_configs[0], value in a decrypted configuration. A
    /// missing property or a value that is not JSON text throws, so a changed answer format fails
    /// the test instead of passing unseen.
    /// </summary>
    private static string FirstItemValue(string configuration)
    {
        using var document = JsonDocument.Parse(configuration);
        return document.RootElement.GetProperty("data").GetProperty("mulit_currency")[0].GetProperty("item_configs")[0].GetProperty("value").GetString()!;
    }
}
