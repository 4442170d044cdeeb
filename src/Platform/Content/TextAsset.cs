namespace Zellig.Platform.Content;

/// <summary>A text file loaded from the resources folder. Immutable.</summary>
/// <param name="Name">File name without folder or extension ("12" for "Json/map/12").</param>
/// <param name="Path">The resource path it was loaded by ("Json/map/12").</param>
/// <param name="Text">The whole file, decoded as UTF-8 (a byte-order mark is dropped).</param>
public sealed record TextAsset(string Name, string Path, string Text);
