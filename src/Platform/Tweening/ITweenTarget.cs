namespace Zellig.Platform.Tweening;

/// <summary>
/// Something a tween can be tied to: it knows its world and whether it still exists. Every component and every
/// game object already has these members, so a component only needs to name the interface. A tween whose target is
/// destroyed, or is being destroyed, ends silently at its next step.
/// </summary>
public interface ITweenTarget
{
    /// <summary>The world whose tween engine runs tweens of this target.</summary>
    World World { get; }

    /// <summary>True once the target was destroyed and its frame ended.</summary>
    bool IsDestroyed { get; }

    /// <summary>True from the moment a destroy was asked for the target.</summary>
    bool IsDestroying { get; }
}
