/*
 * Checks ScriptParser.Parse, which turns script lines into commands and returns error messages
 * beside them. One test reads a script of good lines and compares verbs and arguments; the other
 * puts one bad line after a good one and looks for its line number and reason.
 */
using System.Numerics;
using Zellig.App.Scripting;
using Zellig.Platform.Input;

namespace Zellig.Desktop.Tests.Units;

public sealed class ScriptParserTests
{
    [Fact]
    public void Each_command_is_read_with_its_arguments()
    {
        var (commands, errors) = ScriptParser.Parse(
            ["tap 10.5 20", "  tap-object Canvas/Play Button ", "# note", "", "wait 0.25", "key Ctrl+Shift+V", "type hello world", "screenshot a b.png", "dump d.json", "quit"],
            headless: false);
        Assert.Empty(errors);
        // Ten lines give eight commands, since the note and the blank line yield neither a command
        // nor an error.
        Assert.Equal([ScriptVerb.Tap, ScriptVerb.TapObject, ScriptVerb.Wait, ScriptVerb.Key, ScriptVerb.Type, ScriptVerb.Screenshot, ScriptVerb.Dump, ScriptVerb.Quit], commands.Select(c => c.Verb));
        Assert.Equal(new Vector2(10.5f, 20f), commands[0].Point);
        // Spaces around the line are trimmed, but the one inside the path is kept.
        Assert.Equal("Canvas/Play Button", commands[1].Argument);
        Assert.Equal(5, commands[2].Line);
        Assert.Equal(0.25, commands[2].Seconds);
        Assert.Equal(("V", KeyModifiers.Control | KeyModifiers.Shift), (commands[3].Argument, commands[3].Modifiers));
        Assert.Equal("hello world", commands[4].Argument);
        Assert.Equal("a b.png", commands[5].Argument);
    }

    [Theory]
    [InlineData("tap 1", "tap needs two numbers")]
    [InlineData("tap a b", "tap needs two numbers")]
    [InlineData("tap-object", "needs an object path")]
    [InlineData("show", "show needs an object path")]
    [InlineData("wait", "wait needs")]
    [InlineData("wait -1", "wait needs")]
    [InlineData("key", "key needs a key name")]
    [InlineData("key Hyper+A", "unknown modifier")]
    [InlineData("key esc", "unknown key \"esc\"")]
    [InlineData("type", "type needs some text")]
    [InlineData("dump", "dump needs a file name")]
    [InlineData("quit now", "quit takes no arguments")]
    [InlineData("Tap 1 2", "unknown command \"Tap\"")]
    public void Bad_lines_name_their_line_and_reason(string line, string reason)
    {
        var (commands, errors) = ScriptParser.Parse(["wait 1", line], headless: false);
        Assert.Single(commands);
        var error = Assert.Single(errors);
        Assert.StartsWith("line 2: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
