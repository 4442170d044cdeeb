using Xunit.Abstractions;

namespace Zellig.Desktop.Tests.Sound;

/// <summary>The streamed background music as a sound server receives it, over a minute of idle play.</summary>
[Collection(SoundAloneCollection.Name)]
public sealed class MusicStreamTests(ITestOutputHelper output)
{
    // Content never holds still this long (its zero crossings last a frame or two); a starved stream pads with
    // runs of 14 to 170 zero frames.
    private const int GapFrames = 8;

    [SoundServerFact]
    public void Music_plays_over_a_minute_with_no_gap_in_the_stream()
    {
        using var daemon = PulseDaemon.Start();
        using var recorder = PcmRecorder.Start(daemon);
        using var game = SoundGame.Start(daemon.ClientEnvironment, "--seconds", "65");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), $"the game did not end\n{game}");
        var recording = recorder.Stop();

        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.DoesNotContain("no audio device", game.Output, StringComparison.Ordinal);
        Assert.True(recording.AudibleSeconds >= 60, $"only {recording.AudibleSeconds:F1} s of sound in {recording.Seconds:F1} s recorded\n{game}");

        // A gap the server reports as an underrun is the machine starving the game's audio thread (the sink fills
        // in silence); one it does not report is the game handing over zeros as music, the fault this test is for.
        var gaps = recording.SilentGaps(GapFrames);
        var underruns = daemon.UnderrunsBefore(game.StoppedAt);
        var listed = string.Join(", ", gaps.Select(g => $"{g.Frames} frames at {g.AtSeconds:F3} s"));
        if (gaps.Count > 0)
        {
            output.WriteLine($"zero runs inside the music: {listed}; the server reported {underruns} underruns");
        }

        Assert.True(gaps.Count <= underruns, $"zero runs inside the music that the server did not report as underruns: {listed} ({underruns} underruns)\n{game}");
    }
}
