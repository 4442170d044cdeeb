/*
 * Checks which graphics a screen point hits and in what order. Each test builds a fresh UiScene,
 * hangs images under its canvases with Box, changes transforms, flags, groups or masks, and then
 * casts through World.UiEvents, mostly by way of HitNames. Results are compared front to back, so
 * the order of names in an expected array matters. The last test drops the order and compares
 * raycasts with ContainsWorldPoint over seeded random trees.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Later_siblings_and_deeper_children_come_first_with_depth_in_drawing_order()
    {
        var s = new UiScene();
        var back = s.Box("back", 500, 500, 400, 400);
        s.Box("backChild", 500, 500, 50, 50, back.Transform);
        var front = s.Box("front", 500, 500, 200, 200);
        s.Box("frontChild", 500, 500, 50, 50, front.Transform);

        var hits = s.World.UiEvents.Raycast(new Vector2(500, 500));

        // Drawing goes parent before child and sibling after sibling: back 0, backChild 1, front
        // 2, frontChild 3. Hits are listed from the last drawn to the first, so the depths count
        // down.
        Assert.Equal(new[] { "frontChild", "front", "backChild", "back" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 3, 2, 1, 0 }, hits.Select(h => h.Depth));
        Assert.All(hits, h => Assert.Same(s.Canvas, h.Canvas));
    }

    [Fact]
    public void Canvases_are_hit_by_sort_order_then_hierarchy_order_whatever_their_creation_order()
    {
        var s = new UiScene();
        var top = s.AddCanvas("Top", sortOrder: 5);
        var laterSame = s.AddCanvas("LaterSame", sortOrder: 0);
        s.Box("onTop", 300, 300, parent: top.Transform);
        s.Box("onBase", 300, 300);
        s.Box("onLaterSame", 300, 300, parent: laterSame.Transform);

        // Top wins by its sort order of 5. The other two share 0, so the canvas that comes later
        // in the hierarchy is in front, although Top was created between them.
        Assert.Equal(new[] { "onTop", "onLaterSame", "onBase" }, s.HitNames(300, 300));

        // The order is changed after a cast has already run, so the next cast must use the new
        // value: -1 puts Top below both canvases at 0.
        top.SortOrder = -1;
        Assert.Equal(new[] { "onLaterSame", "onBase", "onTop" }, s.HitNames(300, 300));

        var order = new List<Canvas>();
        s.World.UiEvents.GetCanvasesInDrawOrder(order);
        // This list runs back to front, the reverse of the order in which hits are returned.
        Assert.Equal(new[] { "Top", "Canvas", "LaterSame" }, order.Select(c => c.Name));
    }

    /// <summary>
    /// Ways to take a graphic out of hit testing, one per case of the theory below. It has to be
    /// public because a public test method takes it as a parameter.
    /// </summary>
    public enum Hide
    {
        ObjectInactive,
        ParentInactive,
        GraphicDisabled,
        NotRaycastTarget,
        GroupNotBlocking,
        ParentGroupNotBlocking,
        DestroyRequested,
        RaycasterDisabled,
        CanvasHidden,
    }

    [Theory]
    [InlineData(Hide.ObjectInactive)]
    [InlineData(Hide.ParentInactive)]
    [InlineData(Hide.GraphicDisabled)]
    [InlineData(Hide.NotRaycastTarget)]
    [InlineData(Hide.GroupNotBlocking)]
    [InlineData(Hide.ParentGroupNotBlocking)]
    [InlineData(Hide.DestroyRequested)]
    [InlineData(Hide.RaycasterDisabled)]
    [InlineData(Hide.CanvasHidden)]
    public void Graphics_that_cannot_take_taps_are_not_hit_and_do_not_hide_what_is_behind(Hide how)
    {
        var s = new UiScene();
        var overlay = s.AddCanvas("Overlay", sortOrder: 1);
        var under = s.Box("under", 200, 200, 300, 300);
        var parent = s.Box("parent", 200, 200, 10, 10, overlay.Transform);
        // The parent sits at the tested point too, so it is taken out of the hits here. It stays
        // in the tree only so that its own state can affect the target.
        parent.RaycastTarget = false;
        var target = s.Box("target", 200, 200, 100, 100, parent.Transform);
        // Shows that the target is hit before the switch changes anything, so the single change
        // made there accounts for its absence afterwards.
        Assert.Equal(new[] { "target", "under" }, s.HitNames(200, 200));

        switch (how)
        {
            case Hide.ObjectInactive: target.GameObject.SetActive(false); break;
            case Hide.ParentInactive: parent.GameObject.SetActive(false); break;
            case Hide.GraphicDisabled: target.Enabled = false; break;
            case Hide.NotRaycastTarget: target.RaycastTarget = false; break;
            case Hide.GroupNotBlocking: target.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Hide.ParentGroupNotBlocking: parent.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // No frame is stepped between this request and the cast, so the request alone must be
            // enough to stop hits.
            case Hide.DestroyRequested: s.World.Destroy(target.GameObject); break;
            case Hide.RaycasterDisabled: overlay.Raycaster!.Enabled = false; break;
            case Hide.CanvasHidden: overlay.GameObject.SetActive(false); break;
        }

        // The graphic on the lower canvas must still be found: a hidden target may neither appear
        // nor swallow the point.
        Assert.Equal(new[] { "under" }, s.HitNames(200, 200));
    }

    [Fact]
    public void Group_settings_apply_to_the_subtree_until_a_group_that_ignores_its_parents_and_disabled_groups_do_nothing()
    {
        var s = new UiScene();
        var panel = s.Box("panel", 500, 500, 400, 400);
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.BlocksRaycasts = false;
        var inner = s.Box("inner", 500, 500, 100, 100, panel.Transform);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        // The inner group has not been told to stop blocking, yet the outer group's setting still
        // reaches it, so neither box is hit.
        Assert.Empty(s.HitNames(500, 500));

        // Cuts the inner box off from the outer group. The panel stays under that group and is
        // still missed.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(new[] { "inner" }, s.HitNames(500, 500));

        innerGroup.IgnoreParentGroups = false;
        // With parents counted again, only the disabled state of the outer group can bring both
        // boxes back.
        outer.Enabled = false;
        Assert.Equal(new[] { "inner", "panel" }, s.HitNames(500, 500));
    }

    /// <summary>
    /// Unturned, the bar covers x 350 to 650 and y 470 to 530; at 90 degrees these extents swap. At
    /// 45 degrees (570, 570) is about 99 units along the bar, inside its half length of 150, while
    /// (640, 540) is about 71 units off its axis, beyond the half height of 30. A scale of 2 on x
    /// stretches the half length to 300, so 780 is inside. A scale of 0 leaves nothing to hit, even
    /// at the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 640f, 500f, true)]
    [InlineData(0f, 1f, 1f, 500f, 550f, false)]
    [InlineData(90f, 1f, 1f, 640f, 500f, false)]
    [InlineData(90f, 1f, 1f, 500f, 640f, true)]
    [InlineData(45f, 1f, 1f, 570f, 570f, true)]
    [InlineData(45f, 1f, 1f, 400f, 400f, true)]
    [InlineData(45f, 1f, 1f, 640f, 540f, false)]
    [InlineData(0f, 2f, 1f, 780f, 500f, true)]
    [InlineData(0f, 2f, 1f, 500f, 535f, false)]
    [InlineData(0f, 0.5f, 0.5f, 580f, 500f, false)]
    [InlineData(0f, 0.5f, 0.5f, 540f, 510f, true)]
    [InlineData(0f, 0f, 1f, 500f, 500f, false)]
    public void Points_are_tested_against_the_rotated_and_scaled_rectangle(float degrees, float scaleX, float scaleY, float x, float y, bool hit)
    {
        // A 300 x 60 bar centred at (500, 500); rotation is about its centre.
        var s = new UiScene();
        var bar = s.Box("bar", 500, 500, 300, 60);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        bar.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);

        Assert.Equal(hit, s.HitNames(x, y).Contains("bar"));
    }

    [Fact]
    public void Rotation_and_scale_of_a_parent_carry_to_its_children()
    {
        var s = new UiScene();
        var board = s.World.CreateObject("board", s.Canvas.Transform);
        board.Transform.Position = new Vector3(540, 960, 0);
        board.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        board.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var tile = s.Box("tile", 0, 0, 100, 100, board.Transform);
        // Replaces the world position that Box set with one in the board's own turned and scaled
        // space.
        tile.Transform.LocalPosition = new Vector3(100, 0, 0);

        // Local (100, 0) turned by 90 degrees and scaled 1.5 lands at (540, 1110); the tile is 150 units wide there.
        Assert.Contains("tile", s.HitNames(540, 1110 + 70));
        // Half of 150 is 75, so 70 above the centre is inside and 80 is outside.
        Assert.DoesNotContain("tile", s.HitNames(540, 1110 + 80));
        // Without the turn the tile would cover x 615 to 765 at this height, so a hit here would
        // mean the rotation was lost.
        Assert.DoesNotContain("tile", s.HitNames(640, 960));
    }

    [Theory]
    [InlineData(typeof(Mask))]
    [InlineData(typeof(RectMask2D))]
    public void A_graphic_inside_a_masked_viewport_is_hit_only_inside_the_viewport(Type maskType)
    {
        var s = new UiScene();
        var viewport = s.Box("viewport", 540, 960, 400, 400);
        viewport.GameObject.AddComponent(maskType);
        s.Box("long", 540, 960, 100, 1000, viewport.Transform);
        // Moved below the viewport in drawing order, and placed at y 1250 to 1350, clear of the
        // viewport's top edge at 1160.
        s.Box("behind", 540, 1300, 100, 100).Transform.SetAsFirstSibling();

        Assert.Equal(new[] { "long", "viewport" }, s.HitNames(540, 1100));
        // The point lies in the rectangle of "long" (y 460 to 1460) but outside the viewport (y
        // 760 to 1160), so the mask must reject it.
        Assert.Equal(new[] { "behind" }, s.HitNames(540, 1300));
    }

    [Fact]
    public void The_canvas_raycaster_casts_its_own_canvas_and_reuses_the_list_it_is_given()
    {
        var s = new UiScene();
        var other = s.AddCanvas("Other", sortOrder: 3);
        s.Box("mine", 100, 100);
        s.Box("theirs", 100, 100, parent: other.Transform);
        var results = new List<RaycastHit>();

        // The other canvas is in front at the same point, but a raycaster called directly reports
        // only graphics of its own canvas.
        s.Canvas.Raycaster!.Raycast(new Vector2(100, 100), results);
        Assert.Equal(new[] { "mine" }, results.Select(h => h.GameObject.Name));

        // The list still holds "mine" from the first cast. It ends up empty only if the raycaster
        // clears it before adding hits.
        s.Canvas.Raycaster.Raycast(new Vector2(900, 900), results);
        Assert.Empty(results);
    }

    [Fact]
    public void A_canvas_gets_a_raycaster_when_it_wakes_and_keeps_the_one_the_scene_gave_it()
    {
        var s = new UiScene();
        Assert.Single(s.Canvas.GameObject.GetComponents<GraphicRaycaster>());

        // Created inactive so that the canvas does not wake as it is added. By the time SetActive
        // wakes it, the raycaster is already there and must be found instead of doubled.
        var built = s.World.CreateObject("Built", active: false);
        var given = built.AddComponent<GraphicRaycaster>();
        built.AddComponent<Canvas>();
        built.SetActive(true);
        Assert.Same(given, Assert.Single(built.GetComponents<GraphicRaycaster>()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Hits_are_exactly_the_graphics_whose_rectangle_holds_the_point_in_random_trees(int seed)
    {
        // A fixed seed gives the same tree and points on each run, so a failing case can be
        // repeated.
        var random = new Random(seed);
        var s = new UiScene();
        var parents = new List<Transform> { s.Canvas.Transform };
        var images = new List<Image>();
        // Repeated 0 and 1 entries make plain nodes more common. The scale of -1 mirrors a node
        // and 0 collapses it, along with its children.
        float[] angles = [0, 0, 30, 90, -45, 180, 12.5f];
        float[] scales = [1, 1, 0.5f, 2, -1, 0];
        for (var i = 0; i < 40; i++)
        {
            // The parent is drawn from the canvas and all nodes made so far, so the trees vary in
            // depth and transforms pile up.
            var image = s.World.CreateObject("n" + i, parents[random.Next(parents.Count)]).AddComponent<Image>();
            var rect = image.Transform;
            var stretch = random.Next(3) == 0;
            var anchor = new Vector2(random.NextSingle(), random.NextSingle());
            // The lower anchor stays below 0.5 and the upper adds less than 0.5 to it, so the
            // anchors remain ordered and inside the parent.
            rect.AnchorMin = stretch ? new Vector2(random.NextSingle() * 0.5f, random.NextSingle() * 0.5f) : anchor;
            rect.AnchorMax = stretch ? rect.AnchorMin + new Vector2(random.NextSingle() * 0.5f, random.NextSingle() * 0.5f) : anchor;
            rect.Pivot = new Vector2(random.NextSingle(), random.NextSingle());
            // Sizes run from -50 to 300, so some rectangles have a negative width or height.
            rect.SizeDelta = new Vector2((random.NextSingle() * 350) - 50, (random.NextSingle() * 350) - 50);
            rect.AnchoredPosition = new Vector2((random.NextSingle() * 800) - 400, (random.NextSingle() * 800) - 400);
            rect.LocalEulerAngles = new Vector3(0, 0, angles[random.Next(angles.Length)]);
            var scale = scales[random.Next(scales.Length)];
            rect.LocalScale = new Vector3(scale, random.Next(4) == 0 ? 1 : scale, 1);
            images.Add(image);
            parents.Add(rect);
        }

        for (var i = 0; i < 300; i++)
        {
            var point = new Vector2(random.NextSingle() * 1080, random.NextSingle() * 1920);
            // Both sides are sorted by name because this test is about membership, not order.
            // Nothing here masks or blocks, so the rectangle alone decides.
            var expected = images.Where(image => image.Transform.ContainsWorldPoint(point)).Select(image => image.Name).Order();
            var actual = s.World.UiEvents.Raycast(point).Select(hit => hit.GameObject.Name).Order();
            Assert.Equal(expected, actual);
        }
    }
}
