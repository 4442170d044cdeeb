namespace Zellig.Platform.Content;

/// <summary>What a sound file's headers say: duration in seconds, sample rate and channel count.</summary>
internal readonly record struct AudioHeader(double Length, int Frequency, int Channels);
