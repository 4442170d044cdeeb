/*
 * Pins down the exact text AnalyticsLine.Format produces for one event. One test compares a whole
 * line character by character; the others parse the line back or look at its end, covering awkward
 * text, non-finite numbers, repeated names and null. Format is called directly with a fixed time,
 * so no service or file is involved.
 */
using System.Text.Json;
using Zellig.Platform.Analytics;

namespace Zellig.Platform.Services.Tests.Analytics;

public sealed class AnalyticsLineTests
{
    /// <summary>
    /// The one-hour offset makes the conversion to UTC visible: 13:05:06.789 at +01:00 must be
    /// written as 12:05:06.789Z.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 13, 5, 6, 789, TimeSpan.FromHours(1));

    [Fact]
    public void A_line_holds_time_service_event_and_typed_parameters_in_order()
    {
        var line = AnalyticsLine.Format(Noon, "event_analytics", "K_Ad_showAdAnyway",
        [
            AnalyticsParameter.Of("ad_scenes", "Game"),
            AnalyticsParameter.Of("result", 3L),
            AnalyticsParameter.Of("ratio", 0.25),
        ]);

        Assert.Equal(
            "{\"time\":\"2025-03-04T12:05:06.789Z\",\"service\":\"event_analytics\",\"event\":\"K_Ad_showAdAnyway\","
            + "\"params\":{\"ad_scenes\":\"Game\",\"result\":3,\"ratio\":0.25}}",
            line);
    }

    [Theory]
    [InlineData("quote \" and backslash \\")]
    [InlineData("line\nbreak\r\tand tab")]
    [InlineData("万 and 亿 and emoji \U0001F600")]
    [InlineData("\u0001 control")]
    [InlineData("")]
    public void Any_text_round_trips_through_one_valid_json_line(string text)
    {
        // The text serves as event, parameter name and value at once, so escaping is exercised in
        // all three places. An empty text gets the name "empty" instead.
        var line = AnalyticsLine.Format(Noon, "s", text, [AnalyticsParameter.Of(text.Length == 0 ? "empty" : text, text)]);

        // A raw line feed would split one event over two lines of a JSON Lines file, so it has to
        // appear escaped.
        Assert.DoesNotContain('\n', line);
        using var document = JsonDocument.Parse(line);
        Assert.Equal(text, document.RootElement.GetProperty("event").GetString());
        var parameter = Assert.Single(document.RootElement.GetProperty("params").EnumerateObject());
        Assert.Equal(text, parameter.Value.GetString());
    }

    [Fact]
    public void Non_finite_numbers_become_null_so_the_line_stays_valid_json()
    {
        // JSON has no literal for NaN or infinity; written as they are, they would make the whole
        // line unparsable.
        var line = AnalyticsLine.Format(Noon, "s", "e",
            [AnalyticsParameter.Of("nan", double.NaN), AnalyticsParameter.Of("inf", double.PositiveInfinity)]);

        using var document = JsonDocument.Parse(line);
        var parameters = document.RootElement.GetProperty("params");
        Assert.Equal(JsonValueKind.Null, parameters.GetProperty("nan").ValueKind);
        Assert.Equal(JsonValueKind.Null, parameters.GetProperty("inf").ValueKind);
    }

    [Fact]
    public void A_repeated_parameter_name_keeps_its_last_value_once()
    {
        var line = AnalyticsLine.Format(Noon, "s", "e",
            [AnalyticsParameter.Of("a", "first"), AnalyticsParameter.Of("b", 1L), AnalyticsParameter.Of("a", "last")]);

        // The surviving value stands where the name was last given: a, b, a comes out as b, a.
        Assert.EndsWith("\"params\":{\"b\":1,\"a\":\"last\"}}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_null_text_value_is_written_as_empty_text()
    {
        // The cast selects the text overload, since a bare null does not name a type.
        var line = AnalyticsLine.Format(Noon, "s", "e", [AnalyticsParameter.Of("a", (string?)null)]);

        Assert.EndsWith("\"params\":{\"a\":\"\"}}", line, StringComparison.Ordinal);
    }
}
