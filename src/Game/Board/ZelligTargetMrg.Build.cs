using System.Globalization;
using System.Numerics;
using Korvane.CashOut;
using Korvane.ToolUtil;
using Zellig.Platform.Content;
using Zellig.Platform.UI;

public sealed partial class ZelligTargetMrg
{
    /// <summary>
    /// Starts the level after the current one: draws the face permutation, refreshes the cash switch, raises
    /// <see cref="_levelIndex"/> (moving to the next map after its last level), reports the level's ID to the reward
    /// SDK, labels the board and builds it. After the last level of the table it plays that last level again, with an error line.
    /// </summary>
    public void Init()
    {
        Attempt++;
        _levelWon = false;
        _ranIndex = World.Random.Range(0, 2);
        _ranSprite = GameHelper.RandomTheNum(30);
        MessageCenter.DispatchMessage("OpenCashOutView");

        _currencyCount = 0;
        _eliminateCount = 0;
        _ranTargetIndex = 0;
        _levelIndex += 1;
        if (_levelIndex > LevelCount(_mapIndex))
        {
            if (_levels.ContainsKey(_mapIndex + 1))
            {
                _mapIndex += 1;
                _levelIndex = 1;
            }
            else if (LevelCount(_mapIndex) > 0)
            {
                World.Log.Error($"board: no levels after map {_mapIndex}; playing its last level again");
                _levelIndex = LevelCount(_mapIndex);
            }
            else
            {
                World.Log.Error($"board: the level table has no map {_mapIndex}; nothing to build");
                return;
            }
        }

        ReportLevel();
        var (shownMap, shownLevel) = ShownLevel();
        var name = "LV" + shownMap + "-" + shownLevel;
        foreach (var label in _levelUIPro)
        {
            label.Text = name;
        }

        var reward = CurrentLevel().StarGold3.ToString(CultureInfo.InvariantCulture);
        foreach (var label in _endCoinUIPro)
        {
            label.Text = reward;
        }

        LoadMapJson(BuildBoard);
    }

    /// <summary>
    /// The map and level numbers the player sees. Maps up to 20 show themselves; every map above 20 is a run of 90
    /// levels of map 21's list, so the level index tells which one it is.
    /// </summary>
    internal (int Map, int Level) ShownLevel()
    {
        if (_mapIndex <= 20)
        {
            return (_mapIndex, _levelIndex);
        }

        var map = 21 + ((_levelIndex - 1) / 90);
        return (map, _levelIndex - (90 * map) + 1890);
    }

    // The reward SDK's level condition reads the player's progress (the next level to play), the same number every
    // redeem check reports, so replaying an early level never lowers it.
    private static void ReportLevel() => Korvane.CashOut.RedeemRules.ReportLevel();

    private int LevelCount(int map) => _levels.TryGetValue(map, out var rows) ? rows.Count : 0;

    /// <summary>The board build; runs only when the layout was accepted.</summary>
    internal void BuildBoard()
    {
        _allPosCount = 0;
        foreach (var layer in _map.layerList)
        {
            _allPosCount += layer.pointList.Count;
        }

        if (_mapIndex == 1 && _levelIndex == 1)
        {
            Course1Init();
        }
        else if (_mapIndex == 1 && _levelIndex == 3)
        {
            Course3Init();
        }
        else if (_mapIndex == 1 && _levelIndex == 4)
        {
            Course4Init();
        }
        else
        {
            _ranTarget = GameHelper.RandomTheNum(_allPosCount);
        }

        InitTag(CurrentLevel().Difficulty);
        if (_allPosCount % 3 != 0)
        {
            World.Log.Warning($"ZelligTargetMrg: layout of map {_mapIndex} level {_levelIndex} has {_allPosCount} points, not a multiple of 3; the last {_allPosCount % 3} get no tile");
        }

        var ranPos = GameHelper.RandomTheNum(4);
        var landing = new List<ZelligTarget>(_allPosCount);
        _landing = landing;

        // Nothing in the loop adds, moves or hides a canvas: one find serves every tile's Awake.
        PlacingCanvas = World.Find("Canvas")?.GetComponent<Canvas>();
        IsPlacingTiles = true;
        try
        {
            foreach (var layer in _map.layerList)
            {
                foreach (var point in layer.pointList)
                {
                    InstantiateTarget(point.Point, layer.Layer, ranPos);
                }
            }
        }
        finally
        {
            IsPlacingTiles = false;
            PlacingCanvas = null;
        }

        // One delayed call for the whole board, at the moment each tile's own would have come, in the same order:
        // a routine and a closure per tile kept every cleared board alive for 0.8 s.
        WaitToDoSomething.Instance.WaitForTimeToDo(0.8f, () =>
        {
            foreach (var tile in landing)
            {
                tile.TestCoverUnlessGone();
            }

            landing.Clear();
        });

        var scale = _mapIndex == 1 ? (_levelIndex <= 1 ? 1.5f : 1.2f) : 1f;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        PlaceInBand(scale);
    }

    // The tallest layouts reach the wallet counters' row; the board comes down so the balances stay readable.
    private void PlaceInBand(float scale)
    {
        if (Band is not { } band || _allPosCount == 0)
        {
            return;
        }

        var top = float.MinValue;
        var bottom = float.MaxValue;
        foreach (var layer in _map.layerList)
        {
            foreach (var point in layer.pointList)
            {
                var y = point.Point.Y + layer.Layer.Y;
                top = Math.Max(top, y);
                bottom = Math.Min(bottom, y);
            }
        }

        var position = band.PositionFor(top, bottom, TargetBaseSize.Y * ZelligTarget.PlacedGrowth, scale);
        Transform.LocalPosition = new Vector3(position, Transform.LocalPosition.Z);
    }

    /// <summary>True while <see cref="BuildBoard"/> places its tiles; their Awake then takes <see cref="PlacingCanvas"/>.</summary>
    internal bool IsPlacingTiles { get; private set; }

    /// <summary>The root canvas (the object named "Canvas") as found once when the tiles' placing began.</summary>
    internal Canvas? PlacingCanvas { get; private set; }

    /// <summary>
    /// Deals three equal tags per triple of the layout: cash triples first while the cash-out layer is on (Amazon
    /// for the first half, PayPal for the rest), then 1 up to <paramref name="difficulty"/>, round and round.
    /// Fewer than three positions deal nothing.
    /// </summary>
    internal void InitTag(int difficulty)
    {
        _currencyMaxCount = _mapIndex == 1 ? 4 : 6;
        _tags.Clear();
        if (_allPosCount < 3)
        {
            return;
        }

        var t = 1;
        for (var i = 0; i < _allPosCount / 3; i++)
        {
            if (_currencyCount < _currencyMaxCount && CashOutManger.CashOutBool)
            {
                _currencyCount += 1;
                t = _currencyCount > _currencyMaxCount / 2 ? 400 : 300;
            }

            _tags.Add(t);
            _tags.Add(t);
            _tags.Add(t);
            t = t + 1 > difficulty ? 1 : t + 1;
        }
    }

    /// <summary>Places one tile at <paramref name="pos"/> + the layer offset (z in thousandths) with its kind and face.</summary>
    internal void InstantiateTarget(Vector3 pos, Vector3 layerPos, int[] ranPos)
    {
        // Tags come in threes: points beyond the last whole triple have no kind to show.
        var tagIndex = _ranTargetIndex < _ranTarget.Length ? _ranTarget[_ranTargetIndex] : _ranTargetIndex;
        if (tagIndex >= _tags.Count)
        {
            _ranTargetIndex += 1;
            return;
        }

        var position = pos + new Vector3(layerPos.X, layerPos.Y, layerPos.Z / 1000f);
        var tileObject = World.CreateObject("target", Transform);
        tileObject.Transform.SizeDelta = TargetBaseSize;
        tileObject.AddComponent<Image>();
        var tile = tileObject.AddComponent<ZelligTarget>();
        tile.BlockImgs = BlockImgs;
        tile.Place(position, ranPos);
        _landing.Add(tile);

        var i = _ranTargetIndex;
        if (i < _ranTarget.Length)
        {
            tile.Tag = _tags[_ranTarget[i]];
            tile.SetSprite(FaceFor(tile.Tag));
        }
        else
        {
            tile.Tag = _tags[i];
            tile.SetSprite(LoadSprite(_targetSite + tile.Tag));
        }

        _ranTargetIndex += 1;
    }

    /// <summary>The face of a dealt tag by the map rules: cash faces, the permuted sets above map 10, else the tag itself.</summary>
    internal Sprite? FaceFor(int tag)
    {
        if (tag > 200 && CashOutManger.CashOutBool)
        {
            return tag == 300 ? _amazon : _payPal;
        }

        return LoadSprite(FacePath(tag));
    }

    /// <summary>The resource path of an ordinary face for <paramref name="tag"/> on the current map.</summary>
    internal string FacePath(int tag)
    {
        if (_mapIndex <= 10)
        {
            return _targetSite + tag;
        }

        var n = (tag >= 0 && tag < _ranSprite.Length ? _ranSprite[tag] : tag) + 1;
        if (_mapIndex <= 20)
        {
            World.Log.Debug(n.ToString(CultureInfo.InvariantCulture));
            return _targetSite + n;
        }

        return (_ranIndex == 0 ? _targetSite2 : _targetSite) + n;
    }

    private Sprite? LoadSprite(string path)
    {
        var sprite = World.Resources?.LoadSprite(path);
        if (sprite == null)
        {
            World.Log.Warning($"board: no face sprite at '{path}'");
        }

        return sprite;
    }
}
