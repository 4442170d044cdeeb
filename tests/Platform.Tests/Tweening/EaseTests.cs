/*
 * Checks the easing curves through Ease.Parse and Evaluate: end points, known values in between,
 * the overshoot of the back family, and the reading of names. The end-point theory takes its names
 * from Ease.All, so a curve added there is covered without an edit here, while the table of middle
 * values has to be extended by hand.
 */
using Zellig.Platform.Tweening;

namespace Zellig.Platform.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var ease in Ease.All)
        {
            data.Add(ease.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(string name)
    {
        var ease = Ease.Parse(name);

        Assert.Equal(0f, ease.Evaluate(0f));
        Assert.Equal(1f, ease.Evaluate(1f));
        // Input outside 0 to 1 gives the nearer end value, even for the back curves, whose output
        // leaves that range between the ends.
        Assert.Equal(0f, ease.Evaluate(-0.5f));
        Assert.Equal(1f, ease.Evaluate(1.5f));
    }

    /// <summary>
    /// The expected values follow from the curve formulas: in-quad at 0.5 is 0.5 * 0.5 = 0.25, and
    /// in-out-quad at 0.25 is 2 * 0.0625 = 0.125, mirrored at 0.75 to 1 - 0.125 = 0.875. Results
    /// are compared to 5 decimals.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("in-quad", 0.5f, 0.25f)]
    [InlineData("out-quad", 0.5f, 0.75f)]
    [InlineData("in-out-quad", 0.25f, 0.125f)]
    [InlineData("in-out-quad", 0.75f, 0.875f)]
    [InlineData("in-cubic", 0.5f, 0.125f)]
    [InlineData("out-cubic", 0.5f, 0.875f)]
    [InlineData("in-out-cubic", 0.25f, 0.0625f)]
    [InlineData("in-quint", 0.5f, 0.03125f)]
    [InlineData("out-quint", 0.5f, 0.96875f)]
    [InlineData("in-out-quint", 0.25f, 0.015625f)]
    [InlineData("in-sine", 0.5f, 0.2928932f)]
    [InlineData("out-sine", 0.5f, 0.7071068f)]
    [InlineData("in-out-sine", 0.5f, 0.5f)]
    [InlineData("in-back", 0.5f, -0.0876975f)]
    [InlineData("out-back", 0.5f, 1.0876975f)]
    [InlineData("in-out-back", 0.5f, 0.5f)]
    [InlineData("in-out-back", 0.25f, -0.0996818f)]
    [InlineData("in-out-back", 0.75f, 1.0996818f)]
    [InlineData("out-bounce", 0.5f, 0.765625f)]
    [InlineData("out-elastic", 0.5f, 1.015625f)]
    public void Known_mid_values(string name, float t, float expected)
    {
        Assert.Equal(expected, Ease.Parse(name).Evaluate(t), 5);
    }

    [Fact]
    public void Back_eases_leave_the_unit_range_the_way_they_are_named()
    {
        Assert.True(Ease.InBack.Evaluate(0.2f) < 0f);
        Assert.True(Ease.OutBack.Evaluate(0.8f) > 1f);
        Assert.True(Ease.InOutBack.Evaluate(0.1f) < 0f);
        Assert.True(Ease.InOutBack.Evaluate(0.9f) > 1f);
    }

    [Theory]
    [InlineData("in-out-back", "in-out-back")]
    [InlineData("InOutBack", "in-out-back")]
    [InlineData("inOutBack", "in-out-back")]
    [InlineData("in_out_back", "in-out-back")]
    [InlineData("OUT-QUINT", "out-quint")]
    [InlineData("in-back", "in-back")]
    [InlineData("out-back", "out-back")]
    [InlineData("out-quad", "out-quad")]
    public void Names_parse_in_any_spelling(string text, string expected)
    {
        Assert.Equal(expected, Ease.Parse(text).Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("in-out-bak")]
    [InlineData(null)]
    public void Unknown_names_fail_clearly(string? text)
    {
        Assert.False(Ease.TryParse(text, out _));
        // Null goes through TryParse only; the throwing Parse is checked with text.
        if (text != null)
        {
            var error = Assert.Throws<FormatException>(() => Ease.Parse(text));
            // No input contains this name, so the message itself has to offer a valid spelling.
            Assert.Contains("in-out-back", error.Message);
        }
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        // An Ease that was never assigned is zeroed memory, and it has to behave as out-quad
        // instead of as an invalid curve.
        Assert.Equal(Ease.OutQuad, default(Ease));
        Assert.Equal(Ease.OutQuad, Ease.Default);
    }
}
