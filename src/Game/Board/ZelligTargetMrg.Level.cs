#pragma warning disable IDE1006 // the level table's own column names
public sealed partial class ZelligTargetMrg
{
    /// <summary>
    /// One row of the level table. Position p (from 0) in a map's list is level p + 1 of that map; only
    /// <see cref="MapID"/>, <see cref="Map"/>, <see cref="Difficulty"/>, <see cref="StarGold3"/> and
    /// <see cref="ID"/> are read by the game.
    /// </summary>
    public readonly record struct Level(
        int ID,
        int MapID,
        int LevelID,
        int Map,
        int Difficulty,
        int BaseGold,
        int StarGold1,
        int StarGold2,
        int StarGold3,
        int Condition);
}
