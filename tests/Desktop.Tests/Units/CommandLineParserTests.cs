/*
 * Checks CommandLineParser.Parse through its result: Ok, Error and Options. One test reads flags
 * in the spaced and the equals spelling, one wants a non-blank error for each malformed argument,
 * and one lets a request for help through where a refusal was due.
 */
using Zellig.App.Options;
using Zellig.Platform.Logging;

namespace Zellig.Desktop.Tests.Units;

public sealed class CommandLineParserTests
{
    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        var parsed = CommandLineParser.Parse(
        [
            "--data-dir", "d", "--content=c", "--headless", "--fast", "--frames", "12", "--seconds=1.5",
            "--script", "s.txt", "--bot", "--dump", "o.json", "--set", "a=b=c", "--set=adFillRate=0.5", "--log-level", "warn",
        ]);
        Assert.True(parsed.Ok, parsed.Error);
        var o = parsed.Options!;
        Assert.Equal(("d", "c", true, true, 12L, 1.5), (o.DataDir, o.ContentDir, o.Headless, o.Fast, o.Frames, o.Seconds));
        Assert.Equal(("s.txt", true, "o.json", LogLevel.Warning), (o.Script, o.Bot, o.Dump, o.LogLevel));
        // Only the first equals sign splits a pair, so a=b=c gives key a and value b=c; repeated
        // flags add up in order.
        Assert.Equal([new("a", "b=c"), new("adFillRate", "0.5")], o.Sets);
    }

    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--frames 1.5")]
    [InlineData("--seconds nan")]
    [InlineData("--seconds 0")]
    [InlineData("--set =x")]
    [InlineData("--dump")]
    [InlineData("--dump --headless")]
    [InlineData("--content=")]
    public void Malformed_values_are_refused(string args)
    {
        // Splitting makes "--dump --headless" two arguments, so a following flag must not pass as
        // the missing file name.
        var parsed = CommandLineParser.Parse(args.Split(' '));
        Assert.False(parsed.Ok);
        Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
    }

    [Fact]
    public void Help_wins_over_combinations_that_would_be_refused()
    {
        var parsed = CommandLineParser.Parse(["--fast", "--help"]);
        Assert.True(parsed.Ok);
        Assert.True(parsed.Options!.Help);
    }
}
