using FerroNS;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the bar's given names
/// <summary>
/// One condition bar of a condition panel: a caption group for the condition, "have/target" on the bar, and a fill
/// that tweens to have ÷ target over half a second. Every operation resets the bar first and answers whether the
/// target is reached; a target of 0 or less is reached at once and shows a full bar. Main thread only.
/// </summary>
public sealed class CurrencyProgressbar : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> CurrencyProgressbar ";

    /// <summary>Length of the fill tween, seconds.</summary>
    public const float FillSeconds = 0.5f;

    /// <summary>"have/target" on the bar (set in the scene).</summary>
    public Label? _progressbarText;

    /// <summary>Caption groups: [0] amount and level, [1] days active, [2] videos watched (set in the scene).</summary>
    public GameObject[] _textType = [];

    /// <summary>The balance read by the last amount check.</summary>
    public float _myCash;

    /// <summary>Amount target ("$" + amount), in group [0].</summary>
    public Label? _currencyMoneyText;

    /// <summary>Days-active target, in group [1].</summary>
    public Label? _activeDayText;

    /// <summary>Videos-watched target, in group [2].</summary>
    public Label? _parShowAdNumbeText;

    /// <summary>Level target, in group [0].</summary>
    public Label? _iphone12Text;

    /// <summary>The fill image; its fill fraction shows the progress (set in the scene).</summary>
    public Image? _rogressbarImg;

    private Tween _fill;

    /// <summary>Amount: the balance of <paramref name="currency"/> against <paramref name="target"/>.</summary>
    public bool SetCurrencyMoney(string currency, float target)
    {
        Reset(0, _currencyMoneyText);
        SetText(_currencyMoneyText, "$" + CashText.General(target));
        _myCash = FerroApi.GetCash(currency);
        return Show(_myCash, target, CashText.Money(_myCash) + "/" + CashText.General(target));
    }

    /// <summary>Days on which the game was played against <paramref name="target"/>.</summary>
    public bool SetActiveDay(int target)
    {
        Reset(1, _activeDayText);
        SetText(_activeDayText, CashText.Count(target));
        return ShowCount(FerroApi.GetDayActive(), target);
    }

    /// <summary>Every rewarded video ever watched against <paramref name="target"/>.</summary>
    public bool SetShowAdNumber(int target) => SetShowAdNumber(FerroApi.GetShowAdNumber(), target);

    /// <summary>A given count of watched videos (those of an item's ad window) against <paramref name="target"/>.</summary>
    public bool SetShowAdNumber(int count, int target)
    {
        Reset(2, _parShowAdNumbeText);
        SetText(_parShowAdNumbeText, CashText.Count(target));
        return ShowCount(count, target);
    }

    /// <summary>The next level to play against <paramref name="target"/>.</summary>
    public bool SetLevel(float target)
    {
        Reset(0, _iphone12Text);
        SetText(_iphone12Text, CashText.General(target));
        var have = ZelligTargetMrg.Instance?.GetIPLevelIndex() ?? 0;
        return Show(have, target, CashText.Count(have) + "/" + CashText.General(target));
    }

    /// <summary>A condition this panel does not know: an empty, captionless bar that does not count.</summary>
    public void SetUnknown()
    {
        Reset(-1, null);
        SetText(_progressbarText, string.Empty);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _fill.Kill();

    private bool ShowCount(int have, int target) => Show(have, target, CashText.Count(have) + "/" + CashText.Count(target));

    private bool Show(float have, float target, string text)
    {
        SetText(_progressbarText, text);
        var reached = target <= 0 || have >= target;
        var fraction = target <= 0 ? 1f : Math.Clamp(have / target, 0f, 1f);
        if (_rogressbarImg != null)
        {
            _fill = _rogressbarImg.DoFillAmount(float.IsFinite(fraction) ? fraction : 0f, FillSeconds);
        }

        return reached;
    }

    // Empties the bar and shows only the caption group (and, within group 0, only the label) the condition uses.
    private void Reset(int group, Label? target)
    {
        _fill.Kill();
        if (_rogressbarImg != null)
        {
            _rogressbarImg.FillAmount = 0f;
        }

        for (var i = 0; i < _textType.Length; i++)
        {
            _textType[i]?.SetActive(i == group);
        }

        ShowLabelRow(_currencyMoneyText, target);
        ShowLabelRow(_iphone12Text, target);
    }

    // Group 0 holds an amount row and a level row; only the row of the label in use shows.
    private void ShowLabelRow(Label? label, Label? target)
    {
        if (label == null || _textType.Length == 0 || _textType[0] is not { } group)
        {
            return;
        }

        var row = label.GameObject;
        while (row.Parent != null && row.Parent != group)
        {
            row = row.Parent;
        }

        if (row.Parent == group)
        {
            row.SetActive(ReferenceEquals(label, target));
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
#pragma warning restore IDE1006
