namespace Zellig.Platform.Content;

/// <summary>A sound file (WAV or Ogg Vorbis) known by its header; the backend decodes it to play it. Immutable.</summary>
/// <param name="Name">File name without folder or extension ("click").</param>
/// <param name="Path">The resource path it was loaded by ("Audio/click").</param>
/// <param name="FilePath">Absolute path of the file.</param>
/// <param name="Length">Duration in seconds.</param>
/// <param name="Frequency">Sample rate in Hz.</param>
/// <param name="Channels">Number of channels.</param>
public sealed record AudioClip(string Name, string Path, string FilePath, double Length, int Frequency, int Channels);
