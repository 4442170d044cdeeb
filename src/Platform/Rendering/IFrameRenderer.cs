namespace Zellig.Platform.Rendering;

/// <summary>Draws the world at the last step of a frame. The headless host has none.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the current state of <paramref name="world"/>; called on the main thread.</summary>
    void Render(World world);
}
