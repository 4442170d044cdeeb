namespace Zellig.Platform.Tweening;

/// <summary>Advances every live tween once per frame at the tweens step.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal World World => _world;

    /// <summary>Advances tweens by this frame's time. Called by the world.</summary>
    internal void Step()
    {
    }
}
