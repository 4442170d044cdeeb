namespace Zellig.Platform.UI;

/// <summary>The pointer moments an <see cref="EventTrigger"/> can report.</summary>
public enum EventTriggerType
{
    /// <summary>The pointer went down on the object (touch-down).</summary>
    PointerDown,

    /// <summary>The pointer that went down on the object was released (anywhere) or turned into a scroll drag.</summary>
    PointerUp,

    /// <summary>Press and release both on the object, without a drag in between.</summary>
    PointerClick,
}
