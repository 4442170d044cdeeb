using System.Globalization;
using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

public sealed partial class ZelligTargetLevelUI
{
    /// <summary>Local position a page's exit button slides in from on the first opening.</summary>
    public static readonly Vector3 ExitFirstHidden = new(350, 1200, 0);

    /// <summary>Local position a page's exit button slides in from on later openings.</summary>
    public static readonly Vector3 ExitAgainHidden = new(300, 1200, 0);

    /// <summary>The page of map <paramref name="map"/> when it was built, else null.</summary>
    public GameObject? FindPage(int map) => Transform.Find("LevelUI" + map.ToString(CultureInfo.InvariantCulture))?.GameObject;

    /// <summary>
    /// A tap on an open map button: shows the map's page, building it on its first opening from a copy of the
    /// page template; a page built before is only shown again, with the map numbers set as if it were built.
    /// </summary>
    public void OpenMap(RectTransform mapBtn)
    {
        ArgumentNullException.ThrowIfNull(mapBtn);
        var existing = Transform.Find("LevelUI" + mapBtn.Name);
        if (existing == null)
        {
            if (_levelUI == null)
            {
                World.Log.Error("ZelligTargetLevelUI: no page template; map " + mapBtn.Name + " cannot open");
                return;
            }

            _size = 0;
            var page = World.Instantiate(_levelUI.GameObject, Transform);
            page.SetActive(true);
            page.Transform.LocalPosition = Vector3.Zero;
            page.Transform.SizeDelta = Vector2.Zero;
            page.Transform.LocalScale = Vector3.One;
            CreateLevelUI(page.Transform, mapBtn);
            return;
        }

        existing.GameObject.SetActive(true);
        if (!TrySetMap(mapBtn.Name, out _))
        {
            return;
        }

        SlideIn(existing.Find("ExitBtn"), ExitAgainHidden);
    }

    /// <summary>
    /// Fills a new page <paramref name="ui"/> for the map of <paramref name="mapBtn"/>: names it "LevelUI" + the map
    /// number, sizes its content at 220 per row of three plus two spare rows, and makes one button per level with
    /// its number on the page. A level is open when it is at or below the stored next level, or when the page's
    /// map lies before the highest map reached; an open level hides the level select and starts exactly that
    /// level, a closed one is grey and takes no taps. Maps above 20 show 90 levels of map 21's list each, never
    /// past index 3049 nor past the end of the list; a page past the end has no levels.
    /// </summary>
    public void CreateLevelUI(RectTransform ui, RectTransform mapBtn)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(mapBtn);
        var content = ui.Find("Viewport") is { ChildCount: > 0 } viewport ? viewport.GetChild(0) : null;
        var exit = ui.Find("ExitBtn");
        SlideIn(exit, ExitFirstHidden);
        if (exit?.GetComponent<Button>() is { } exitButton)
        {
            exitButton.OnClick.AddListener(() => exit.DoLocalMoveY(ButtonHiddenY, 0.3f).SetEase(Ease.InBack).OnComplete(() => ui.GameObject.SetActive(false)));
        }

        ui.Name = "LevelUI" + mapBtn.Name;
        if (!TrySetMap(mapBtn.Name, out var k))
        {
            return;
        }

        if (ui.Find("Title")?.GameObject.GetComponentInChildren<Label>(true) is { } title)
        {
            title.Text = "Map " + k.ToString(CultureInfo.InvariantCulture);
        }

        int first;
        if (k > 20)
        {
            first = (LevelsPerHighMap * k) - 1890;
            _alllevelCount = Math.Min(Math.Min((LevelsPerHighMap * k) - 1800, HighMapIndexLimit), LevelCount(21));
        }
        else
        {
            first = 0;
            _alllevelCount = LevelCount(k);
        }

        // A page past the end of the list has no levels, not a negative number of rows.
        var levels = Math.Max(0, _alllevelCount - first);
        _size += (levels / 3) + 2;
        if (content == null)
        {
            World.Log.Error($"ZelligTargetLevelUI: page \"{ui.Name}\" has no content under \"Viewport\"; no levels shown");
            return;
        }

        content.SizeDelta = new Vector2(0, RowHeight * _size);
        var store = World.Settings;
        var storedMap = store.GetInt(ProgressKeys.MapIndex);
        var storedLevel = store.GetInt(ProgressKeys.LevelIndex);
        for (var i = first; i < _alllevelCount; i++)
        {
            var created = CreateBtn(i);
            if (created == null)
            {
                return;
            }

            created.Name = i.ToString(CultureInfo.InvariantCulture);
            created.Transform.SetParent(content, false);
            var label = created.GetComponentInChildren<Label>(true);
            if (label != null)
            {
                label.Text = (i - first + 1).ToString(CultureInfo.InvariantCulture);
            }

            var button = created.GetComponent<Button>();
            var open = storedLevel >= i || ZTMapIndex < storedMap;
            if (open)
            {
                var index = i;
                button?.OnClick.AddListener(() => StartLevel(index));
                if (i == storedLevel && ZTMapIndex == storedMap && _currentLevelSprite != null && created.GetComponent<Image>() is { } current)
                {
                    current.Sprite = _currentLevelSprite;
                }

                continue;
            }

            if (button != null)
            {
                button.Interactable = false;
            }

            if (label != null)
            {
                label.Color = LockedLabel;
            }

            if (_lockedLevelSprite != null && created.GetComponent<Image>() is { } art)
            {
                art.Sprite = _lockedLevelSprite;
            }
        }

        content.GetComponent<LevelGridLayout>()?.Arrange();
    }

    private void StartLevel(int index)
    {
        var manager = ZelligTargetMrg.Instance;
        if (manager == null)
        {
            World.Log.Error("ZelligTargetLevelUI: no board manager; the level cannot start");
            return;
        }

        GameObject.SetActive(false);
        manager.NextLevel(_mapIndex, index);
    }

    private bool TrySetMap(string name, out int k)
    {
        if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out k) || k < 1)
        {
            World.Log.Error($"ZelligTargetLevelUI: map button \"{name}\" has no map number");
            return false;
        }

        ZTMapIndex = k;
        _mapIndex = k > 20 ? 21 : k;
        return true;
    }

    private int LevelCount(int map) => _allLevel.TryGetValue(map, out var rows) ? rows.Count : 0;

    private static void SlideIn(RectTransform? button, Vector3 from)
    {
        if (button == null)
        {
            return;
        }

        button.LocalPosition = from;
        button.DoLocalMoveY(ButtonShownY, 0.3f).SetEase(Ease.InOutBack);
    }
}
