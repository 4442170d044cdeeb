using Xunit.Abstractions;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// The same first-time player's path in the real window (Xvfb in CI), the level select opened by a click injected
/// with xdotool (by the script when xdotool is missing), with a screenshot of every screen kept as a CI artefact.
/// </summary>
[Collection(WindowAloneCollection.Name)]
public sealed class FirstPlayerWindowTests : IDisposable
{
    // A flat or cleared frame has a handful of colours; the game's screens have thousands.
    private const int MinimumColours = 64;

    // Consecutive screens must differ on at least this share of their pixels.
    private const double MinimumChange = 0.02;

    private readonly E2eApp _app = new();
    private readonly ITestOutputHelper _output;

    public FirstPlayerWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _app.Dispose();

    [SkippableWindowFact]
    public void Every_screen_of_the_path_is_drawn_and_differs_from_the_one_before()
    {
        var clickFromOutside = XdotoolClicker.IsInstalled;
        if (!clickFromOutside)
        {
            _output.WriteLine("xdotool is not installed: the level select is opened by the script instead of a real click");
        }

        var journey = new FirstPlayerJourney(_app, window: true, clickFromOutside, _output);
        try
        {
            journey.Play();
        }
        finally
        {
            // Whatever was drawn is kept, also when a step failed: that is when the pictures matter most.
            Keep(Directory.GetFiles(_app.PathOf("shots"), "*.png").Order(StringComparer.Ordinal).ToList());
        }

        Assert.Equal(7, journey.Shots.Count);
        PngImage? previous = null;
        string? previousName = null;
        foreach (var path in journey.Shots)
        {
            var name = Path.GetFileName(path);
            var image = PngImage.Load(path);
            var colours = image.DistinctColours();
            _output.WriteLine($"{name}: {image.Width}x{image.Height}, {colours} colours");
            Assert.True(colours >= MinimumColours, $"{name} has only {colours} colours: the frame looks blank");
            if (previous != null)
            {
                var change = image.ChangedShare(previous);
                _output.WriteLine($"{name}: {change:P1} of the pixels differ from {previousName}");
                Assert.True(change >= MinimumChange, $"{name} differs from {previousName} on only {change:P2} of its pixels");
            }

            previous = image;
            previousName = name;
        }
    }

    private void Keep(IReadOnlyList<string> shots)
    {
        if (shots.Count == 0)
        {
            return;
        }

        var folder = ArtefactFolder.Create("first-player");
        foreach (var shot in shots)
        {
            File.Copy(shot, Path.Combine(folder, Path.GetFileName(shot)), overwrite: true);
        }

        _output.WriteLine($"screenshots kept in {folder}");
    }
}
