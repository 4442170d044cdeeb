/*
 * Holds the help text and a one-line hint as constants. The parsers do not read them, so a new
 * flag in CommandLineParser.Parse or a new verb in ScriptParser.ParseLine has to be added to the
 * list by hand.
 */
namespace Zellig.App.Options;

/// <summary>The text printed by --help and after a bad argument.</summary>
internal static class UsageText
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so moving them shifts the
    /// printed margin, and text to their left does not compile. The defaults quoted here are plain
    /// words, not taken from AppOptions.
    /// </summary>
    public const string Full = """
        Usage: zellig [options]

        Runs Zellig, the tile-matching game. With no options it opens the game window.

          --data-dir DIR      per-user data folder (default $XDG_DATA_HOME/zellig or ~/.local/share/zellig)
          --content DIR       content folder holding Resources/ and StreamingAssets/
          --headless          no window: steps at 60 Hz in real time
          --fast              with --headless: steps as fast as the machine allows on a manual clock
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time
          --screenshot FILE   write a PNG of the window at the end (window mode only)
          --script FILE       play commands from FILE, one a line:
                                tap X Y | tap-object PATH | show PATH | wait S | key NAME |
                                type TEXT | screenshot FILE | dump FILE | quit
          --bot               let the scene play by itself
          --dump FILE         write the scene tree as JSON at exit
          --set KEY=VALUE     override a setting (repeatable); see README for the keys
          --log-level LEVEL   debug, info, warning or error (default info)
          --help              print this text

        Exit codes: 0 ok, 1 runtime failure, 2 bad arguments.
        """;

    public const string Hint = "Run 'zellig --help' for the list of options.";
}
