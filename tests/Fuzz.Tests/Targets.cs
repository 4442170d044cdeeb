/*
 * Lists the parsers under fuzz with their seeds; the test class looks a target up by name, so
 * names must be unique. FuzzRunner calls a target's delegate on its worker thread, first with the
 * seeds and then with mutated texts, and takes an exception that gets out as a failure. Small
 * adapters turn a documented exception into a normal return, or follow a parser with the reads its
 * callers make.
 */
using System.Text.Json;
using FerroNS;
using Korvane.ToolUtil;
using Korvane.Zellig;
using PlumkitNS;
using Zellig.Backend.Endpoints;
using Zellig.Backend.Logs;
using Zellig.Backend.Reviews;
using Zellig.Backend.Rules;
using Zellig.Game;
using Zellig.Platform;
using Zellig.Platform.Attribution;
using Zellig.Platform.Json;
using Zellig.Platform.Logging;
using Zellig.Platform.RemoteConfig;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;
using Zellig.Text;

namespace Zellig.Fuzz.Tests;

/// <summary>
/// Every parser of text that comes from outside the code: shipped or downloaded content, server answers, the
/// stored settings, and the server's request bodies and rules file. Each call returns for a value or the
/// parser's documented error; the documented exceptions (PlumkitConfig's JsonException, the rules'
/// RulesException) are caught here and nothing else.
/// </summary>
internal static class Targets
{
    /// <summary>
    /// The lazy seeds must stay above All: static initialisers run in textual order, and All asks
    /// for their values while it is being built.
    /// </summary>
    private static readonly Lazy<string> RulesText = new(RulesLoader.ReadDefaultText);

    /// <summary>
    /// The default rules are parsed and written back out, so this seed keeps to the format the
    /// writer produces.
    /// </summary>
    private static readonly Lazy<string> RewardAnswer = new(() => ConfigurationDocument.Write(RulesLoader.Parse(RulesText.Value, "rules.json")));

    private static readonly Lazy<string> RemoteAnswer = new(() => RemoteConfigDocument.Write(RulesLoader.Parse(RulesText.Value, "rules.json")));

    /// <summary>
    /// Not touched while All is built, so the game boots only when the string-array target first
    /// runs.
    /// </summary>
    private static readonly Lazy<SettingsStore> Store = new(BootGame);

    public static IReadOnlyList<FuzzTarget> All { get; } =
    [
        new("level-table", Seeds.LevelTable(), static text => LevelTableReader.Read(text, Logger.Null, "Json/Level")),
        new("layout", Seeds.Layouts(), static text => ReadLayout(text)),
        new("plumkit-config", Seeds.PlumkitConfig(), static text => Documented<JsonException>(() => PlumkitConfig.Parse(text, 1080))),
        new("attribution-answer", ["{\"af_status\":\"Non-organic\",\"media_source\":\"fb\",\"campaign\":\"c1\",\"af_siteid\":\"s9\",\"is_first_launch\":true,\"cost\":null}", "{\"network\":\"Organic\",\"campaign\":\"unknow\",\"adgroup\":\"a\",\"createive\":\"b\"}"], static text =>
        {
            AttributionSdk.ParseConversionData(text);
            AttributionInfo.FromJson(text);
        }),
        new("reward-config", [RewardAnswer.Value, "{\"isSuccess\":false}"], static text => FerroConfig.Parse(text)),
        new("remote-config", [RemoteAnswer.Value, "{\"cash_show\":\"1\",\"level\":3,\"rate\":0.5}"], static text => RemoteConfigClient.ParseAnswer(text, out _)),
        new("timestamp-answer", ["{\"timestamp\":1740916800123}", "{\"timestamp\":1.5e3}"], static text => FerroApi.ReadTimestampSeconds(text)),
        new("music-settings", ["{\"BGValue\":0.5,\"EffectValue\":1.0,\"IsBgMusic\":false,\"IsEffectMusic\":true,\"IsShake\":true}"], static text => LocalMusicInfo.Parse(text)),
        new("string-array-settings", ["2025-03-02 10:00:00\n2025-03-03 11:30:00\n", "a\nb\n\nc", ""], static text => ReadStringArray(text)),
        new("config-request", ["{\"gameId\":\"Zellig\",\"system\":\"android\",\"packageName\":\"com.korvane.zellig\",\"deviceId\":\"3f2a9c1e-7b4d-4e8a-9f61-0c5d2b8e7a14\",\"idfa\":\"\",\"channel\":\"Organic\"}"], static text => DeviceRequest.Parse(text, out _)),
        new("submit-request", [RedeemSeed], static text => RedeemRequestParser.Parse(text, out _)),
        new("log-batch", [LogSeed], static text => ReadLogBatch(text)),
        new("rules-file", [RulesText.Value], static text => Documented<RulesException>(() => RulesLoader.Parse(text, "rules.json"))),
    ];

    /// <summary>
    /// Amounts are bare numbers in cashInfo but text in achievement, so edits can hit both forms.
    /// </summary>
    private const string RedeemSeed =
        "{\"gameId\":\"Zellig\",\"packageName\":\"com.korvane.zellig\",\"system\":\"android\",\"deviceId\":\"3f2a9c1e-7b4d-4e8a-9f61-0c5d2b8e7a14\",\"idfa\":\"\","
        + "\"cashInfo\":{\"amount\":120.5,\"paypalAccount\":\"player@example.com\",\"email\":\"player@example.com\",\"itemName\":\"paypal_100\",\"itemValue\":100,\"itemCurrency\":\"USD\"},"
        + "\"achievement\":{\"FERRO_open_times\":\"9\",\"FERRO_active_day\":\"3\",\"FERRO_last_date\":\"2025-03-02\",\"FERRO_cash_amount_USD\":\"120.5\",\"FERRO_rand_cash_amount_USD\":\"20\","
        + "\"FERRO_show_ad_number\":\"50\",\"FERRO_cp_level\":\"30\",\"FERRO_review_ids\":\"\"}}";

    /// <summary>
    /// Here value is itself JSON inside a string, hence the doubled escapes, and the second entry
    /// has no sessionId.
    /// </summary>
    private const string LogSeed =
        "{\"__logs__\":[{\"value\":\"{}\",\"ev\":\"game_start\",\"clientTs\":\"1740916800\",\"logIndex\":\"0\",\"gameName\":\"Zellig\",\"deviceId\":\"d1\",\"sessionId\":\"s1\"},"
        + "{\"value\":\"{\\\"passTime\\\":\\\"5\\\"}\",\"ev\":\"heartbeat\",\"clientTs\":\"1740916805\",\"logIndex\":\"1\",\"gameName\":\"Zellig\",\"deviceId\":\"d1\"}]}";

    /// <summary>
    /// An exception that is neither TError nor derived from it passes through to the runner, which
    /// reports it. A normal return counts as a pass too, so this does not check that bad text is
    /// refused.
    /// </summary>
    private static void Documented<TError>(Action parse)
        where TError : Exception
    {
        try
        {
            parse();
        }
        catch (TError)
        {
            // The parser's documented refusal.
        }
    }

    private static void ReadLayout(string text)
    {
        // A null root is the refusal and counts as a pass. After any other result, the layout
        // reader and the walk must cope with whatever shape was parsed.
        var root = JsonData.Parse(text, Logger.Null, "Json/map/fuzz");
        if (root == null)
        {
            return;
        }

        new GameDataMap().toObject(root);
        Walk(root);
    }

    // Reads every node every way, as the many callers of the node view do.
    private static void Walk(JsonData node)
    {
        // The tuple is there to run the getters. The "p" lookup is made on nodes of whatever kind,
        // so a missing member must still yield a node, or the chain would throw on null.
        _ = (node.AsInt, node.AsLong, node.AsDouble, node.AsBool, node.AsString, node.ToJson(), node.Count, node["p"][0].AsInt);
        foreach (var key in node.Keys)
        {
            _ = node[key];
        }

        // Recursion goes as deep as the tree, so the nesting the parser admits decides the stack
        // used here.
        foreach (var child in node)
        {
            Walk(child);
        }
    }

    // The log endpoint's own path: the body is refused for a lone surrogate before the batch parser sees it.
    private static void ReadLogBatch(string text)
    {
        if (JsonText.FindLoneSurrogate(text) < 0)
        {
            LogBatchParser.Parse(text, out _);
        }
    }

    private static void ReadStringArray(string text)
    {
        // Has to come before the reads: the first use of Store boots the game, and the Tool calls
        // are given no store of their own.
        Store.Value.SetString("fuzz-array", text);
        Tool.GetStringArray("fuzz-array");
        Tool.GetStringArray("fuzz-array", ',', "x", 3);
    }

    private static SettingsStore BootGame()
    {
        var store = SettingsStore.InMemory();
        // The same store goes into the world and back to the caller, so text written through it is
        // what Tool reads.
        GameContext.Boot(new World(new ManualClock(), services: new WorldServices { Settings = store }));
        return store;
    }
}
