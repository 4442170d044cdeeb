namespace Zellig.Desktop.Tests.Sound;

/// <summary>
/// Recordings that judge the game's timing: they run after the parallel tests, alone, so a machine busy with
/// other tests does not starve the game's audio thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundAloneCollection
{
    public const string Name = "sound alone";
}
