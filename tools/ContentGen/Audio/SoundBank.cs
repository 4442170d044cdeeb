/*
 * Produces the audio clips of the game by pairing clip names with synthesiser calls and encoding
 * the results. Clips yields names with delegates, so a sound is computed only when Write invokes
 * its delegate, one clip at a time. For each clip Write saves a WAV, runs sox on it, and then lets
 * OggSerial patch the finished Ogg file, so these steps cannot be reordered.
 */
using System.Diagnostics;
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Audio;

/// <summary>Synthesises every clip of the sound table to WAV (in the cache) and converts it to Ogg Vorbis with sox into Resources/Audio.</summary>
public static class SoundBank
{
    /// <summary>Clip names exactly as the game plays them, with their synthesiser.</summary>
    public static IEnumerable<(string Name, Func<Signal> Make)> Clips(ulong seed)
    {
        yield return ("sound_bg", () => MusicLoops.Menu(seed));
        yield return ("eff_common_gameover02", () => MusicLoops.Play(seed));
        for (var i = 1; i <= 2; i++)
        {
            // Copies the counter, because a lambda captures the variable of a for loop itself and
            // a delegate invoked later would see its changed value.
            var k = i;
            yield return ($"ZT_Btn{k}", () => SoundEffects.Button(k, seed));
        }
        yield return ("ZT_GameStart", () => SoundEffects.GameStart(seed));
        for (var i = 1; i <= 5; i++)
        {
            var k = i;
            yield return ($"ZT_Target{k}", () => SoundEffects.Target(k));
        }
        for (var i = 1; i <= 4; i++)
        {
            var k = i;
            yield return ($"ZT_Eliminate{k}", () => SoundEffects.Eliminate(k, seed));
        }
        for (var i = 1; i <= 5; i++)
        {
            var k = i;
            yield return ($"ZT_Win{k}", () => SoundEffects.Win(k, seed));
        }
    }

    /// <summary>Writes all clips; throws with the install hint when sox is missing or fails.</summary>
    public static void Write(RepoPaths paths, ulong seed)
    {
        var wavDir = Path.Combine(paths.Cache, "wav");
        var outDir = Path.Combine(paths.Resources, "Audio");
        Directory.CreateDirectory(outDir);
        foreach (var (name, make) in Clips(seed))
        {
            var wav = Path.Combine(wavDir, name + ".wav");
            WavFile.Write(wav, make());
            var ogg = Path.Combine(outDir, name + ".ogg");
            // The music loops, which lack the ZT_ prefix, get the lower quality setting.
            var quality = name.StartsWith("ZT_", StringComparison.Ordinal) ? "4" : "3";
            Run("sox", [wav, "-C", quality, ogg]);
            OggSerial.Fix(ogg, 0x5A656C6C);
        }
    }

    private static void Run(string tool, string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true }) ?? throw new InvalidOperationException($"{tool} did not start");
            // Drains the error stream before waiting; in the other order a full pipe could block
            // the tool and the wait would not end.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{tool} failed: {error}");
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start raises Win32Exception when the executable cannot be launched, which is
            // turned into an install hint here.
            throw new InvalidOperationException("sox is missing: apt-get install -y sox libsox-fmt-all");
        }
    }
}
