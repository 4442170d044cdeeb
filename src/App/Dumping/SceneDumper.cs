using System.Text;
using System.Text.Json;
using Zellig.Platform;
using Zellig.Platform.Core;

namespace Zellig.App.Dumping;

/// <summary>
/// Writes the scene tree as JSON: an array of root nodes (the active scene's roots, then the persistent ones), each
/// <c>{"name", "active", "components", "text" (labels only), "position", "children"}</c>. "active" is whether the
/// object is shown (active in the hierarchy); "position" is the pivot in virtual-screen units. Main thread only.
/// </summary>
internal static class SceneDumper
{
    /// <summary>Writes the dump to <paramref name="path"/>, creating its folder; returns false with a reason on failure.</summary>
    public static bool TryWrite(World world, string path, out string? error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(full, ToJson(world), new UTF8Encoding(false));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The dump as indented JSON text.</summary>
    public static string ToJson(World world)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartArray();
            foreach (var root in world.AllRoots())
            {
                if (!root.IsDestroyed)
                {
                    WriteNode(writer, root);
                }
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteNode(Utf8JsonWriter writer, GameObject node)
    {
        writer.WriteStartObject();
        writer.WriteString("name", node.Name);
        writer.WriteBoolean("active", node.ActiveInHierarchy);
        writer.WriteStartArray("components");
        string? text = null;
        foreach (var component in node.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            writer.WriteStringValue(component.GetType().Name);
            text ??= LabelText.Of(component);
        }

        writer.WriteEndArray();
        if (text != null)
        {
            writer.WriteString("text", text);
        }

        var position = node.Transform.Position;
        writer.WriteStartArray("position");
        writer.WriteNumberValue(Math.Round(position.X, 3));
        writer.WriteNumberValue(Math.Round(position.Y, 3));
        writer.WriteEndArray();
        writer.WriteStartArray("children");
        foreach (var child in node.Transform.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                WriteNode(writer, child.GameObject);
            }
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
