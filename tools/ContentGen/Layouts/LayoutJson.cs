/*
 * Builds the JSON by hand so that order and line breaks are fixed. Each layer carries its offset
 * and depth, and its points are written relative to that offset, so a reader must add the two to
 * get board positions.
 */
using System.Text;

namespace Zellig.ContentGen.Layouts;

/// <summary>Writes a layout in the board's format: {"p":[x,y,z],"l":[{"p":[ox,oy,z],"t":[[x,y,z],...]},...]}.</summary>
public static class LayoutJson
{
    /// <summary>Stable text: one layer header per line and eight points per line, LF endings.</summary>
    public static string Write(Layout layout)
    {
        var sb = new StringBuilder();
        sb.Append("{\"p\":[0,0,0],\"l\":[\n");
        for (var i = 0; i < layout.Layers.Count; i++)
        {
            var layer = layout.Layers[i];
            // With three layers the depths come out as 200, 100 and 0.
            sb.Append("  {\"p\":[").Append(layer.OffsetX).Append(',').Append(layer.OffsetY).Append(',').Append(layout.LayerZ(i)).Append("],\"t\":[\n");
            for (var k = 0; k < layer.Tiles.Count; k++)
            {
                if (k % 8 == 0)
                {
                    sb.Append("    ");
                }
                var t = layer.Tiles[k];
                // With parity 1, a tile at A = 3 has X = 150 and is written as 100.
                sb.Append('[').Append(t.X - layer.OffsetX).Append(',').Append(t.Y - layer.OffsetY).Append(",0]");
                if (k < layer.Tiles.Count - 1)
                {
                    // The last point gets neither comma nor break, because the layer's closing
                    // text supplies the newline.
                    sb.Append(k % 8 == 7 ? ",\n" : ",");
                }
            }
            sb.Append("\n  ]}").Append(i < layout.Layers.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("]}\n");
        return sb.ToString();
    }
}
