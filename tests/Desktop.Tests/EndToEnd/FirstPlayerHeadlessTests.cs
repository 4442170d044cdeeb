using Xunit.Abstractions;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>A first-time player's path through the real app without a window, on the fast manual clock.</summary>
public sealed class FirstPlayerHeadlessTests : IDisposable
{
    private readonly E2eApp _app = new();
    private readonly ITestOutputHelper _output;

    public FirstPlayerHeadlessTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Start_tutorial_win_next_level_level_select_music_off_and_a_relaunch_keeps_it_all()
    {
        new FirstPlayerJourney(_app, window: false, clickFromOutside: false, _output).Play();
    }
}
