using System.Globalization;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the panel's given names (propType, withdraw, randomTar)

/// <summary>
/// The panel of the three prop buttons (undo, eliminate, shuffle) with their counters. A tap spends one stored
/// prop and runs the manager's action; an empty prop opens the gold-or-video offer instead, which grants three.
/// The three buttons share one half-second tap lock. Main thread only.
/// </summary>
public sealed class ZelligTargetProp : Component
{
    /// <summary>The props, in the order of the manager's <c>Props</c> and of the offer's pictures.</summary>
    public enum propType
    {
        /// <summary>Undo: take the newest tile back out of the tray.</summary>
        withdraw = 0,

        /// <summary>Complete a triple automatically.</summary>
        eliminate = 1,

        /// <summary>Shuffle the kinds of the board's tiles.</summary>
        randomTar = 2,
    }

    /// <summary>Stored count of undo props.</summary>
    public const string WithdrawKey = "ZTWithdraw";

    /// <summary>Stored count of eliminate props.</summary>
    public const string EliminateKey = "ZTEliminate";

    /// <summary>Stored count of shuffle props.</summary>
    public const string RandomTargetKey = "ZTRandomTarge";

    /// <summary>How many props one offer (a payment or a video) grants.</summary>
    public const int RefillCount = 3;

    /// <summary>The undo button (set in the scene).</summary>
    public Button? _withdrawBtn;

    /// <summary>The eliminate button (set in the scene).</summary>
    public Button? _eliminateBtn;

    /// <summary>The shuffle button (set in the scene).</summary>
    public Button? _randomTargetBtn;

    /// <summary>The undo counter (set in the scene).</summary>
    public Label? _withdrawText;

    /// <summary>The eliminate counter (set in the scene).</summary>
    public Label? _eliminateText;

    /// <summary>The shuffle counter (set in the scene).</summary>
    public Label? _randomTargetText;

    internal int _withdraw;
    internal int _eliminate;
    internal int _randomTarget;
    internal bool _isOnClick;

    private DelMessageDelivery? _setTextHandler;
    private DelMessageDelivery? _propAnimHandler;

    /// <summary>The stored count key of <paramref name="prop"/>.</summary>
    public static string CountKey(propType prop) => prop switch
    {
        propType.withdraw => WithdrawKey,
        propType.eliminate => EliminateKey,
        _ => RandomTargetKey,
    };

    /// <summary>First run: listens for "ZTSetPropText" and "ZTPropAnim", shows the counters and wires the buttons.</summary>
    protected override void Start()
    {
        _setTextHandler = SetText;
        _propAnimHandler = PropAnim;
        MessageCenter.AddMsgListener("ZTSetPropText", _setTextHandler);
        MessageCenter.AddMsgListener("ZTPropAnim", _propAnimHandler);
        SetText(null);
        _withdrawBtn?.OnClick.AddListener(() => OnPropTapped(propType.withdraw));
        _eliminateBtn?.OnClick.AddListener(() => OnPropTapped(propType.eliminate));
        _randomTargetBtn?.OnClick.AddListener(() => OnPropTapped(propType.randomTar));
    }

    /// <summary>Stops listening when the panel goes with its scene.</summary>
    protected override void OnDestroy()
    {
        if (_setTextHandler != null)
        {
            MessageCenter.RemoveMsgListener("ZTSetPropText", _setTextHandler);
        }

        if (_propAnimHandler != null)
        {
            MessageCenter.RemoveMsgListener("ZTPropAnim", _propAnimHandler);
        }
    }

    /// <summary>
    /// Reads the three stored counts and shows each in decimal, or "+" when it is 0 or less (tap to refill).
    /// The payload is not read; safe to call before the panel ran and after it was destroyed.
    /// </summary>
    public void SetText(MessageEntity? e)
    {
        if (IsDestroyed)
        {
            return;
        }

        var store = World.Settings;
        _withdraw = store.GetInt(WithdrawKey);
        _eliminate = store.GetInt(EliminateKey);
        _randomTarget = store.GetInt(RandomTargetKey);
        Show(_withdrawText, _withdraw);
        Show(_eliminateText, _eliminate);
        Show(_randomTargetText, _randomTarget);
    }

    /// <summary>
    /// "ZTPropAnim": pulses the button of the prop in <c>entity.Value[0]</c> (a <see cref="propType"/> or its
    /// number). Anything else, or no payload, does nothing.
    /// </summary>
    public void PropAnim(MessageEntity? entity)
    {
        var value = entity?.Value is { Length: > 0 } values ? values[0] : null;
        propType? prop = value switch
        {
            propType p => p,
            int i when Enum.IsDefined(typeof(propType), i) => (propType)i,
            _ => null,
        };
        if (prop == null || IsDestroyed)
        {
            return;
        }

        var button = ButtonOf(prop.Value);
        if (button != null)
        {
            PropDoScale(button);
        }
    }

    /// <summary>Grows the button to scale 1.3 over 0.5 s, then back to 1 over 0.5 s; a pulse in progress is replaced.</summary>
    public void PropDoScale(Button prop)
    {
        ArgumentNullException.ThrowIfNull(prop);
        var transform = prop.Transform;
        transform.DoKill();
        transform.DoScale(1.3f, 0.5f).OnComplete(transform, static t =>
        {
            if (!t.IsDestroyed)
            {
                t.DoScale(1f, 0.5f);
            }
        });
    }

    /// <summary>Locks all three buttons for 0.5 s of game time.</summary>
    public void SetOnClick()
    {
        _isOnClick = true;
        WaitToDoSomething.Instance.WaitForTimeToDo(0.5f, () => _isOnClick = false);
    }

    /// <summary>
    /// One tap on a prop button: ignored while the lock is on; undo with nothing to take back shows "No Tile" and
    /// spends nothing; an empty prop opens the offer; otherwise one prop is spent and its action runs (the count is
    /// spent even when the action then finds nothing to do).
    /// </summary>
    internal void OnPropTapped(propType prop)
    {
        if (_isOnClick)
        {
            return;
        }

        SetOnClick();
        if (ZelligTargetMrg.Instance is not { } manager)
        {
            World.Log.Warning("props: no board manager in this scene; the tap does nothing");
            return;
        }

        if (prop == propType.withdraw && !manager.GetIsWithdraw())
        {
            TipsView.Instance.OpenTipsView("No Tile");
            return;
        }

        var store = World.Settings;
        var key = CountKey(prop);
        var count = store.GetInt(key);
        if (count <= 0)
        {
            manager.WatchVideo(prop, () => Refill(key));
            return;
        }

        store.SetInt(key, Math.Max(count - 1, 0));
        SetText(null);
        switch (prop)
        {
            case propType.withdraw:
                manager.Withdraw(false);
                break;
            case propType.eliminate:
                manager.Eliminate();
                break;
            default:
                manager.RandomTarget(false);
                break;
        }
    }

    // The offer may pay more than once while it is open, so each grant adds to the count stored at that moment
    // rather than to the count read when the offer opened; a count driven below zero starts again from zero.
    private void Refill(string key)
    {
        var store = World.Settings;
        store.SetInt(key, Math.Max(store.GetInt(key), 0) + RefillCount);
        SetText(null);
    }

    private Button? ButtonOf(propType prop) => prop switch
    {
        propType.withdraw => _withdrawBtn,
        propType.eliminate => _eliminateBtn,
        _ => _randomTargetBtn,
    };

    private static void Show(Label? label, int count)
    {
        if (label is { IsDestroyed: false })
        {
            label.Text = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "+";
        }
    }
}
