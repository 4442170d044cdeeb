/*
 * Checks the number displays: money formatting, the rolling value label, the digit-by-digit
 * odometer and the registry that controls running tweens. MakeRoll and MakeOdometer build their
 * objects inactive, fill in the fields and only then activate them, so the components start fully
 * wired. Tests then step the manual clock by chosen amounts and compare the text or positions at
 * known points. RollValue and GameTweenManager keep static state, so these tests rely on the reset
 * after each test.
 */
using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Numbers;

[Collection(GameCollection.Name)]
public sealed class NumberAnimationTests : GameTestBase
{
    /// <summary>
    /// With units on, values from 100000 are divided by 10,000, so 123456 becomes 12.35, while
    /// 99999 stays plain. 999,999,999 still uses that unit and rounds up to 100000.00;
    /// 2,500,000,000 is divided by 100,000,000. The tie 0.125 rounds away from zero to 0.13, but
    /// 1.005 gives 1.00 because the nearest double lies just below it.
    /// </summary>
    [Theory]
    [InlineData(123456, true, "12.35万")]
    [InlineData(2_500_000_000, true, "25.00亿")]
    [InlineData(99999, true, "99999.00")]
    [InlineData(100000, true, "10.00万")]
    [InlineData(999_999_999, true, "100000.00万")]
    [InlineData(-123456, true, "-12.35万")]
    [InlineData(123456, false, "123456.00")]
    [InlineData(0, false, "0.00")]
    [InlineData(0.125, false, "0.13")]
    [InlineData(1.005, false, "1.00")]
    [InlineData(-0.5, false, "-0.50")]
    public void FormatMoney_gives_two_decimals_and_the_large_units_on_request(double value, bool hasRadix, string text) =>
        Assert.Equal(text, RollValue.formatMoney(value, 0, false, hasRadix));

    /// <summary>
    /// The label and prefix are set while the object is inactive, because activating it lets the
    /// component start and use them. The roll then runs from 0 to 100 in one second without a
    /// further call.
    /// </summary>
    private (RollValue Roll, Label Label) MakeRoll()
    {
        var labelObject = World.CreateObject("Value");
        var label = labelObject.AddComponent<Label>();
        var host = World.CreateObject("Roll", active: false);
        var roll = host.AddComponent<RollValue>();
        roll.lab_value = labelObject;
        roll.prefix = "$";
        host.SetActive(true);
        return (roll, label);
    }

    [Fact]
    public void A_roll_shows_the_midpoint_halfway_and_exactly_the_end_after_its_time()
    {
        var (_, label) = MakeRoll();
        // A tiny first frame gets the roll going, so that the next 0.5 s is half of its time.
        Step(0.0001);

        Step(0.5);
        Assert.Equal("$50.00", label.Text);
        // At 0.99 s the value is just short of the end; the next step goes past 1 s and must stop
        // at exactly 100.
        Step(0.49);
        Assert.StartsWith("$99.", label.Text, StringComparison.Ordinal);
        Step(0.02);
        Assert.Equal("$100.00", label.Text);
        Assert.False(RollValue.tagDate0.isRolling);
        // A finished roll clears its tag, so endValue is 0 although the label still shows 100.
        Assert.Equal(0f, RollValue.tagDate0.endValue);
    }

    [Fact]
    public void Adding_to_a_rolling_tag_goes_on_from_the_value_shown()
    {
        var (roll, label) = MakeRoll();
        Step(0.0001);
        Step(0.5);
        Assert.Equal("$50.00", label.Text);

        // The new roll starts at the 50 on screen and adds 100 to the old end of 100, giving 200.
        // The 1000 is in milliseconds: after 0.5 s the label shows halfway between 50 and 200,
        // which is 125.
        roll.addValue(RollValue.tagDate0, 100f, true, 1000f);
        Assert.Equal((50f, 200f), (RollValue.tagDate0.startValue, RollValue.tagDate0.endValue));
        Step(0.5);
        Assert.Equal("$125.00", label.Text);
        Step(0.5);
        Assert.Equal("$200.00", label.Text);
    }

    [Fact]
    public void SetValue_stops_the_roll_and_a_non_rolling_add_changes_nothing()
    {
        var (roll, label) = MakeRoll();
        Step(0.0001);
        Step(0.3);
        // Set in the middle of a roll; the following frame would overwrite the label if the roll
        // were still running.
        roll.setValue(7.5f, RollValue.tagDate0);
        Step(0.3);
        Assert.Equal("$7.50", label.Text);
        Assert.False(RollValue.tagDate0.isRolling);

        roll.addValue(RollValue.tagDate0, 5f, false, 1000f);
        Step(0.3);
        Assert.Equal(("$7.50", 7.5f), (label.Text, RollValue.tagDate0.endValue));
    }

    /// <summary>
    /// Each cell holds two labels, one in the shown list and one in the spare list, which trade
    /// places when a digit changes. Entry 0 is the ones digit, and each further cell lies 40 units
    /// to the left. The lists must be full before the object is activated.
    /// </summary>
    private JumpingNumberTextComponent MakeOdometer(int digits)
    {
        var host = World.CreateObject("Odometer", active: false);
        var odometer = host.AddComponent<JumpingNumberTextComponent>();
        for (var i = 0; i < digits; i++)
        {
            var cell = World.CreateObject("Cell" + i, host.Transform);
            cell.AddComponent<RectMask2D>();
            foreach (var list in new[] { odometer._numbers, odometer._unactiveNumbers })
            {
                var digit = World.CreateObject("Digit", cell.Transform).AddComponent<Label>();
                digit.Transform.SizeDelta = new Vector2(40, 60);
                digit.Transform.AnchoredPosition = new Vector2(-40 * i, 0);
                list.Add(digit);
            }
        }

        host.SetActive(true);
        return odometer;
    }

    /// <summary>
    /// The list starts with the ones digit, so it is reversed to read as a number.
    /// </summary>
    private static string Shown(JumpingNumberTextComponent odometer) =>
        string.Concat(odometer._numbers.AsEnumerable().Reverse().Select(static l => l.Text));

    [Fact]
    public void An_odometer_pads_with_zeros_and_counts_to_100_in_steps_of_4_ending_exactly()
    {
        var odometer = MakeOdometer(6);
        odometer.SetNumber(42, false);
        Assert.Equal("000042", Shown(odometer));
        Assert.Equal(new Vector2(40, 60), odometer._numberSize);

        var completions = 0;
        odometer.OnComplete = () => completions++;
        Step(0.01);
        Assert.Equal(4, odometer._speed);
        var seen = new List<int> { odometer.Current };
        // The limit of 40 frames keeps a count that never finishes from hanging the test; the
        // checks below would then fail.
        for (var i = 0; i < 40 && odometer.IsJumping; i++)
        {
            Step(0.05);
            seen.Add(odometer.Current);
        }

        Assert.Equal(100, odometer.Current);
        Assert.Equal(1, completions);
        // A frame may leave the number alone or add 4; a different step is accepted only when it
        // lands on 100.
        Assert.All(seen.Zip(seen.Skip(1)), static p => Assert.True(p.Second - p.First is 0 or 4 || p.Second == 100));
        // One more frame lets the last digits finish sliding before their text and height are
        // checked.
        Step(0.05);
        Assert.Equal("000100", Shown(odometer));
        Assert.All(odometer._numbers, static l => Assert.Equal(0f, l.Transform.AnchoredPosition.Y));
    }

    [Fact]
    public void Changed_digits_slide_up_while_counting_up_and_unchanged_ones_stay()
    {
        var odometer = MakeOdometer(3);
        Step(0.01);
        // Only the ones digit differs. Its new label starts one digit height below at -60 while
        // the old one is still at 0; after 0.05 s they stand at 0 and 60. The tens digit must not
        // move.
        odometer.Change(10, 11);
        var ones = odometer._numbers[0];
        var tens = odometer._numbers[1];
        Assert.Equal("1", ones.Text);
        Assert.Equal(-60f, ones.Transform.AnchoredPosition.Y);
        Assert.Equal(0f, tens.Transform.AnchoredPosition.Y);
        Assert.Equal(0f, odometer._unactiveNumbers[0].Transform.AnchoredPosition.Y);

        Step(0.05);
        Assert.Equal(0f, ones.Transform.AnchoredPosition.Y, 3);
        Assert.Equal(60f, odometer._unactiveNumbers[0].Transform.AnchoredPosition.Y, 3);
        Assert.Equal("011", Shown(odometer));
    }

    [Fact]
    public void Writing_the_current_target_changes_nothing_and_a_same_way_change_from_the_target_continues()
    {
        var odometer = MakeOdometer(4);
        Step(0.01);
        Step(0.2);
        var shown = odometer.Current;
        odometer.number = 100;
        Assert.Equal(shown, odometer.Current);

        // Since 100 is the running target and 300 lies the same way, the count keeps its first
        // start: from stays 0 and the difference is 300, not 200.
        odometer.Change(100, 300);
        Assert.Equal((0, 300, 300f), (odometer._fromNumber, odometer._toNumber, odometer.different));
        Assert.True(odometer.Current >= shown);
    }

    [Fact]
    public void The_registry_pauses_resumes_drops_finished_and_kills_its_tweens()
    {
        var target = World.CreateObject("Mover");
        var value = 0f;
        var tween = World.Tweens.To(() => value, v => value = v, 1f, 1f);
        var done = World.Tweens.To(() => 0f, _ => { }, 1f, 0.1f);
        GameTweenManager.AddTween(tween);
        GameTweenManager.AddTween(done);
        // Removing an empty handle must leave both registered tweens in place.
        GameTweenManager.RemoveTween(default);

        // Both tweens are paused, so 0.5 s moves nothing. After resuming, 0.25 s finishes the 0.1
        // s tween but not the one lasting 1 s.
        GameTweenManager.PauseTween();
        Step(0.5);
        Assert.Equal(0f, value);
        GameTweenManager.ResumeTween();
        Step(0.25);
        Assert.True(value > 0f);
        // Finished tweens leave the list in this call, so only the long one remains.
        GameTweenManager.TempUpdate();
        Assert.Equal([tween], GameTweenManager.Tweens);

        // Clearing also stops the tween itself: the value must stay put through another 0.25 s,
        // not just vanish from the list.
        GameTweenManager.ClearTween();
        var stopped = value;
        Step(0.25);
        Assert.Equal(stopped, value);
        Assert.Empty(GameTweenManager.Tweens);
        Assert.NotNull(target);
        Assert.Same(GameTweenManager.Instance, GameTweenManager.Instance);
    }
}
