/*
 * Encodes a signal as a WAV in one forward pass: a 44-byte header sized from the sample count,
 * then the samples, so nothing is patched afterwards.
 */
namespace Zellig.ContentGen.Audio;

/// <summary>Writes 16-bit mono PCM WAV.</summary>
public static class WavFile
{
    /// <summary>Writes <paramref name="signal"/> to <paramref name="path"/>, clipping at full scale.</summary>
    public static void Write(string path, Signal signal)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        var bytes = signal.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the sample data.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Signal.Rate);
        w.Write(Signal.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in signal.Samples)
        {
            // Scaling by 32767 keeps +1 inside a short; -1 becomes -32767.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        }
    }
}
