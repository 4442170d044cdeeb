using System.Text;

namespace Zellig.ContentGen.Levels;

/// <summary>Writes the level table as a JSON array, one row object per line.</summary>
public static class LevelJson
{
    /// <summary>Stable text with LF endings; the same rows always give the same bytes.</summary>
    public static string Write(IReadOnlyList<LevelRow> rows)
    {
        var sb = new StringBuilder("[\n");
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            sb.Append("  {\"ID\":").Append(r.ID)
                .Append(",\"MapID\":").Append(r.MapID)
                .Append(",\"LevelID\":").Append(r.LevelID)
                .Append(",\"Map\":").Append(r.Map)
                .Append(",\"Difficulty\":").Append(r.Difficulty)
                .Append(",\"BaseGold\":").Append(r.BaseGold)
                .Append(",\"StarGold1\":").Append(r.StarGold1)
                .Append(",\"StarGold2\":").Append(r.StarGold2)
                .Append(",\"StarGold3\":").Append(r.StarGold3)
                .Append(",\"Condition\":").Append(r.Condition)
                .Append(i < rows.Count - 1 ? "},\n" : "}\n");
        }
        return sb.Append("]\n").ToString();
    }
}
