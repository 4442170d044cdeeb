using System.Globalization;
using System.Text;
using Zellig.Platform.Content;
using Zellig.Platform.Logging;

namespace Zellig.Game.Tests.Board;

/// <summary>
/// A throw-away content folder for board tests: a level table, layouts and text written on demand, read back through
/// a real <see cref="ResourceStore"/>. Deleted when disposed.
/// </summary>
public sealed class BoardContent : IDisposable
{
    public BoardContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "zellig-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Resources", "Json", "map"));
    }

    public string Root { get; }

    public ResourceStore Store(Logger log) => new(new AppFolders(Root, Path.Combine(Root, "data")), log);

    public void WriteText(string path, string text) =>
        File.WriteAllText(Path.Combine(Root, "Resources", path), text, Encoding.UTF8);

    /// <summary>Writes "Json/Level" with one row per entry: (MapID, Map, Difficulty, StarGold3), IDs counting from 1.</summary>
    public void WriteLevels(IEnumerable<(int MapId, int Map, int Difficulty, int Gold)> rows)
    {
        var text = new StringBuilder("[");
        var id = 0;
        foreach (var (mapId, map, difficulty, gold) in rows)
        {
            id++;
            text.Append(id == 1 ? string.Empty : ",").Append(CultureInfo.InvariantCulture, $$"""
                {"ID":{{id}},"MapID":{{mapId}},"LevelID":{{id}},"Map":{{map}},"Difficulty":{{difficulty}},"BaseGold":3,"StarGold1":3,"StarGold2":6,"StarGold3":{{gold}},"Condition":0}
                """);
        }

        WriteText("Json/Level.json", text.Append(']').ToString());
    }

    /// <summary>Map m has <paramref name="count"/>(m) levels, each using layout 1, difficulty 3 and gold 10 + level.</summary>
    public void WriteMaps(int maps, Func<int, int> count)
    {
        var rows = new List<(int, int, int, int)>();
        for (var map = 1; map <= maps; map++)
        {
            for (var level = 1; level <= count(map); level++)
            {
                rows.Add((map, 1, 3, 10 + level));
            }
        }

        WriteLevels(rows);
    }

    /// <summary>Writes layout <paramref name="number"/> with one layer per array of points.</summary>
    public void WriteLayout(int number, params (int X, int Y, int Z)[][] layers)
    {
        var text = new StringBuilder("""{"p":[0,0,0],"l":[""");
        for (var i = 0; i < layers.Length; i++)
        {
            text.Append(i == 0 ? string.Empty : ",").Append("{\"p\":[0,0,").Append(100 * (layers.Length - 1 - i)).Append("],\"t\":[");
            text.AppendJoin(',', layers[i].Select(static p => $"[{p.X},{p.Y},{p.Z}]"));
            text.Append("]}");
        }

        WriteText($"Json/map/{number}.json", text.Append("]}").ToString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
