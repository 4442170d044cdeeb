using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the screen's own field names, set by the scene builder

/// <summary>
/// The start screen on the board scene: the fading logo, the next level's label, and the start, level-select and
/// settings buttons. Shown once per scene load; start and level select hide it for good (the way back is a reload
/// of "Zellig"). Main thread only.
/// </summary>
public sealed class ZelligTargetStartUI : Component
{
    /// <summary>Scale the start and level buttons shrink to before they act.</summary>
    public const float PressedScale = 0.8f;

    /// <summary>Length of that shrink, seconds.</summary>
    public const float PressSeconds = 0.3f;

    /// <summary>Starts the next level (set in the scene).</summary>
    public Button? _startBtn;

    /// <summary>The board's interface (set in the scene).</summary>
    public GameObject? _gameUI;

    /// <summary>Opens the level select (set in the scene).</summary>
    public Button? _levelBtn;

    /// <summary>The level select (set in the scene).</summary>
    public GameObject? _levelUI;

    /// <summary>Opens the settings panel (set in the scene).</summary>
    public Button? _settingBtn;

    /// <summary>The settings panel (set in the scene).</summary>
    public GameObject? _settingUI;

    /// <summary>The two logo images that take turns (set in the scene).</summary>
    public Image[] _logoAnim = [];

    /// <summary>Shows the next level, "LV" map "-" level (set in the scene).</summary>
    public Label? _levelIndex;

    /// <summary>Length of one logo fade, seconds.</summary>
    public float _time = 0.8f;

    private LogoFadeLoop? _logo;
    private bool _leaving;

    /// <summary>
    /// First run: starts the logo loop, registers the buttons and labels the next level from the stored progress;
    /// a player with nothing stored gets map 1, level index 0 stored and the scene's label kept.
    /// </summary>
    protected override void Start()
    {
        _logo = LogoFadeLoop.Start(this, _logoAnim, _time);
        _startBtn?.OnClick.AddListener(OnStart);
        _levelBtn?.OnClick.AddListener(OnLevelSelect);
        _settingBtn?.OnClick.AddListener(OnSettings);

        var store = World.Settings;
        var map = store.GetInt(ProgressKeys.MapIndex);
        if (map == 0)
        {
            store.SetInt(ProgressKeys.LevelIndex, 0);
            store.SetInt(ProgressKeys.MapIndex, 1);
            return;
        }

        if (_levelIndex != null)
        {
            _levelIndex.Text = LevelLabel(map, store.GetInt(ProgressKeys.LevelIndex));
        }
    }

    /// <summary>Stops the logo loop.</summary>
    protected override void OnDestroy() => _logo?.Stop();

    /// <summary>
    /// The label of the next level for stored map <paramref name="map"/> and level index <paramref name="level"/>:
    /// maps above 20 count their levels from 1 to 90 within map 21's list (map 22, level 95 reads LV22-6).
    /// </summary>
    public static string LevelLabel(int map, int level)
    {
        var shown = map <= 20 ? level + 1 : level - (90 * map) + 1890 + 1;
        return "LV" + map + "-" + shown;
    }

    /// <summary>
    /// The start button: the start sound, a shrink of the button, then the play music, the board's interface
    /// shown, this screen hidden and the next level built. Taps after the first are ignored.
    /// </summary>
    public void OnStart()
    {
        if (_leaving || _startBtn == null)
        {
            return;
        }

        _leaving = true;
        MusicUtil.Instance.PlayEffectMusic("ZT_GameStart", false);
        _startBtn.Transform.DoScale(PressedScale, PressSeconds).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            MusicUtil.Instance.PlayBGMusic("eff_common_gameover02");
            _gameUI?.SetActive(true);
            GameObject.SetActive(false);
            if (ZelligTargetMrg.Instance is { } manager)
            {
                manager.Init();
            }
            else
            {
                World.Log.Error("ZelligTargetStartUI: no board manager; no level can start");
            }
        });
    }

    /// <summary>The level-select button: click, a shrink, then the board's interface and the level select shown and this screen hidden.</summary>
    public void OnLevelSelect()
    {
        if (_leaving || _levelBtn == null)
        {
            return;
        }

        _leaving = true;
        ButtonClick.Play(World);
        _levelBtn.Transform.DoScale(PressedScale, PressSeconds).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            _gameUI?.SetActive(true);
            _levelUI?.SetActive(true);
            GameObject.SetActive(false);
        });
    }

    /// <summary>The settings button: click, then the settings panel shown over this screen.</summary>
    public void OnSettings()
    {
        ButtonClick.Play(World);
        _settingUI?.SetActive(true);
    }
}
