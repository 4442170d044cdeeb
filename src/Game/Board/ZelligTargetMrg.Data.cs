using Korvane.Zellig;
using Zellig.Platform.Json;

public sealed partial class ZelligTargetMrg
{
    /// <summary>The text of the asset "Json/" + <paramref name="name"/>, or null when it is missing or empty.</summary>
    public string? JsonRead(string name)
    {
        var text = World.Resources?.LoadText("Json/" + name)?.Text;
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>The parsed root of <see cref="JsonRead"/>, or null when the asset is missing, empty or not JSON.</summary>
    public JsonData? Json(string jsonStr)
    {
        var text = JsonRead(jsonStr);
        return text == null ? null : JsonData.Parse(text, World.Log, "Json/" + jsonStr);
    }

    /// <summary>
    /// Rebuilds the level tables from "Json/Level": every row in file order, and the rows of each map in file order.
    /// Rows are grouped by comparing each row's map with the previous row's. A map whose rows come in a second run
    /// joins its first list rather than replacing it; a missing table leaves both tables empty, with an error line.
    /// </summary>
    public void LoadLevelJson()
    {
        _levels = new Dictionary<int, List<Level>>();
        _levels1 = new List<Level>();
        var text = JsonRead("Level");
        var rows = text == null ? null : LevelTableReader.Read(text, World.Log, "Json/Level");
        if (rows == null)
        {
            World.Log.Error("board: the level table Json/Level is missing or unreadable; no level can be played");
            return;
        }

        // The reader's list is already every row in file order.
        _levels1 = rows;
        var previousMap = 0;
        foreach (var level in rows)
        {
            if (level.MapID == previousMap && _levels.TryGetValue(level.MapID, out var run))
            {
                run.Add(level);
            }
            else if (_levels.TryGetValue(level.MapID, out var earlier))
            {
                World.Log.Warning($"board: level table rows of map {level.MapID} are split into two runs; row ID {level.ID} joins the first");
                earlier.Add(level);
            }
            else
            {
                _levels.Add(level.MapID, new List<Level> { level });
            }

            previousMap = level.MapID;
        }

        if (_levels.Count > 0)
        {
            World.Log.Info("-----------获取 Level json数据成功------------");
        }
    }

    /// <summary>
    /// Parses the layout of the current level into a new <see cref="_map"/> and calls <paramref name="del"/> only
    /// when the layout was accepted. A missing level row or a rejected layout leaves the board empty, with a warning.
    /// </summary>
    public void LoadMapJson(Action? del)
    {
        _map = new GameDataMap();
        if (!_levels.TryGetValue(_mapIndex, out var rows) || _levelIndex < 1 || _levelIndex > rows.Count)
        {
            World.Log.Warning($"board: no level {_levelIndex} on map {_mapIndex}; nothing built");
            return;
        }

        var layout = rows[_levelIndex - 1].Map;
        var root = Json("map/" + layout);
        if (root != null && _map.toObject(root))
        {
            del?.Invoke();
        }
        else
        {
            World.Log.Warning($"board: layout Json/map/{layout} is missing or invalid; the board stays empty");
        }
    }
}
