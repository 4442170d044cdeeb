/*
 * Reads the level table into typed rows for the other tests. The file is parsed once, on first use
 * of All, and the same list is then shared, so callers must not change it. Raw() opens a fresh
 * document instead, which the caller disposes.
 */
using System.Text.Json;

namespace Zellig.Content.Tests;

/// <summary>The level table as the board reads it: ten integer members per row, file order kept.</summary>
internal sealed record LevelRowData(int ID, int MapID, int LevelID, int Map, int Difficulty, int BaseGold, int StarGold1, int StarGold2, int StarGold3, int Condition)
{
    /// <summary>
    /// The order matters: the table test compares these names with each row's members in sequence.
    /// </summary>
    public static readonly string[] Members = ["ID", "MapID", "LevelID", "Map", "Difficulty", "BaseGold", "StarGold1", "StarGold2", "StarGold3", "Condition"];

    private static readonly Lazy<List<LevelRowData>> AllRows = new(Load);

    public static List<LevelRowData> All => AllRows.Value;

    /// <summary>Board scale the level is drawn at.</summary>
    public double Scale => MapID == 1 ? (LevelID <= 1 ? 1.5 : 1.2) : 1.0;

    private static List<LevelRowData> Load()
    {
        using var doc = ContentRoot.Json("Json/Level");
        // The list is filled before the document is disposed. A missing or non-integer member
        // throws, so a bad row fails the load.
        return [.. doc.RootElement.EnumerateArray().Select(e =>
        {
            int Get(string name) => e.GetProperty(name).GetInt32();
            return new LevelRowData(Get("ID"), Get("MapID"), Get("LevelID"), Get("Map"), Get("Difficulty"), Get("BaseGold"), Get("StarGold1"), Get("StarGold2"), Get("StarGold3"), Get("Condition"));
        })];
    }

    public static JsonDocument Raw() => ContentRoot.Json("Json/Level");
}
