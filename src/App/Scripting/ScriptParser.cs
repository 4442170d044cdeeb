/*
 * Turns script text into the ScriptCommand records that ScriptRunner plays. Parse cuts a line into
 * a verb and the rest, ParseLine checks the rest by that verb's own rules, and ParseKey and
 * TryNumber handle key combinations and numbers. A line that is not skipped gives either a command
 * or an error, and parsing goes on after an error so that one pass reports them all. Commands of
 * good lines are returned even when others failed, so the caller must look at Errors before
 * playing anything.
 */
using System.Globalization;
using System.Numerics;
using Zellig.Platform.Input;
using Zellig.Platform.Raylib.Input;

namespace Zellig.App.Scripting;

/// <summary>
/// Reads a script: one command a line, blank lines and lines starting with '#' skipped. Every bad line is reported
/// as "line N: reason"; a script with any bad line is refused as a whole so nothing half-runs.
/// </summary>
internal static class ScriptParser
{
    public static (IReadOnlyList<ScriptCommand> Commands, IReadOnlyList<string> Errors) Parse(IEnumerable<string> lines, bool headless)
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<string>();
        var number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so the number matches the line
            // in the script, starting at 1.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            // Spacing inside the rest survives, which matters to type, but spaces at either end
            // are lost: "type  a  b " gives "a  b".
            var space = line.IndexOfAny([' ', '\t']);
            var verb = space < 0 ? line : line[..space];
            var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
            var (command, error) = ParseLine(number, verb, rest, headless);
            if (error != null)
            {
                errors.Add($"line {number}: {error}");
            }
            else
            {
                commands.Add(command!);
            }
        }

        return (commands, errors);
    }

    private static (ScriptCommand? Command, string? Error) ParseLine(int line, string verb, string rest, bool headless)
    {
        // Verbs are matched by exact case, so Tap is unknown.
        switch (verb)
        {
            case "tap":
                {
                    var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                    // The count is tested first, so both parts exist when they are read.
                    if (parts.Length != 2 || !TryNumber(parts[0], out var x) || !TryNumber(parts[1], out var y))
                    {
                        return (null, $"tap needs two numbers X Y, got \"{rest}\"");
                    }

                    return (new ScriptCommand(line, ScriptVerb.Tap) { Point = new Vector2((float)x, (float)y) }, null);
                }

            case "tap-object":
                return rest.Length == 0
                    ? (null, "tap-object needs an object path")
                    : (new ScriptCommand(line, ScriptVerb.TapObject) { Argument = rest }, null);
            case "show":
                return rest.Length == 0
                    ? (null, "show needs an object path")
                    : (new ScriptCommand(line, ScriptVerb.Show) { Argument = rest }, null);
            case "wait":
                // Zero is allowed; ScriptRunner then goes straight on to the next command in the
                // same frame.
                return TryNumber(rest, out var seconds) && seconds >= 0
                    ? (new ScriptCommand(line, ScriptVerb.Wait) { Seconds = seconds }, null)
                    : (null, $"wait needs a number of seconds of 0 or more, got \"{rest}\"");
            case "key":
                return ParseKey(line, rest);
            case "type":
                return rest.Length == 0
                    ? (null, "type needs some text")
                    : (new ScriptCommand(line, ScriptVerb.Type) { Argument = rest }, null);
            case "screenshot":
                // Checked before the file name, so in a headless run a bare screenshot reports the
                // missing window.
                if (headless)
                {
                    return (null, "screenshot needs the window: a headless run draws nothing");
                }

                return rest.Length == 0
                    ? (null, "screenshot needs a file name")
                    : (new ScriptCommand(line, ScriptVerb.Screenshot) { Argument = rest }, null);
            case "dump":
                return rest.Length == 0
                    ? (null, "dump needs a file name")
                    : (new ScriptCommand(line, ScriptVerb.Dump) { Argument = rest }, null);
            case "quit":
                return rest.Length == 0
                    ? (new ScriptCommand(line, ScriptVerb.Quit), null)
                    : (null, "quit takes no arguments");
            default:
                return (null, $"unknown command \"{verb}\" (known: tap, tap-object, show, wait, key, type, screenshot, dump, quit)");
        }
    }

    private static (ScriptCommand? Command, string? Error) ParseKey(int line, string rest)
    {
        if (rest.Length == 0)
        {
            return (null, "key needs a key name");
        }

        // The last piece is the key and those before it are modifiers: Ctrl+Shift+V loops over
        // Ctrl and Shift and leaves V. Because '+' separates, it cannot itself be written as a key
        // name.
        var parts = rest.Split('+');
        var modifiers = KeyModifiers.None;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            switch (parts[i].Trim().ToLowerInvariant())
            {
                case "ctrl":
                case "control":
                    // Combined with OR, so the order of modifiers and repeats make no difference.
                    modifiers |= KeyModifiers.Control;
                    break;
                case "shift":
                    modifiers |= KeyModifiers.Shift;
                    break;
                case "alt":
                    modifiers |= KeyModifiers.Alt;
                    break;
                default:
                    return (null, $"unknown modifier \"{parts[i]}\" (known: Ctrl, Shift, Alt)");
            }
        }

        var name = parts[^1].Trim();
        if (!KeyMap.IsKnownName(name))
        {
            return (null, $"unknown key \"{name}\"");
        }

        return (new ScriptCommand(line, ScriptVerb.Key) { Argument = name, Modifiers = modifiers }, null);
    }

    /// <summary>
    /// The invariant culture fixes the decimal mark as a point whatever the machine's locale. NaN
    /// and infinity can parse as numbers, so the finite check is what keeps them out of points and
    /// waits.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
