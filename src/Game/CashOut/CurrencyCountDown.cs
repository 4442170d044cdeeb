using Korvane.ToolUtil;
using Zellig.Game;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the countdown's given names
/// <summary>
/// An item's 3-day ad window on the network clock: its start is stored under "CurrencyCountDownTimeleft" + stamp,
/// the videos watched since then are counted under "CashShowADKeys" + start, and the label shows the time left.
/// A window that ran out restarts when it is next looked at. Without network time no window starts and the label
/// stays as it is. A stored start that cannot be read counts as none. Main thread only.
/// </summary>
public sealed class CurrencyCountDown : Component
{
    /// <summary>Length of an ad window.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromDays(3);

    /// <summary>The time-left label; the first child's label when not set.</summary>
    public Label? _nowTime;

    /// <summary>Time left, as last computed.</summary>
    public TimeSpan _valueDateTime;

    /// <summary>The manager (scene-set); the live one's clock is read when it exists.</summary>
    public CashOutManger? _cashOutManger;

    /// <summary>End of the current window.</summary>
    public DateTime orgTime;

    /// <summary>True while enabled; the label updates only then.</summary>
    public bool _isEnable;

    /// <summary>The item's stamp: currency + index ("USD0").</summary>
    public string _stampIndex = string.Empty;

    private CashOutManger? Clock => CashOutManger.Live ?? _cashOutManger;

    private bool TimeKnown => Clock?.IsNetworkTimeKnown ?? false;

    private DateTime Now => Clock?.getDataTimeNetwork() ?? DateTime.Now;

    /// <summary>
    /// Remembers <paramref name="stamp"/>; when no readable window start is stored (and the item is not redeemed)
    /// and the network time is known, starts a window. Returns the stored text, "" when none.
    /// </summary>
    public string InitStamp(string stamp)
    {
        _stampIndex = stamp ?? string.Empty;
        var stored = Stored(_stampIndex);
        if (!CashText.TryReadDate(stored, out _) && stored is not (RedeemBook.Accepted or RedeemBook.Expired) && TimeKnown)
        {
            SetStamp(_stampIndex);
        }

        return Stored(_stampIndex);
    }

    /// <summary>Starts a new window now: its counter name replaces the old window's in the list (or joins the list's end).</summary>
    public void SetStamp(string stamp)
    {
        var now = Now;
        var key = SettingsKey.CurrencyCountDownTimeleft + stamp;
        var oldName = SettingsKey.CashShowADKeys + Stored(stamp);
        var newName = SettingsKey.CashShowADKeys + CashText.Date(now);
        var names = Tool.GetStringArray(SettingsKey.CashShowADKeys).ToList();
        var at = names.FindIndex(name => string.Equals(name, oldName, StringComparison.Ordinal));
        if (at >= 0)
        {
            names[at] = newName;
        }
        else
        {
            names.Add(newName);
        }

        Tool.SetStringArray(SettingsKey.CashShowADKeys, names.ToArray());
        World.Settings.SetString(key, CashText.Date(now));
        orgTime = now + Window;
    }

    /// <summary>
    /// Loads the window's end; restarts the window when the network clock is past it. A start that cannot be read
    /// starts a window when the network time is known and leaves everything alone otherwise.
    /// </summary>
    public void SetTime(string stamp)
    {
        if (!CashText.TryReadDate(Stored(stamp), out var start))
        {
            if (TimeKnown)
            {
                SetStamp(stamp);
            }

            return;
        }

        orgTime = start + Window;
        if (Now > orgTime)
        {
            SetStamp(stamp);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_nowTime == null && Transform.ChildCount > 0)
        {
            _nowTime = Transform.GetChild(0).GameObject.GetComponent<Label>();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => _isEnable = true;

    /// <inheritdoc />
    protected override void OnDisable() => _isEnable = false;

    /// <summary>Shows the time left while enabled and the network time is known.</summary>
    protected override void Update()
    {
        if (!_isEnable || !TimeKnown || _nowTime == null)
        {
            return;
        }

        var now = Now;
        if (now < orgTime)
        {
            _valueDateTime = orgTime - now;
            _nowTime.Text = CashText.TimeLeft(_valueDateTime);
        }
        else
        {
            _nowTime.Text = CashText.TimeUp;
        }
    }

    private static string Stored(string stamp)
    {
        var key = SettingsKey.CurrencyCountDownTimeleft + stamp;
        return GameContext.World.Settings.HasKey(key) ? GameContext.World.Settings.GetString(key) : string.Empty;
    }
}
#pragma warning restore IDE1006
