using Raylib_cs;

namespace Zellig.Platform.Raylib.Input;

/// <summary>
/// The key names the engine uses ("Escape", "Backspace", "Enter", "Left", "F11", "V"...) and the raylib keys
/// behind them. Scripts and tests use the same names, so the table is the one place they are spelled.
/// </summary>
public static class KeyMap
{
    private static readonly (string Name, KeyboardKey Key)[] Table = Build();

    /// <summary>Every name with its raylib key, in a stable order.</summary>
    public static IReadOnlyList<(string Name, KeyboardKey Key)> All => Table;

    /// <summary>True when <paramref name="name"/> is a key the engine knows (exact spelling).</summary>
    public static bool IsKnownName(string name)
    {
        foreach (var (known, _) in Table)
        {
            if (known == name)
            {
                return true;
            }
        }

        return false;
    }

    private static (string, KeyboardKey)[] Build()
    {
        var keys = new List<(string, KeyboardKey)>
        {
            ("Escape", KeyboardKey.Escape),
            ("Backspace", KeyboardKey.Backspace),
            ("Enter", KeyboardKey.Enter),
            ("Tab", KeyboardKey.Tab),
            ("Space", KeyboardKey.Space),
            ("Left", KeyboardKey.Left),
            ("Right", KeyboardKey.Right),
            ("Up", KeyboardKey.Up),
            ("Down", KeyboardKey.Down),
            ("Home", KeyboardKey.Home),
            ("End", KeyboardKey.End),
            ("Delete", KeyboardKey.Delete),
            ("PageUp", KeyboardKey.PageUp),
            ("PageDown", KeyboardKey.PageDown),
        };
        for (var i = 0; i < 12; i++)
        {
            keys.Add(($"F{i + 1}", KeyboardKey.F1 + i));
        }

        for (var c = 'A'; c <= 'Z'; c++)
        {
            keys.Add((c.ToString(), KeyboardKey.A + (c - 'A')));
        }

        for (var d = 0; d <= 9; d++)
        {
            keys.Add((d.ToString(System.Globalization.CultureInfo.InvariantCulture), KeyboardKey.Zero + d));
        }

        return keys.ToArray();
    }
}
