namespace Zellig.ContentGen.Levels;

/// <summary>One row of the level table, the ten members in the order the board reads them.</summary>
public sealed record LevelRow(int ID, int MapID, int LevelID, int Map, int Difficulty, int BaseGold, int StarGold1, int StarGold2, int StarGold3, int Condition);
