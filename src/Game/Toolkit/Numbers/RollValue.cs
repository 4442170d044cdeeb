using System.Collections;
using System.Globalization;
using Zellig.Game;
using Zellig.Platform.Core;
using Zellig.Platform.Routines;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the component's own names (addValueTo, formatMoney, tagDate0, ...)

namespace Korvane.ToolUtil;

/// <summary>
/// Counts a money label smoothly from one value to another over <see cref="rollDuration"/> milliseconds, showing
/// <see cref="prefix"/> + the amount with two decimals + <see cref="suffix"/>. Two labels have their own state
/// (<see cref="tagDate0"/>, <see cref="tagDate1"/>) but share one per-frame routine, so one roll runs at a time.
/// Time is the world's real time, so a paused game still rolls and tests drive it with the clock. Main thread only.
/// </summary>
public sealed class RollValue : Component
{
    /// <summary>First label (set in the scene).</summary>
    public GameObject? lab_value;

    /// <summary>Second label (set in the scene).</summary>
    public GameObject? lab_value2;

    /// <summary>Duration of a roll, milliseconds.</summary>
    public float rollDuration = 1000f;

    /// <summary>Put before the number.</summary>
    public string prefix = string.Empty;

    /// <summary>Put after the number.</summary>
    public string suffix = string.Empty;

    private RoutineHandle _routine;
    private tagDate? _rollingTag;
    private long _epochMsAtStart;
    private double _realtimeAtStart;

    static RollValue() => GameContext.RegisterReset(static () =>
    {
        instance = null;
        tagDate0 = new tagDate();
        tagDate1 = new tagDate();
    });

    /// <summary>The last one created, or null.</summary>
    public static RollValue? instance { get; private set; }

    /// <summary>State of <see cref="lab_value"/>.</summary>
    public static tagDate tagDate0 { get; private set; } = new();

    /// <summary>State of <see cref="lab_value2"/>.</summary>
    public static tagDate tagDate1 { get; private set; } = new();

    /// <summary>When created: becomes <see cref="instance"/> and makes fresh states for both labels.</summary>
    protected override void Awake()
    {
        instance = this;
        _epochMsAtStart = LocalEpochMilliseconds(DateTime.Now);
        _realtimeAtStart = World.Time.RealtimeSinceStartup;
        tagDate0 = NewTag(lab_value);
        tagDate1 = NewTag(lab_value2);
    }

    /// <summary>First run: rolls the first label up to 100.</summary>
    protected override void Start() => addValueTo(tagDate0, 100f, true, 1000f);

    /// <summary>Forgets itself as <see cref="instance"/>.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Rolls the tag's label to <paramref name="value"/> (the same as adding the difference to its end value).</summary>
    public void addValueTo(tagDate tag, float value, bool isRoll, float rollDuration) =>
        addValue(tag, value - tag.endValue, isRoll, rollDuration);

    /// <summary>
    /// Rolls the tag's label by <paramref name="value"/>. A tag already rolling goes on from the value it shows
    /// towards the raised end, with a fresh duration; otherwise a roll starts from its end value. A duration of 0 or
    /// less keeps the current one. With <paramref name="isRoll"/> false nothing changes.
    /// </summary>
    public void addValue(tagDate tag, float value, bool isRoll, float rollDuration)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (!isRoll)
        {
            return;
        }

        if (tag.isRolling)
        {
            tag.endValue += value;
            tag.startValue = tag.tempValue;
            tag.startTime = GetTime();
            setRollDuration(rollDuration);
            return;
        }

        tag.startValue = tag.endValue;
        tag.tempValue = tag.endValue;
        tag.endValue += value;
        tag.startTime = GetTime();
        setRollDuration(rollDuration);
        // One routine serves both labels: a roll of the other label still running jumps to its end first.
        if (_rollingTag is { isRolling: true } other && !ReferenceEquals(other, tag))
        {
            setValue(other.endValue, other);
        }

        StopRoutine(_routine);
        _rollingTag = tag;
        _routine = schedule(tag.timerFunction ?? (() => rollValueTo(tag)));
        tag.isRolling = true;
    }

    /// <summary>Stops counting the tag, makes <paramref name="value"/> its end value and shows it.</summary>
    public void setValue(float value, tagDate tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        tag.isRolling = false;
        tag.endValue = value;
        setLabel(prefix + formatMoney(value) + suffix, tag);
    }

    /// <summary>Sets the text of the tag's label; a tag without a label object or text label shows nothing.</summary>
    public void setLabel(string labStr, tagDate tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (tag.label?.GetComponentInChildren<Label>(true) is { } label)
        {
            label.Text = labStr;
        }
    }

    /// <summary>Sets the text before the number, from the next shown value on.</summary>
    public void setPrefix(string prefix) => this.prefix = prefix ?? string.Empty;

    /// <summary>Sets the text after the number, from the next shown value on.</summary>
    public void setSuffix(string suffix) => this.suffix = suffix ?? string.Empty;

    /// <summary>Sets the roll duration in milliseconds; 0, negative or NaN is ignored.</summary>
    public void setRollDuration(float duration)
    {
        if (duration > 0f)
        {
            rollDuration = duration;
        }
    }

    /// <summary>
    /// One step of a roll, run once a frame: shows the value reached by now; at or after the end shows the end
    /// value, stops the routine and clears <see cref="tagDate0"/> so its next roll counts up from 0. A tag that
    /// stopped rolling (<see cref="setValue"/>) only stops the routine.
    /// </summary>
    public void rollValueTo(tagDate tag)
    {
        ArgumentNullException.ThrowIfNull(tag);

        // setValue stops the count; without this the routine would go on overwriting the value just set.
        if (!tag.isRolling)
        {
            StopRoutine(_routine);
            return;
        }

        var t = (GetTime() - tag.startTime) / rollDuration;
        var v = tag.startValue + (t * (tag.endValue - tag.startValue));
        tag.tempValue = v;
        if (t >= 1f)
        {
            StopRoutine(_routine);
            setValue(tag.endValue, tag);
            SetAllStartvalue();
            return;
        }

        setLabel(prefix + formatMoney(v) + suffix, tag);
    }

    /// <summary>Sets the start, shown and end values of <see cref="tagDate0"/> to 0.</summary>
    public void SetAllStartvalue()
    {
        tagDate0.startValue = 0f;
        tagDate0.tempValue = 0f;
        tagDate0.endValue = 0f;
    }

    /// <summary>
    /// Milliseconds from 1970-01-01 00:00 to now, both in local time. "Now" is the local time when the component
    /// woke plus the world's real time since then, so rolls follow the frame clock.
    /// </summary>
    public long GetTime() => _epochMsAtStart + (long)Math.Round((World.Time.RealtimeSinceStartup - _realtimeAtStart) * 1000.0);

    /// <summary>The plain two-decimal money text of <paramref name="value"/>.</summary>
    public string formatMoney(float value) => formatMoney(value, 0, false, false);

    /// <summary>
    /// The money text: the absolute value to the nearest hundredth with two decimals, "-" before it for a negative
    /// number. With <paramref name="hasRadix"/>, from 1 000 000 000 on it is counted in 亿 (10^8) and from 100 000 on
    /// in 万 (10^4), the unit written after it. <paramref name="point"/> and <paramref name="thousandPoint"/> do not
    /// change the result.
    /// </summary>
    public static string formatMoney(double num, int point, bool thousandPoint, bool hasRadix)
    {
        _ = point;
        _ = thousandPoint;
        var a = Math.Abs(num);
        var unit = string.Empty;
        if (hasRadix)
        {
            if (a >= 1_000_000_000d)
            {
                a /= 100_000_000d;
                unit = "亿";
            }
            else if (a >= 100_000d)
            {
                a /= 10_000d;
                unit = "万";
            }
        }

        var text = Math.Round(a, 2, MidpointRounding.AwayFromZero).ToString("0.00", CultureInfo.InvariantCulture);
        return (num < 0 ? "-" : string.Empty) + text + unit;
    }

    /// <summary>Starts a routine that runs <paramref name="action"/> once every frame, after the updates, until stopped.</summary>
    public RoutineHandle schedule(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRoutine(EveryFrame(action));
    }

    private static IEnumerator EveryFrame(Action action)
    {
        while (true)
        {
            yield return null;
            action();
        }
    }

    private tagDate NewTag(GameObject? label)
    {
        var tag = new tagDate { label = label };
        tag.timerFunction = () => rollValueTo(tag);
        return tag;
    }

    private static long LocalEpochMilliseconds(DateTime localNow) =>
        (long)(localNow - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local)).TotalMilliseconds;
}
