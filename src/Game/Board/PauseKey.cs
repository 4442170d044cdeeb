using Zellig.Platform.Core;

/// <summary>
/// The desktop's Escape key does what the board's pause button does, while a level is on screen and nothing
/// covers the board (the pause panel, a win or fail screen).
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>The key name that pauses.</summary>
    public const string Key = "Escape";

    /// <inheritdoc />
    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(Key) || GetComponent<ZelligTargetMrg>() is not { } manager)
        {
            return;
        }

        var boardShown = manager._levelUIPro.Length > 0 && manager._levelUIPro[0].GameObject.Parent is { ActiveInHierarchy: true };
        var covered = (manager._pauseUI?.ActiveSelf ?? false) || (manager.WinUI?.ActiveSelf ?? false) || (manager.FailUI?.ActiveSelf ?? false);
        if (boardShown && !covered)
        {
            manager.OnPause();
        }
    }
}
