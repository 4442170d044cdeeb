using Xunit.Abstractions;

namespace Zellig.Fuzz.Tests;

/// <summary>
/// Fuzzes each parser of untrusted text with inputs grown from its real files. A small budget runs in every test
/// run; ZELLIG_FUZZ_INPUTS=1000000 is the long run whose figures are kept in bench/.
/// </summary>
public sealed class ParserFuzzTests(ITestOutputHelper output)
{
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var target in Targets.All)
        {
            names.Add(target.Name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_input_gives_a_value_or_the_documented_error_without_a_slow_input_or_a_hang(string name)
    {
        if (!FuzzSettings.Selected(name))
        {
            return;
        }

        var target = Targets.All.Single(t => t.Name == name);
        var result = FuzzRunner.Run(target, FuzzSettings.Inputs, FuzzSettings.Seed);

        output.WriteLine(result.Figures());
        if (FuzzSettings.ReportPath is { } report)
        {
            File.AppendAllText(report, result.Figures() + Environment.NewLine);
        }

        Assert.True(result.Failure == null, $"{name} (seed {FuzzSettings.Seed}): {result.Failure}");
    }
}
