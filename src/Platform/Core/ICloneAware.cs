namespace Zellig.Platform.Core;

/// <summary>
/// Implemented by components whose scene data lives outside plain fields (engine components with properties).
/// Called on the copy right after its fields were copied, before it wakes.
/// </summary>
public interface ICloneAware
{
    /// <summary>Copies scene data from <paramref name="source"/>; <paramref name="remap"/> maps references into the copy.</summary>
    void OnCloned(Component source, Func<object?, object?> remap);
}
