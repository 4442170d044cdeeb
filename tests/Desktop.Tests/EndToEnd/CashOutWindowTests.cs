using Xunit.Abstractions;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// The first cash-out in the real window (Xvfb in CI), with a screenshot of each cash-out screen kept as a CI
/// artefact: the reward pop-up, the wallet bar, the condition panel, the account dialog, the locked item, the
/// waiting screen.
/// </summary>
[Collection(WindowAloneCollection.Name)]
public sealed class CashOutWindowTests : IDisposable
{
    // A flat or cleared frame has a handful of colours; the game's screens have thousands.
    private const int MinimumColours = 64;

    private readonly E2eApp _app = new();
    private readonly ITestOutputHelper _output;

    public CashOutWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _app.Dispose();

    [SkippableWindowFact]
    public void Every_cash_out_screen_of_a_first_redeem_is_drawn()
    {
        using var journey = new CashOutJourney(_app, window: true, _output);
        try
        {
            journey.Play();
        }
        finally
        {
            Keep(Directory.GetFiles(_app.PathOf("shots"), "*.png").Order(StringComparer.Ordinal).ToList());
        }

        Assert.Equal(6, journey.Shots.Count);
        foreach (var path in journey.Shots)
        {
            var colours = PngImage.Load(path).DistinctColours();
            _output.WriteLine($"{Path.GetFileName(path)}: {colours} colours");
            Assert.True(colours >= MinimumColours, $"{Path.GetFileName(path)} has only {colours} colours: the frame looks blank");
        }
    }

    private void Keep(IReadOnlyList<string> shots)
    {
        if (shots.Count == 0)
        {
            return;
        }

        var folder = ArtefactFolder.Create("cash-out");
        foreach (var shot in shots)
        {
            File.Copy(shot, Path.Combine(folder, Path.GetFileName(shot)), overwrite: true);
        }

        _output.WriteLine($"screenshots kept in {folder}");
    }
}
