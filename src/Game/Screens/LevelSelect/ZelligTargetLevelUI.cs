using System.Globalization;
using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Game;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;
using Color = Zellig.Platform.Core.Color;

#pragma warning disable IDE1006 // the level select's own field names, set by the scene builder

/// <summary>
/// The level select on the board scene: one button per map with its number and star total, and for a tapped map a
/// scrolling page of its level buttons. Maps and levels not reached yet are grey and take no taps; an open level
/// hides the level select and has the manager build exactly that level. Map buttons are built once per scene load
/// and pages on their first opening (then only hidden and shown), both from the stored progress of that moment.
/// Maps 1 to 20 use their own level lists; every map from 21 on is a page of 90 levels of map 21's list.
/// Main thread only.
/// </summary>
public sealed partial class ZelligTargetLevelUI : Component
{
    /// <summary>Local position the close button slides in from.</summary>
    public static readonly Vector3 CloseHidden = new(340, 1200, 0);

    /// <summary>Local y the close and exit buttons rest at.</summary>
    public const float ButtonShownY = 850f;

    /// <summary>Local y the close and exit buttons leave to.</summary>
    public const float ButtonHiddenY = 1200f;

    /// <summary>Height of one row of three level buttons.</summary>
    public const float RowHeight = 220f;

    /// <summary>Levels on each page of a map above 20.</summary>
    public const int LevelsPerHighMap = 90;

    /// <summary>End (exclusive) of the indices of map 21's list that pages may show.</summary>
    public const int HighMapIndexLimit = 3050;

    /// <summary>Colour of the labels of maps and levels not reached yet.</summary>
    public static readonly Color LockedLabel = new(0.55f, 0.55f, 0.58f);

    /// <summary>Closes the level select (set in the scene).</summary>
    public Button? _CloseBtn;

    /// <summary>Template of one map page (set in the scene): children "Viewport" (first child: the content) and "ExitBtn".</summary>
    public RectTransform? _levelUI;

    /// <summary>The level lists by map number, handed over by the manager; only their lengths are used.</summary>
    public Dictionary<int, List<ZelligTargetMrg.Level>> _allLevel = new();

    /// <summary>Template of one level button (set in the scene).</summary>
    public GameObject? _levelBtn;

    /// <summary>Groups of map buttons (set in the scene); every child of every group is one map button.</summary>
    public RectTransform[] _allMapBtns = [];

    /// <summary>All map buttons in order; position i is map i + 1.</summary>
    public List<RectTransform> _mapBtns = new();

    /// <summary>Opens the settings panel (set in the scene).</summary>
    public Button? _settingBtn;

    /// <summary>The settings panel (set in the scene).</summary>
    public GameObject? _settingUI;

    /// <summary>Art of a map button not reached yet (set in the scene; optional).</summary>
    public Sprite? _lockedMapSprite;

    /// <summary>Art of a level button not reached yet (set in the scene; optional).</summary>
    public Sprite? _lockedLevelSprite;

    /// <summary>Art of the level button of the next level to play (set in the scene; optional).</summary>
    public Sprite? _currentLevelSprite;

    internal int _size;
    internal int _mapIndex;
    internal int _alllevelCount;

    private bool _mapsBuilt;
    private Tween _closeSlide;

    static ZelligTargetLevelUI() => GameContext.RegisterReset(static () => ZTMapIndex = 0);

    /// <summary>
    /// The map whose page was opened last; 0 until a page is first opened after the application starts, and kept
    /// across scene loads. The manager labels levels with it.
    /// </summary>
    public static int ZTMapIndex { get; set; }

    /// <summary>First run: registers the settings and close buttons.</summary>
    protected override void Awake()
    {
        _settingBtn?.OnClick.AddListener(OnSetting);
        _CloseBtn?.OnClick.AddListener(OnClose);
    }

    /// <summary>
    /// Each showing: the close button slides down into place. The first showing also builds the map buttons from
    /// the manager's level table when the manager has not handed it over itself.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_mapsBuilt && ZelligTargetMrg.Instance is { } manager && manager._levels.Count > 0)
        {
            _allLevel = manager._levels;
            CreateLevelBtn();
        }

        if (_CloseBtn != null)
        {
            _closeSlide.Kill();
            _CloseBtn.Transform.LocalPosition = CloseHidden;
            _closeSlide = _CloseBtn.Transform.DoLocalMoveY(ButtonShownY, 0.3f).SetEase(Ease.InOutBack);
        }
    }

    /// <summary>Stops the close slide.</summary>
    protected override void OnDestroy() => _closeSlide.Kill();

    /// <summary>
    /// Called by the manager when the scene starts, right after showing the level select: keeps the level lists,
    /// builds the map buttons (once per scene load) and hides the level select, so the start screen shows first.
    /// </summary>
    public void SetLevelUI(Dictionary<int, List<ZelligTargetMrg.Level>> allLevel)
    {
        _allLevel = allLevel ?? new Dictionary<int, List<ZelligTargetMrg.Level>>();
        if (!_mapsBuilt)
        {
            CreateLevelBtn();
        }

        GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the map buttons: each is named and labelled with its map number, shows its star total when it has a
    /// "StarGold" child, and opens its page when the map was reached; otherwise it is grey and takes no taps.
    /// </summary>
    public void CreateLevelBtn()
    {
        _mapsBuilt = true;
        _mapBtns = new List<RectTransform>();
        foreach (var group in _allMapBtns)
        {
            if (group != null)
            {
                _mapBtns.AddRange(group.Children);
            }
        }

        var store = World.Settings;
        var reached = store.GetInt(ProgressKeys.MapIndex);
        for (var i = 0; i < _mapBtns.Count; i++)
        {
            var mapButton = _mapBtns[i];
            var map = i + 1;
            if (mapButton.GetComponent<Image>() is { } image)
            {
                image.AlphaHitTestMinimumThreshold = 0.1f;
            }

            if (mapButton.Find("StarGold")?.GameObject.GetComponentInChildren<Label>(true) is { } stars)
            {
                stars.Text = store.GetInt("ZTStarGold" + map).ToString(CultureInfo.InvariantCulture);
            }

            mapButton.Name = map.ToString(CultureInfo.InvariantCulture);
            var label = mapButton.GameObject.GetComponentInChildren<Label>(true);
            if (label != null)
            {
                label.Text = mapButton.Name;
            }

            var button = mapButton.GetComponent<Button>();
            if (i < reached)
            {
                button?.OnClick.AddListener(() => OpenMap(mapButton));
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

            if (_lockedMapSprite != null && mapButton.GetComponent<Image>() is { } art)
            {
                art.Sprite = _lockedMapSprite;
            }
        }
    }

    /// <summary>Makes a new level button: an active copy of the template; <paramref name="index"/> is not used.</summary>
    public GameObject? CreateBtn(int index)
    {
        _ = index;
        if (_levelBtn == null)
        {
            World.Log.Error("ZelligTargetLevelUI: no level button template; the page stays empty");
            return null;
        }

        var copy = World.Instantiate(_levelBtn, Transform);
        copy.SetActive(true);
        return copy;
    }

    private void OnSetting()
    {
        ButtonClick.Play(World);
        _settingUI?.SetActive(true);
    }

    private void OnClose()
    {
        ButtonClick.Play(World);
        if (_CloseBtn == null)
        {
            World.Scenes.Load("Zellig");
            return;
        }

        _CloseBtn.Interactable = false;
        _closeSlide.Kill();
        _closeSlide = _CloseBtn.Transform.DoLocalMoveY(ButtonHiddenY, 0.3f).SetEase(Ease.InBack).OnComplete(() => World.Scenes.Load("Zellig"));
    }
}
