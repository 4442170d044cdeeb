namespace Zellig.Desktop.Tests.Process;

/// <summary>What one run of the app printed and returned.</summary>
internal sealed record AppResult(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
