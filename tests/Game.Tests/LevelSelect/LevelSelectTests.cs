/*
 * Drives the level select screen of a booted menu scene through taps, drags, wheel turns and
 * stepped time, and checks what opens, what stays locked and what a tap starts. A test stores
 * progress, calls Open, then OpenLevelSelect, then OpenPage for a map; each helper needs the one
 * before it to have run. The stored level counts finished levels, so a stored 4 leaves level 5 as
 * the last one open. The chosen map lives in the static ZTMapIndex, which outlasts a scene reload,
 * while page objects are looked up afresh through the current Manager.
 */
using System.Globalization;
using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Game.Tests.StartScreen;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.LevelSelect;

[Collection(GameCollection.Name)]
public sealed class LevelSelectTests : MenuSceneTestBase
{
    private const string Root = "Canvas/ZTLevelUI";

    /// <summary>
    /// Resolved again on each use instead of being kept in a field, so it follows the current
    /// Manager; it throws when no scene has been opened.
    /// </summary>
    private ZelligTargetLevelUI LevelSelect => Manager._ztLevelUI!.GetComponent<ZelligTargetLevelUI>()!;

    /// <summary>
    /// Goes through the real start screen button and then lets 0.7 s pass before a test reads or
    /// taps the screen.
    /// </summary>
    private void OpenLevelSelect()
    {
        Host.TapObject("Canvas/StartUI/LevelBtn");
        Host.StepSeconds(0.7);
    }

    /// <summary>
    /// Map numbers start at 1 and the list at 0, so map 54 is entry 53; a map without a button
    /// throws.
    /// </summary>
    private RectTransform MapButton(int map) => LevelSelect._mapBtns[map - 1];

    /// <summary>
    /// Calls OpenMap directly instead of tapping, so the map button need not be within reach of a
    /// pointer. The 0.4 s wait comes before any tap on the page.
    /// </summary>
    private void OpenPage(int map)
    {
        LevelSelect.OpenMap(MapButton(map));
        Host.StepSeconds(0.4);
    }

    /// <summary>
    /// Reads the children of the viewport's content in order, so entry i is level i + 1 of that
    /// page. The map must have been opened before, because a page that is not found throws.
    /// </summary>
    private List<Button> LevelButtons(int map) =>
        LevelSelect.FindPage(map)!.Find("Viewport")!.Transform.GetChild(0).Children.Select(static c => c.GetComponent<Button>()!).ToList();

    /// <summary>
    /// Both signs must agree: the button accepts input and its label does not have the locked
    /// colour. A button that is only grey, or only disabled, counts as closed.
    /// </summary>
    private static bool IsOpen(Button button) => button.Interactable && button.GameObject.GetComponentInChildren<Label>()!.Color != ZelligTargetLevelUI.LockedLabel;

    [Fact]
    public void A_new_player_sees_map_1_open_every_other_map_grey_and_only_level_1_open()
    {
        Open(1, 0);
        OpenLevelSelect();

        Assert.False(Shown(Root + "/LevelUI"));
        Assert.Equal(LevelSelectBuilderMaps, LevelSelect._mapBtns.Count);
        Assert.True(IsOpen(MapButton(1).GetComponent<Button>()!));
        Assert.All(LevelSelect._mapBtns.Skip(1), static b => Assert.False(IsOpen(b.GetComponent<Button>()!)));
        // Checks by name that the list is in map order, at its start and at position 54.
        Assert.Equal(["1", "2", "54"], new[] { 1, 2, 54 }.Select(m => MapButton(m).Name));

        Host.TapObject(MapButton(1).GameObject.Path);
        Host.StepSeconds(0.4);
        var levels = LevelButtons(1);
        Assert.Equal(10, levels.Count);
        Assert.Equal([true, false, false], levels.Take(3).Select(IsOpen));
        Assert.Equal(1, ZelligTargetLevelUI.ZTMapIndex);
    }

    /// <summary>
    /// Taken from the builder's constant, so the expected number of map buttons follows a change of
    /// the default.
    /// </summary>
    private const int LevelSelectBuilderMaps = Zellig.Game.Scenes.LevelSelect.LevelSelectBuilder.DefaultMapCount;

    [Fact]
    public void With_map_3_and_level_4_stored_maps_1_to_3_are_open_and_map_3_opens_up_to_level_5()
    {
        // Stored before the scene opens. Only map 2 gets an entry, so its label must read 45 while
        // map 3 falls back to 0.
        Store.SetInt("ZTStarGold2", 45);
        Open(3, 4);
        OpenLevelSelect();

        Assert.Equal([true, true, true, false], Enumerable.Range(1, 4).Select(m => IsOpen(MapButton(m).GetComponent<Button>()!)));
        Assert.Equal("45", MapButton(2).Find("StarGold")!.GameObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("0", MapButton(3).Find("StarGold")!.GameObject.GetComponentInChildren<Label>()!.Text);

        OpenPage(3);
        // The stored 4 is also the highest open index: entries 0 to 4, which are levels 1 to 5,
        // are open and the other 15 of the page's 20 are locked.
        Assert.Equal(Enumerable.Range(0, 20).Select(static i => i <= 4), LevelButtons(3).Select(IsOpen));
        OpenPage(1);
        OpenPage(2);
        Assert.All(LevelButtons(1).Concat(LevelButtons(2)), static b => Assert.True(IsOpen(b)));
    }

    /// <summary>
    /// From map 21 on, each page starts 90 further into one shared list: map 22 at 90, map 54 at 33
    /// * 90 = 2970. Map 54 gets the last 80 entries, and maps 55 and 60 stay empty. The expected
    /// rows are the count divided by 3, rounded down, plus 2: 90 gives 32, 80 gives 28, 20 gives 8
    /// and 0 gives 2.
    /// </summary>
    [Theory]
    [InlineData(21, 0, 90, 32)]
    [InlineData(22, 90, 90, 32)]
    [InlineData(54, 2970, 80, 28)]
    [InlineData(55, 0, 0, 2)]
    [InlineData(60, 0, 0, 2)]
    [InlineData(3, 0, 20, 8)]
    public void Map_pages_show_their_slice_of_the_level_list_and_size_their_content(int map, int firstIndex, int count, int rows)
    {
        Open(60, 0);
        OpenLevelSelect();
        // A bare object named after the map takes the place of a map button, which lets the test
        // open maps 55 and 60 although they lie past the last checked button.
        var button = Host.World.CreateObject(map.ToString(CultureInfo.InvariantCulture), Host.World.Find(Root)!.Transform).Transform;

        LevelSelect.OpenMap(button);

        var page = LevelSelect.FindPage(map)!;
        var content = page.Find("Viewport")!.Transform.GetChild(0);
        Assert.Equal(new Vector2(0, 220 * rows), content.SizeDelta);
        Assert.Equal(count, content.ChildCount);
        // The instance index stops at 21 for every map above 20, while the static one keeps the
        // real map number.
        Assert.Equal(map > 20 ? 21 : map, LevelSelect._mapIndex);
        Assert.Equal(map, ZelligTargetLevelUI.ZTMapIndex);
        if (count > 0)
        {
            // Names carry the index in the whole list and labels the level within the page. On map
            // 22 the first button is named 90 and reads 1, and the last is named 179 and reads 90.
            Assert.Equal(firstIndex.ToString(CultureInfo.InvariantCulture), content.GetChild(0).Name);
            Assert.Equal((firstIndex + count - 1).ToString(CultureInfo.InvariantCulture), content.GetChild(count - 1).Name);
            Assert.Equal("1", content.GetChild(0).GameObject.GetComponentInChildren<Label>()!.Text);
            Assert.Equal(count.ToString(CultureInfo.InvariantCulture), content.GetChild(count - 1).GameObject.GetComponentInChildren<Label>()!.Text);
        }
    }

    [Fact]
    public void Reopened_pages_are_only_shown_and_a_tap_starts_that_level_of_the_page_reopened_last()
    {
        Open(3, 4);
        OpenLevelSelect();
        OpenPage(3);
        var page3 = LevelSelect.FindPage(3)!;
        var exit = page3.Find("ExitBtn")!;
        Assert.Equal(350, exit.Transform.LocalPosition.X);
        Host.TapObject(exit.Path);
        Host.StepSeconds(0.4);
        Assert.False(page3.ActiveSelf);
        // Opening page 2 in between makes it the last page used, so the later tap on page 3 starts
        // map 3 only if reopening sets the map again.
        OpenPage(2);
        Host.TapObject(LevelSelect.FindPage(2)!.Find("ExitBtn")!.Path);
        Host.StepSeconds(0.4);

        LevelSelect.OpenMap(MapButton(3));
        // Read before any time passes: reopening puts the exit button back at 300, although it
        // stood at 350 once the page had been open for 0.4 s.
        Assert.Equal(300, exit.Transform.LocalPosition.X);
        Host.StepSeconds(0.4);
        Assert.Same(page3, LevelSelect.FindPage(3));
        // Still 20 buttons, so reopening did not fill the page a second time.
        Assert.Equal(20, LevelButtons(3).Count);

        Host.TapObject(LevelButtons(3)[4].GameObject.Path);
        Host.StepFrames(1);

        Assert.False(Shown(Root));
        Assert.Equal((3, 5), (Manager._mapIndex, Manager._levelIndex));
        Assert.Equal("LV3-5", Manager._levelUIPro[0].Text);
        Assert.True(Manager.Transform.ChildCount > 0);
    }

    [Fact]
    public void A_grey_level_takes_no_tap()
    {
        Open(3, 4);
        OpenLevelSelect();
        OpenPage(3);

        // Entry 5 is level 6, the first locked one with 4 stored. The tap goes to a screen
        // position, as a player's would.
        Host.Tap(Zellig.Platform.Hosting.HeadlessHost.CentreOf(LevelButtons(3)[5].GameObject));

        Assert.True(Shown(Root));
        Assert.Equal(4, Manager._levelIndex);
    }

    [Fact]
    public void A_page_scrolls_by_drag_and_by_wheel()
    {
        // Map 21 has 90 levels and so 220 * 32 = 7040 units of content, which leaves room to
        // scroll.
        Open(21, 0);
        OpenLevelSelect();
        OpenPage(21);
        var content = LevelSelect.FindPage(21)!.Find("Viewport")!.Transform.GetChild(0);
        var centre = Zellig.Platform.Hosting.HeadlessHost.CentreOf(LevelSelect.FindPage(21)!.Find("Viewport")!);
        var start = content.AnchoredPosition.Y;

        // Starts over the level buttons and moves 600 units up. The check asks for more than 300,
        // so it does not depend on the exact distance the content follows.
        Host.Drag(centre, centre + new Vector2(0, 600), frames: 12);
        Host.StepSeconds(1);
        var dragged = content.AnchoredPosition.Y;
        Assert.True(dragged > start + 300, $"drag moved the content from {start} to {dragged}");
        Assert.True(Shown(Root), "a drag that starts on a level button does not start it");

        Host.Wheel(centre, -3);
        Host.StepSeconds(1);
        Assert.True(content.AnchoredPosition.Y > dragged, $"wheel moved the content from {dragged} to {content.AnchoredPosition.Y}");
    }

    [Fact]
    public void Close_slides_out_then_reloads_the_scene_keeping_persistent_objects_single()
    {
        Open(3, 4);
        OpenLevelSelect();
        OpenPage(3);
        Host.TapObject(LevelSelect.FindPage(3)!.Find("ExitBtn")!.Path);
        Host.StepSeconds(0.4);
        // Makes sure this singleton exists before the reload, so that the count of persistent
        // objects below can reveal a duplicate.
        WaitToDoSomething.Instance.WaitForTimeToDo(0.1f, null);
        var music = MusicUtil.Instance;
        var loads = Host.World.Scenes.LoadCount;

        Host.TapObject(Root + "/CloseBtn");
        // After 0.2 s the slide is still running and no load may have happened; by 0.5 s there
        // must be exactly one.
        Host.StepSeconds(0.2);
        Assert.Equal(loads, Host.World.Scenes.LoadCount);
        Host.StepSeconds(0.3);

        Assert.Equal(loads + 1, Host.World.Scenes.LoadCount);
        Host.StepFrames(2);
        Assert.True(Shown("Canvas/StartUI"));
        Assert.Same(music, MusicUtil.Instance);
        Assert.Single(Host.World.Scenes.Persistent.Roots, static r => r.GetComponent<MusicUtil>() != null);
        Assert.Single(Host.World.Scenes.Persistent.Roots, static r => r.GetComponent<WaitToDoSomething>() != null);
        Assert.Equal(3, ZelligTargetLevelUI.ZTMapIndex);
        Assert.Equal("LV3-5", LabelOf("Canvas/StartUI/LevelPlate").Text);
    }
}
