using System.Globalization;
using System.Text;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// Turns a file of tests/Desktop.Tests/Scripts into the lines the app plays. Two directives live in comments, so a
/// file also runs by hand as it is: "# @burst NAME COUNT STEP" becomes COUNT rounds of a screenshot
/// burst/NAME-iii.png (window only), a dump burst/NAME-iii.json and a wait of STEP seconds; "# @click PATH SECONDS"
/// becomes a tap-object of PATH, or a wait of SECONDS while the test clicks PATH from outside the process.
/// Headless scripts lose their screenshot lines, which the app refuses without a window.
/// </summary>
internal static class E2eScript
{
    /// <summary>The expanded text of <paramref name="fileName"/>; throws when a directive is malformed.</summary>
    public static string Expand(string fileName, bool window, bool clickFromOutside)
    {
        var text = new StringBuilder();
        foreach (var raw in File.ReadAllLines(PathOf(fileName)))
        {
            var line = raw.Trim();
            if (line.StartsWith("# @burst ", StringComparison.Ordinal))
            {
                var parts = Arguments(line, 3, fileName);
                var count = int.Parse(parts[1], CultureInfo.InvariantCulture);
                for (var i = 0; i < count; i++)
                {
                    var name = $"burst/{parts[0]}-{i:000}";
                    if (window)
                    {
                        text.Append("screenshot ").Append(name).AppendLine(".png");
                    }

                    text.Append("dump ").Append(name).AppendLine(".json");
                    text.Append("wait ").AppendLine(parts[2]);
                }
            }
            else if (line.StartsWith("# @click ", StringComparison.Ordinal))
            {
                var parts = Arguments(line, 2, fileName);
                text.AppendLine(clickFromOutside ? "wait " + parts[1] : "tap-object " + parts[0]);
            }
            else if (window || !line.StartsWith("screenshot ", StringComparison.Ordinal))
            {
                text.AppendLine(raw);
            }
        }

        return text.ToString();
    }

    /// <summary>The object path of the "# @click" directive in <paramref name="fileName"/>, or null.</summary>
    public static string? ClickTarget(string fileName) =>
        File.ReadAllLines(PathOf(fileName))
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("# @click ", StringComparison.Ordinal))
            .Select(l => Arguments(l, 2, fileName)[0])
            .FirstOrDefault();

    /// <summary>Where the script files live: the Scripts folder of the test project's sources.</summary>
    public static string PathOf(string fileName)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "Scripts", fileName);
            if (File.Exists(Path.Combine(folder.FullName, "Desktop.Tests.csproj")) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"no Scripts/{fileName} above {AppContext.BaseDirectory}");
    }

    private static string[] Arguments(string line, int count, string fileName)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[2..];
        if (parts.Length != count)
        {
            throw new FormatException($"{fileName}: \"{line}\" needs {count} arguments");
        }

        return parts;
    }
}
