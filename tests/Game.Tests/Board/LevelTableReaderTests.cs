/*
 * Holds the fast level table reader to the results of the general JSON node view. ByNodes builds
 * the expected rows from the same text, so odd values need no hand-written expectation: whatever
 * the node view makes of them is the rule. Text that is no table must give null and one log line.
 */
using Zellig.Platform.Json;
using Zellig.Platform.Logging;

namespace Zellig.Game.Tests.Board;

public sealed class LevelTableReaderTests
{
    /// <summary>
    /// The order must match the parameters of the Level constructor, because ByNodes passes the
    /// values by position.
    /// </summary>
    private static readonly string[] Columns = ["ID", "MapID", "LevelID", "Map", "Difficulty", "BaseGold", "StarGold1", "StarGold2", "StarGold3", "Condition"];

    /// <summary>The rows the general node view reads from the same text: the reference the fast reader must match.</summary>
    private static List<ZelligTargetMrg.Level> ByNodes(string text)
    {
        var rows = new List<ZelligTargetMrg.Level>();
        foreach (var row in JsonData.Parse(text, Logger.Null)!)
        {
            var v = Columns.Select(c => row[c].AsInt).ToArray();
            rows.Add(new ZelligTargetMrg.Level(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9]));
        }

        return rows;
    }

    /// <summary>
    /// The cases cover an object root, fractions, numbers in strings, wrong types, a number too
    /// large for int, a repeated key, a nested MapID that must not leak into its row, rows that are
    /// not objects, and comments with trailing commas.
    /// </summary>
    [Theory]
    [InlineData("""[{"ID":1,"MapID":1,"Map":7,"Difficulty":3,"StarGold3":10},{"ID":2,"MapID":2}]""")]
    [InlineData("""{"a":{"ID":5,"MapID":3},"b":{"ID":6,"MapID":3,"Difficulty":"4"}}""")]
    [InlineData("""[{"ID":1.9,"MapID":-2.5,"Map":"12","Difficulty":"x","BaseGold":true,"StarGold1":null,"StarGold2":[1],"StarGold3":{"a":1},"Condition":1e12}]""")]
    [InlineData("""[{"ID":1,"ID":2,"Unknown":{"MapID":9},"MapID":4}, 7, "row", {}]""")]
    [InlineData("[ // the first map\n {\"ID\":1,\"MapID\":1,},\n]")]
    public void Reads_every_row_as_the_node_view_does(string text)
    {
        var rows = LevelTableReader.Read(text, Logger.Null, "test");

        Assert.NotNull(rows);
        Assert.Equal(ByNodes(text), rows);
    }

    /// <summary>
    /// The last case, 42, is valid JSON but holds no rows, so it is refused like broken text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""[{"ID":1}""")]
    [InlineData("42")]
    public void Text_that_is_not_a_table_gives_nothing_and_one_warning(string text)
    {
        var sink = new MemoryLogSink();

        Assert.Null(LevelTableReader.Read(text, new Logger(sink), "Json/Level"));
        Assert.Single(sink.Lines);
        Assert.Contains("Json/Level", sink.Lines[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_table_reads_the_same_either_way()
    {
        var text = File.ReadAllText(Path.Combine(TestContent.Root, "Resources", "Json", "Level.json"));

        var rows = LevelTableReader.Read(text, Logger.Null, "Json/Level");

        Assert.Equal(ByNodes(text), rows);
    }
}
