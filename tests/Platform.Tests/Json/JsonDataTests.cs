/*
 * Checks how JsonData parses text and how leniently its nodes read. Parsing is the strict half:
 * bad text gives null and one warning. Reading never fails in these tests: a wrong kind, key or
 * index gives zero, an empty string, false or a missing node, so lookups can be chained without
 * checks. ParseOk is the path for text that should parse, and the sink it logs to lets a test
 * check that no warning was written.
 */
using Zellig.Platform.Json;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Tests.Json;

public sealed class JsonDataTests
{
    /// <summary>
    /// The key "l" appears twice on purpose: the later value, 4, is the one that must be read.
    /// </summary>
    private const string Layout = """
        {
          "l": 3,
          "p": [[1, 2, 0], [3.5, -4, 1], [5, 6, 2]],
          "name": "map 12",
          "gold": "40",
          "on": true,
          "nothing": null,
          "l": 4
        }
        """;

    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// Turns a null result into an exception, so a failed parse stops the test here and not at some
    /// later read.
    /// </summary>
    private JsonData ParseOk(string text) => JsonData.Parse(text, new Logger(_sink), "test") ?? throw new InvalidOperationException("did not parse");

    [Fact]
    public void Reads_members_by_key_and_items_by_index()
    {
        var root = ParseOk(Layout);

        Assert.Equal(JsonKind.Object, root.Kind);
        Assert.Equal(4, root["l"].AsInt);
        Assert.Equal(3, root["p"].Count);
        Assert.Equal(3, root["p"][1].Count);
        // This item is itself an array, and a container reads as zero.
        Assert.Equal(0, root["p"][1].AsInt);
        Assert.Equal(3.5f, root["p"][1][0].AsFloat);
        Assert.Equal(-4, root["p"][1][1].AsInt);
        Assert.Equal("map 12", root["name"].AsString);
        Assert.Equal(40, root["gold"].AsInt);
        Assert.True(root["on"].AsBool);
        Assert.True(root.HasKey("nothing"));
        Assert.True(root["nothing"].IsNull);
        // A stored null and an absent key both answer IsNull, but only the absent one answers
        // IsMissing.
        Assert.False(root["nothing"].IsMissing);
    }

    [Fact]
    public void Missing_nodes_chain_and_read_as_zero_empty_and_false()
    {
        var root = ParseOk(Layout);
        // Each step starts from a missing node after the first: 99 is past the end of three items,
        // then a key and a negative index are asked of nothing.
        var deep = root["p"][99]["x"][-1];

        Assert.True(deep.IsMissing);
        Assert.True(deep.IsNull);
        Assert.Equal(0, deep.AsInt);
        Assert.Equal(0f, deep.AsFloat);
        Assert.Equal(string.Empty, deep.AsString);
        Assert.False(deep.AsBool);
        Assert.Equal(0, deep.Count);
        Assert.Empty(deep);
        Assert.False(root.HasKey("absent"));
        Assert.True(root["name"]["sub"].IsMissing);
        // An index into an object and a key into an array are missing too, even though both
        // containers have content.
        Assert.True(root[0].IsMissing);
        Assert.True(root["p"]["l"].IsMissing);
    }

    [Fact]
    public void Enumeration_keeps_array_order_and_object_member_order()
    {
        var root = ParseOk("""{"b": 1, "a": 2, "c": [30, 10, 20]}""");

        Assert.Equal(["b", "a", "c"], root.Keys);
        // Iterating an object gives its values in written order; the third is an array and so
        // reads as 0.
        Assert.Equal([1, 2, 0], root.Select(static child => child.AsInt));
        Assert.Equal([30, 10, 20], root["c"].Select(static child => child.AsInt));
        Assert.Equal("a", root.Entries[1].Key);
    }

    /// <summary>
    /// Fractions are cut toward zero (7.9 gives 7, -7.9 gives -7), and strings may have spaces
    /// around the number. A value too large for int reads as 0 and is not clamped, so 1e20 gives 0
    /// as int but keeps its value as double. The literal true is no number here.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12.0)]
    [InlineData("-7", -7, -7.0)]
    [InlineData("7.9", 7, 7.9)]
    [InlineData("-7.9", -7, -7.9)]
    [InlineData("1e3", 1000, 1000.0)]
    [InlineData("\"15\"", 15, 15.0)]
    [InlineData("\" 2.5 \"", 2, 2.5)]
    [InlineData("\"abc\"", 0, 0.0)]
    [InlineData("\"\"", 0, 0.0)]
    [InlineData("true", 0, 0.0)]
    [InlineData("null", 0, 0.0)]
    [InlineData("[1]", 0, 0.0)]
    [InlineData("1e20", 0, 1e20)]
    [InlineData("2147483647", int.MaxValue, 2147483647.0)]
    public void Numbers_and_numeric_strings_convert_and_anything_else_reads_zero(string value, int asInt, double asDouble)
    {
        // With two dollar signs only double braces insert a value, so 12 becomes {"v": 12}.
        var node = ParseOk($$"""{"v": {{value}}}""")["v"];

        Assert.Equal(asInt, node.AsInt);
        Assert.Equal(asDouble, node.AsDouble, 9);
    }

    /// <summary>
    /// A string counts as true when it spells true in any case; "yes" does not. Of the numbers, 1
    /// is true and 0 is false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"yes\"", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("null", false)]
    public void Bools_read_from_literals_strings_and_numbers(string value, bool expected)
    {
        Assert.Equal(expected, ParseOk($$"""{"v": {{value}}}""")["v"].AsBool);
    }

    [Fact]
    public void AsLong_keeps_millisecond_time_stamps_exact()
    {
        var root = ParseOk("""{"t": 1700000000123, "s": "1700000000123"}""");

        Assert.Equal(1700000000123L, root["t"].AsLong);
        Assert.Equal(1700000000123L, root["s"].AsLong);
        // The stamp is far above int.MaxValue (2147483647), so AsInt gives 0 and such values must
        // be read with AsLong.
        Assert.Equal(0, root["t"].AsInt);
    }

    [Fact]
    public void AsString_gives_the_text_of_scalars_and_nothing_for_containers()
    {
        var root = ParseOk("""{"n": 12.50, "b": false, "s": "a\nb", "o": {"x": 1}}""");

        // A number keeps the text it was written with, including the last zero.
        Assert.Equal("12.50", root["n"].AsString);
        Assert.Equal("false", root["b"].AsString);
        Assert.Equal("a\nb", root["s"].AsString);
        Assert.Equal(string.Empty, root["o"].AsString);
        Assert.Equal("""{"x": 1}""", root["o"].ToJson());
    }

    /// <summary>
    /// Besides broken syntax and empty or null text, half of a surrogate pair is refused, in a
    /// value or in a key, even where another character follows it. The doubled backslash puts the
    /// escape itself into the JSON text.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": ")]
    [InlineData("{\"a\": 1} trailing")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("{'a': 1}")]
    [InlineData("{\"a\": \"\\ud800\"}")]
    [InlineData("{\"\\udc00\": 1}")]
    [InlineData("[\"x\\ud800\\u0041\"]")]
    public void Bad_text_gives_null_and_one_warning_naming_the_source(string? text)
    {
        Assert.Null(JsonData.Parse(text, new Logger(_sink), "Json/map/12"));

        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("json: Json/map/12: ", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_tolerated()
    {
        var root = ParseOk("""
            // level table
            [ {"id": 1}, {"id": 2}, ]
            """);

        // The trailing comma adds no third item, and neither leniency writes a warning.
        Assert.Equal(2, root.Count);
        Assert.Equal(2, root[1]["id"].AsInt);
        Assert.Empty(_sink.Lines);
    }
}
