/*
 * Checks that the game still reaches its normal end with exit code 0 when its sound server dies or
 * no audio device exists. One test plays into a private PulseDaemon and kills it once PcmRecorder
 * has heard the game; the other points the sound libraries at nothing. Both then look for the log
 * line saying that sound is silent.
 */
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.Sound;

/// <summary>The audio device going away mid-run, and never being there.</summary>
[Collection(SoundAloneCollection.Name)]
public sealed class AudioDeviceTests : IDisposable
{
    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [SoundServerFact]
    public void The_game_ends_within_seconds_of_its_run_when_the_sound_server_is_killed_mid_run()
    {
        // The server comes first because the recorder and the game connect to it; disposal runs in
        // reverse, so it also goes last.
        using var daemon = PulseDaemon.Start();
        using var recorder = PcmRecorder.Start(daemon);
        using var game = SoundGame.Start(daemon.ClientEnvironment, "--bot", "--seconds", "25");
        // Two seconds of heard sound prove the device was open, so the kill tests losing a device
        // and not starting without one.
        Assert.True(recorder.WaitUntilHeard(2, TimeSpan.FromSeconds(40)), $"the game was never heard\n{game}");

        daemon.Kill();

        // Two waits tell a run that never finishes from a process that hangs while shutting down.
        Assert.True(game.WaitUntilStopped(TimeSpan.FromSeconds(60)), $"the run did not reach its end\n{game}");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), $"still running 10 s after its loop ended\n{game}");
        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.Contains("audio: the audio device went away; sound is silent from here on", game.Output, StringComparison.Ordinal);
    }

    [SkippableWindowFact]
    public void Without_an_audio_device_the_game_plays_silently_with_one_log_line()
    {
        // No server at that socket, and an ALSA with no devices configured: no backend finds a device.
        var noAlsa = _app.Write("no-alsa.conf", "");
        var clientConfig = _app.Write("client.conf", "autospawn = no\n");
        var environment = new Dictionary<string, string?>
        {
            ["PULSE_SERVER"] = $"unix:{_app.PathOf("no-server")}",
            ["PULSE_CLIENTCONFIG"] = clientConfig,
            ["ALSA_CONFIG_PATH"] = noAlsa,
        };

        var result = _app.RunInData(environment, "--frames", "60");

        Assert.True(result.ExitCode == 0, result.ToString());
        var audioLines = (result.Stdout + result.Stderr).Split('\n').Where(l => l.Contains("audio:", StringComparison.Ordinal)).ToList();
        // Comparing the whole list also fails on a repeated or additional audio line.
        Assert.Equal(["[info] audio: no audio device; sound is silent"], audioLines);
    }
}
