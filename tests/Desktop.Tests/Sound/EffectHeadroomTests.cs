namespace Zellig.Desktop.Tests.Sound;

/// <summary>Effects overlapping each other and the music, as a sound server receives them from a bot session.</summary>
[Collection(SoundAloneCollection.Name)]
public sealed class EffectHeadroomTests
{
    // Either background track alone peaks near 0.35 of full scale on the server; louder means effects were mixed in.
    private const double MusicAlonePeak = 0.4;

    // Less than a decibel below full scale: a mix without headroom gets there when effects start together.
    private const double NearFullScale = 0.9;

    [SoundServerFact]
    public void A_bot_session_never_comes_near_full_scale()
    {
        using var daemon = PulseDaemon.Start();
        using var recorder = PcmRecorder.Start(daemon);
        using var game = SoundGame.Start(daemon.ClientEnvironment, "--bot", "--seconds", "35");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), $"the game did not end\n{game}");
        var recording = recorder.Stop();

        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.True(recording.AudibleSeconds >= 30, $"only {recording.AudibleSeconds:F1} s of sound\n{game}");
        Assert.True(recording.Peak > MusicAlonePeak, $"peak {recording.Peak:F2}: no effect was heard over the music\n{game}");
        Assert.True(recording.SamplesAtLeast(NearFullScale) == 0, $"{recording.SamplesAtLeast(1.0)} samples at full scale, {recording.SamplesAtLeast(NearFullScale)} at or above {NearFullScale} of it (peak {recording.Peak:F3})");
    }
}
