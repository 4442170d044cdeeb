namespace Zellig.Desktop.Tests.Sound;

/// <summary>
/// The recordings through a sound server: they run after the parallel tests, one at a time, so a machine busy
/// with other tests does not starve the game's audio thread, and their minute-long windowed games do not slow
/// the other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundAloneCollection
{
    public const string Name = "sound alone";
}
