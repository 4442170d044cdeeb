/*
 * Checks how World.Instantiate treats collection fields of a component, using a private Holder.
 * One test follows containers that a fresh Holder already has, the other a field it leaves null.
 * Each builds a template, copies it and compares the two Holders.
 */
using Zellig.Platform.Core;

namespace Zellig.Platform.Tests.Core;

/// <summary>Lists and arrays of a copied component: own containers, references inside the copy pointed at the copies.</summary>
public class CloneFieldTests
{
    [Fact]
    public void A_copy_gets_its_own_list_and_array_pointing_at_its_own_children_and_keeps_outside_references()
    {
        var f = new WorldFixture();
        var outside = f.World.CreateObject("Outside");
        var template = f.World.CreateObject("Row");
        var child = f.World.CreateObject("Cell", template.Transform);
        var holder = template.AddComponent<Holder>();
        // One entry lies inside the copied tree and one outside, so the same list needs both
        // treatments: redirect the first, keep the second.
        holder.Items.Add(child);
        holder.Items.Add(outside);
        holder.Cells = [child, outside];
        holder.Names.Add("a");

        var copy = f.World.Instantiate(template).GetComponent<Holder>()!;
        var copiedChild = copy.GameObject.Transform.Children[0].GameObject;

        Assert.NotSame(holder.Items, copy.Items);
        Assert.Equal([copiedChild, outside], copy.Items);
        Assert.NotSame(holder.Cells, copy.Cells);
        Assert.Equal([copiedChild, outside], copy.Cells);
        Assert.Equal(["a"], copy.Names);
        copy.Names.Add("b");
        Assert.Equal(["a"], holder.Names);
        Assert.Equal([child, outside], holder.Items);
    }

    [Fact]
    public void A_list_field_the_fresh_copy_leaves_null_gets_the_templates_list()
    {
        var f = new WorldFixture();
        var template = f.World.CreateObject("Row");
        var holder = template.AddComponent<Holder>();
        holder.Late = ["x"];

        var copy = f.World.Instantiate(template).GetComponent<Holder>()!;

        // Shared, not copied: an item added through either component shows up in both.
        Assert.Same(holder.Late, copy.Late);
    }

    private sealed class Holder : Component
    {
        public List<GameObject> Items = new();

        public GameObject[] Cells = [];

        public List<string> Names = new();

        /// <summary>
        /// Has no initialiser, so a fresh Holder starts with null here, which is the case the
        /// second test needs.
        /// </summary>
        public List<string>? Late;
    }
}
