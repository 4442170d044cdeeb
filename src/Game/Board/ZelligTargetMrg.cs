using System.Numerics;
using Korvane.CashOut;
using Korvane.ToolUtil;
using Korvane.Zellig;
using Zellig.Game;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the board's given field names (lastBtn, fingerImg1, courseCount, ...)

/// <summary>
/// Runs the board scene: loads the level table when the scene starts, builds a level (deals kinds, places tiles),
/// hands tapped tiles to the tray, detects the win, grants gold, stores progress, opens the fail, win and reward
/// screens, revives a failed level and serves the board's buttons. Its own object is the board: every tile of the
/// current level is a direct child of it, in creation order. One per scene load, reachable as <see cref="Instance"/>.
/// Main thread only.
/// </summary>
public sealed partial class ZelligTargetMrg : Component
{
    /// <summary>Base rectangle of a board tile before the enlargement at placement.</summary>
    internal static readonly Vector2 TargetBaseSize = new(86f, 94f);

    /// <summary>Frames of a tile's break animation, handed to every tile (set in the scene).</summary>
    public Sprite[] BlockImgs = [];

    /// <summary>Where the board rests and the strip it keeps to (set in the scene); none keeps it where it is.</summary>
    public BoardBand? Band;

    /// <summary>Previous-level button (set in the scene).</summary>
    public Button? lastBtn;

    /// <summary>Next-level button (set in the scene).</summary>
    public Button? nextBtn;

    internal int _currencyCount;

    /// <summary>Face of Amazon cash tiles, tag 300 (set in the scene).</summary>
    public Sprite? _amazon;

    /// <summary>Face of PayPal cash tiles, tag 400 (set in the scene).</summary>
    public Sprite? _payPal;

    /// <summary>Pause button (set in the scene).</summary>
    public Button? _pauseBtn;

    /// <summary>Settings panel opened by the pause button (set in the scene).</summary>
    public GameObject? _pauseUI;

    internal GameDataMap _map = new();
    internal List<Level> _levels1 = new();
    internal Dictionary<int, List<Level>> _levels = new();
    internal int _mapIndex = 1;
    internal int _levelIndex;
    internal string _targetSite = "ZelligTarget/target";
    internal string _targetSite2 = "ZelligTarget2/icon_0";
    internal List<ZelligTarget> _withdrawTargets = new();

    /// <summary>Tiles of the latest build waiting for their first cover test.</summary>
    private List<ZelligTarget> _landing = new();
    internal int _eliminateCount;

    /// <summary>Levels won on this board since the scene was built (for observers such as the bot).</summary>
    internal int _wonLevels;
    internal int _allPosCount;
    internal int _ranTargetIndex;
    internal int[] _ranTarget = [];
    internal List<int> _tags = new();

    /// <summary>Labels showing "LV" map "-" level (set in the scene); the first one's parent is the board's interface panel.</summary>
    public Label[] _levelUIPro = [];

    /// <summary>Labels showing the level's reward (set in the scene).</summary>
    public Label[] _endCoinUIPro = [];

    /// <summary>Shows the gold balance (set in the scene).</summary>
    public Label? _goldtext;

    /// <summary>The level select's object (set in the scene; may be absent).</summary>
    public GameObject? _ztLevelUI;

    /// <summary>Tutorial 1 panel (set in the scene).</summary>
    public GameObject? _course1UI;

    /// <summary>Tutorial 1's three buttons, over the last three tiles of map 1, level 1 (set in the scene).</summary>
    public Button[] _course1Btns = [];

    /// <summary>Tutorial 2 panel (set in the scene).</summary>
    public GameObject? _course2UI;

    /// <summary>Tutorial 2's button (set in the scene).</summary>
    public Button? _course2Btns;

    /// <summary>Tutorial 3 panel (set in the scene).</summary>
    public GameObject? _course3UI;

    /// <summary>Tutorial 3's button (set in the scene).</summary>
    public Button? _course3Btns;

    /// <summary>Tutorial 4 panel (set in the scene).</summary>
    public GameObject? _course4UI;

    /// <summary>Tutorial 4's button (set in the scene).</summary>
    public Button? _course4Btns;

    /// <summary>Buttons that leave the board (set in the scene).</summary>
    public Button[] _exitBtns = [];

    /// <summary>The gold-or-video offer panel's object (set in the scene).</summary>
    public GameObject? _watchVideo;

    /// <summary>The tray (set in the scene).</summary>
    public ZelligTargetEnd? TargetEnd;

    /// <summary>Fail screen (set in the scene).</summary>
    public GameObject? FailUI;

    /// <summary>Win screen (set in the scene).</summary>
    public GameObject? WinUI;

    /// <summary>When set in the scene, all progress is reset each time the scene starts (a test switch).</summary>
    public bool IsInit;

    /// <summary>The prop buttons' objects in the order undo, eliminate, shuffle (set in the scene).</summary>
    public GameObject?[] Props = new GameObject?[3];

    /// <summary>Full-screen blocker shown during a revival (set in the scene).</summary>
    public GameObject? _mask;

    internal int[] _ranSprite = [];
    internal int _ranIndex;
    internal int _currencyMaxCount;

    /// <summary>First pose of the tutorial finger.</summary>
    public GameObject? fingerImg1;

    /// <summary>Second pose of the tutorial finger.</summary>
    public GameObject? fingerImg2;

    internal int courseCount;
    internal bool _isRandomTarget;
    internal bool _isEliminate;
    internal bool _iswithdraw;
    internal int _mapLevelCount;

    static ZelligTargetMrg() => GameContext.RegisterReset(static () => Instance = null);

    /// <summary>The manager of the loaded scene; set when its component is created, null before.</summary>
    public static ZelligTargetMrg? Instance { get; private set; }

    /// <summary>
    /// The attempt on the board: raised when a level is built, cleared or won. A delayed step takes it when it is
    /// scheduled and does nothing once it has changed, since the level or the try it was meant for is over.
    /// </summary>
    internal int Attempt { get; private set; }

    // Set by the win of the level on the board, cleared by its next build: a won level neither wins nor fails again.
    private bool _levelWon;

    /// <summary>True while <paramref name="attempt"/> is still the attempt on the board of this live manager.</summary>
    internal bool IsCurrent(int attempt) => attempt == Attempt && !IsGone;

    /// <summary>
    /// Becomes <see cref="Instance"/>. A board scene always starts at normal speed: every way off the board reloads
    /// the scene, and a fail screen left frozen must not freeze the start screen.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        World.Time.TimeScale = 1f;
    }

    /// <summary>Forgets itself as <see cref="Instance"/> when the scene goes, and destroys the parked tray copies.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        _copies?.DestroyAll();
    }

    private TileCopyPool? _copies;

    /// <summary>The tray copies of this board scene waiting for their next tap; made on first use.</summary>
    internal TileCopyPool Copies => _copies ??= new TileCopyPool(World);

    /// <summary>
    /// Scene start: music, the test reset, prop visibility from the tutorial flags, the stored map and level,
    /// the buttons, the level table and the level select. No level is built; the start button calls <see cref="Init"/>.
    /// </summary>
    protected override void Start()
    {
        var store = World.Settings;
        World.Log.Info("-----------获取 Level json数据成功------------");
        MusicUtil.Instance.PlayBGMusic("sound_bg");
        if (IsInit)
        {
            ResetProgress(store);
        }

        ShowProp(0, store.GetInt("Course2Init") != 0);
        ShowProp(1, store.GetInt("Course3Init") != 0);
        ShowProp(2, store.GetInt("Course4Init") != 0);

        var storedMap = store.GetInt(ProgressKeys.MapIndex);
        if (storedMap != 0)
        {
            _mapIndex = storedMap > 20 ? 21 : storedMap;
            _levelIndex = store.GetInt(ProgressKeys.LevelIndex);
        }
        else
        {
            store.SetInt(ProgressKeys.LevelIndex, 0);
            store.SetInt(ProgressKeys.MapIndex, 1);
        }

        AddListener();
        LoadLevelJson();
        Course();
        OpenLevelSelect();
        SetGoldText();
    }

    private static void ResetProgress(Zellig.Platform.Storage.SettingsStore store)
    {
        for (var i = 1; i <= 4; i++)
        {
            store.SetInt("Course" + i + "Init", 0);
        }

        store.SetInt(ProgressKeys.LevelIndex, 0);
        store.SetInt(ProgressKeys.MapIndex, 1);
        for (var i = 0; i <= 4; i++)
        {
            store.SetInt("ZTStarGold" + i, 0);
        }
    }

    private void ShowProp(int index, bool shown)
    {
        if (index < Props.Length && Props[index] is { } prop)
        {
            prop.SetActive(shown);
        }
    }

    /// <summary>Shows the stored gold in the gold label. Also called by the offer panel after a purchase.</summary>
    public void SetGoldText()
    {
        if (_goldtext != null)
        {
            _goldtext.Text = World.Settings.GetInt(ProgressKeys.Gold).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The ID of the next level to play, for the redeem conditions: row "ZTLevelIndex" of the stored map (capped at
    /// 21). Gives 0 when the table has no such row.
    /// </summary>
    public int GetIPLevelIndex()
    {
        var store = World.Settings;
        var map = Math.Min(store.GetInt(ProgressKeys.MapIndex), 21);
        var index = store.GetInt(ProgressKeys.LevelIndex);
        return _levels.TryGetValue(map, out var rows) && index >= 0 && index < rows.Count ? rows[index].ID : 0;
    }

    /// <summary>
    /// A tapped tile is handed over: <paramref name="target"/> is the copy that flies to the tray,
    /// <paramref name="withdrawTarget"/> the hidden board tile kept for undo.
    /// </summary>
    public void ClickTarget(ZelligTarget target, ZelligTarget withdrawTarget)
    {
        if (_mapIndex == 1 && _levelIndex == 2)
        {
            Course2Init();
        }

        _withdrawTargets.Add(withdrawTarget);
        TargetEnd?.SetEndTarget(target);
    }

    /// <summary>One triple was eliminated (called by the tray); the last one wins the level.</summary>
    public void OnEliminate()
    {
        _eliminateCount += 1;
        if (_eliminateCount == _allPosCount / 3)
        {
            OnWinUI();
        }
    }

    /// <summary>Shows the fail screen (called by the tray when it is full), unless the level on the board was won.</summary>
    public void OnFailUI()
    {
        if (_levelWon)
        {
            World.Log.Warning("board: a full tray after the level was won is ignored");
            return;
        }

        FailUI?.SetActive(true);
    }

    /// <summary>
    /// The level is won: win sound, gold, progress, then the won-level reward request (cash layer on) or the win
    /// screen. Gold is granted on every win, replays included. A second win of the same level on the board is
    /// ignored (logged).
    /// </summary>
    public void OnWinUI()
    {
        if (_levelWon)
        {
            World.Log.Warning("board: the level on the board was already won");
            return;
        }

        // The level is over: steps still pending for it (a breaking triple, the tray check) must not touch it.
        _levelWon = true;
        Attempt++;
        _wonLevels++;
        var random = World.Random;
        MusicUtil.Instance.PlayEffectMusic("ZT_Win" + random.Range(1, 6), false);
        var store = World.Settings;
        store.SetInt(ProgressKeys.Gold, store.GetInt(ProgressKeys.Gold) + CurrentLevel().StarGold3);
        SetGoldText();

        // Progress first: a refused pop-up finishes at once and starts the next level inside this call.
        LocalInfo();
        if (CashOutManger.CashOutBool)
        {
            var amazon = random.Range(0, 2) == 0;
            SendReward(amazon ? "Amazon" : "USD", amazon ? "amazon001" : "paypal001", true);
        }
        else
        {
            WinUI?.SetActive(true);
        }
    }

    /// <summary>Sends "OpenRecvieView" with (currency, reward event name, start-next-level flag).</summary>
    internal static void SendReward(string currency, string eventName, bool nextLevel) =>
        MessageCenter.DispatchMessage("OpenRecvieView", new MessageEntity(null, currency, eventName, nextLevel));

    /// <summary>
    /// Tutorial reward: while the cash-out layer is on, 0.5 s later requests "amazon005" or "paypal005". Called when
    /// a tutorial ends.
    /// </summary>
    public void Currency()
    {
        if (!CashOutManger.CashOutBool)
        {
            return;
        }

        var amazon = World.Random.Range(0, 2) == 0;
        WaitToDoSomething.Instance.WaitForTimeToDo(0.5f, () => SendReward(amazon ? "Amazon" : "USD", amazon ? "amazon005" : "paypal005", false));
    }

    /// <summary>The row of the level on the board, or an empty row when the table has none.</summary>
    internal Level CurrentLevel() =>
        _levels.TryGetValue(_mapIndex, out var rows) && _levelIndex >= 1 && _levelIndex <= rows.Count ? rows[_levelIndex - 1] : default;
}
