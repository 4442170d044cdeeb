using System.Text.Json;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>A --dump or script dump file, asked about objects by path ("Canvas/StartUI/StartBtn").</summary>
internal sealed class DumpView
{
    private readonly JsonElement _roots;

    private DumpView(string name, JsonElement roots)
    {
        Name = name;
        _roots = roots;
    }

    public string Name { get; }

    public static DumpView Load(string path)
    {
        Assert.True(File.Exists(path), $"the run wrote no {Path.GetFileName(path)}");
        return new DumpView(Path.GetFileName(path), DumpNode.Load(path));
    }

    /// <summary>True when the object exists and it and every parent are active.</summary>
    public bool IsShown(string path)
    {
        var level = _roots;
        foreach (var name in path.Split('/'))
        {
            var node = level.EnumerateArray().FirstOrDefault(n => n.GetProperty("name").GetString() == name);
            if (node.ValueKind != JsonValueKind.Object || !node.GetProperty("active").GetBoolean())
            {
                return false;
            }

            level = node.GetProperty("children");
        }

        return true;
    }

    /// <summary>The label text of the object at <paramref name="path"/>; fails the test when it has none.</summary>
    public string Text(string path)
    {
        var node = DumpNode.Find(_roots, path);
        Assert.True(node != null, $"{Name}: no {path}");
        Assert.True(node.Value.TryGetProperty("text", out var text), $"{Name}: {path} is not a label");
        return text.GetString() ?? "";
    }

    /// <summary>The virtual-screen position (y up) of the object at <paramref name="path"/>.</summary>
    public System.Numerics.Vector2 Position(string path)
    {
        var node = DumpNode.Find(_roots, path);
        Assert.True(node != null, $"{Name}: no {path}");
        var position = node.Value.GetProperty("position");
        return new System.Numerics.Vector2(position[0].GetSingle(), position[1].GetSingle());
    }

    /// <summary>How many active children of <paramref name="path"/> carry <paramref name="component"/>.</summary>
    public int ShownChildrenWith(string path, string component)
    {
        var node = DumpNode.Find(_roots, path);
        Assert.True(node != null, $"{Name}: no {path}");
        return node.Value.GetProperty("children").EnumerateArray().Count(child =>
            child.GetProperty("active").GetBoolean()
            && child.GetProperty("components").EnumerateArray().Any(c => c.GetString() == component));
    }

    /// <summary>Fails the test, naming this dump, unless the object at <paramref name="path"/> is shown.</summary>
    public void AssertShown(string path) => Assert.True(IsShown(path), $"{Name}: {path} is not shown");

    /// <summary>Fails the test, naming this dump, when the object at <paramref name="path"/> is shown.</summary>
    public void AssertHidden(string path) => Assert.False(IsShown(path), $"{Name}: {path} is shown");
}
