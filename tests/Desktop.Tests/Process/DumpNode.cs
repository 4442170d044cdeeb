/*
 * Turns a scene dump into JSON elements that the process tests can query. A dump is an array of
 * root nodes, each with a name and a children array of the same shape, so Find and All both start
 * from what Load returns.
 */
using System.Text.Json;

namespace Zellig.Desktop.Tests.Process;

/// <summary>Reads a --dump file and finds nodes in it by path.</summary>
internal static class DumpNode
{
    public static JsonElement Load(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return; elements of a disposed
        // document throw when read.
        return document.RootElement.Clone();
    }

    /// <summary>The node at "Root/Child/Grandchild", or null.</summary>
    public static JsonElement? Find(JsonElement roots, string path)
    {
        var names = path.Split('/');
        JsonElement? current = null;
        var level = roots;
        foreach (var name in names)
        {
            // Clearing the parent's match makes a missing child end in null instead of returning
            // the parent.
            current = null;
            foreach (var node in level.EnumerateArray())
            {
                if (node.GetProperty("name").GetString() == name)
                {
                    // Among siblings of the same name the first one wins.
                    current = node;
                    break;
                }
            }

            if (current == null)
            {
                return null;
            }

            level = current.Value.GetProperty("children");
        }

        return current;
    }

    /// <summary>Every node of the tree, depth first.</summary>
    public static IEnumerable<JsonElement> All(JsonElement roots)
    {
        foreach (var node in roots.EnumerateArray())
        {
            yield return node;
            foreach (var child in All(node.GetProperty("children")))
            {
                yield return child;
            }
        }
    }
}
