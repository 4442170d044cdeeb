namespace Zellig.Platform.Raylib.Text;

/// <summary>One laid-out line: a range of the text (UTF-16 indices, the break's space excluded) and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
