using System.Numerics;
using Zellig.Platform.Core;

/// <summary>
/// Lays out the children of a scroll page's content in rows from the top: <see cref="Columns"/> to a row, cells
/// <see cref="CellWidth"/> apart across and <see cref="RowHeight"/> apart down, the first row's centres
/// <see cref="TopPadding"/> below the top. Runs when asked and again after any frame in which the child count
/// changed. Main thread only.
/// </summary>
public sealed class LevelGridLayout : Component
{
    /// <summary>Buttons to a row.</summary>
    public int Columns = 3;

    /// <summary>Distance between the centres of neighbouring cells in a row.</summary>
    public float CellWidth = 280f;

    /// <summary>Distance between rows.</summary>
    public float RowHeight = 220f;

    /// <summary>Distance from the content's top to the first row's centres.</summary>
    public float TopPadding = 130f;

    private int _arrangedCount = -1;

    /// <summary>Places every child in its cell, anchored to the content's top centre.</summary>
    public void Arrange()
    {
        var columns = Math.Max(1, Columns);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var column = i % columns;
            var row = i / columns;
            child.AnchorMin = new Vector2(0.5f, 1f);
            child.AnchorMax = new Vector2(0.5f, 1f);
            child.AnchoredPosition = new Vector2((column - ((columns - 1) / 2f)) * CellWidth, -(TopPadding + (row * RowHeight)));
        }

        _arrangedCount = children.Count;
    }

    /// <summary>Re-arranges when children came or went since the last time.</summary>
    protected override void LateUpdate()
    {
        if (Transform.ChildCount != _arrangedCount)
        {
            Arrange();
        }
    }
}
