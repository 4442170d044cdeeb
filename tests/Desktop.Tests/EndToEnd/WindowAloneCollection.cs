namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// Tests that move the display's one pointer and look for the window titled "Zellig": they run after the parallel
/// tests, alone, so no other test's window takes the click.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowAloneCollection
{
    public const string Name = "window alone";
}
