namespace Zellig.Platform.Content;

/// <summary>
/// A PNG image known by its header only: the backend decodes the pixels when it first draws it. Immutable.
/// </summary>
/// <param name="Name">File name without folder or extension ("target3").</param>
/// <param name="Path">The resource path it was loaded by ("ZelligTarget/target3").</param>
/// <param name="FilePath">Absolute path of the PNG file.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public sealed record Sprite(string Name, string Path, string FilePath, int Width, int Height);
