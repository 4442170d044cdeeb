namespace Zellig.ContentGen.Layouts;

/// <summary>
/// Map 1, level 1: twelve tiles under six, drawn at scale 1.5. The last three points (the front row of the top
/// layer) are never covered and receive the fixed triple that the tutorial buttons tap.
/// </summary>
public static class TutorialLayout
{
    /// <summary>The first board a new player sees.</summary>
    public static Layout Build()
    {
        var bottom = new List<GridTile>();
        foreach (var b in new[] { 3, 1, -1 })
        {
            foreach (var a in new[] { -3, -1, 1, 3 })
            {
                bottom.Add(new GridTile(a, b));
            }
        }
        var top = new List<GridTile>();
        foreach (var b in new[] { 2, 0 })
        {
            foreach (var a in new[] { -2, 0, 2 })
            {
                top.Add(new GridTile(a, b));
            }
        }
        return new Layout("tutorial", true, [new LayoutLayer(1, 1, bottom), new LayoutLayer(0, 0, top)]);
    }
}
