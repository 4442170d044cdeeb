/*
 * Checks the KATool effects on a bare canvas, without loading the game scene. A test starts a
 * burst, shower or fade, moves time on with Step or Steps, and compares the callback count and the
 * objects left under the canvas before and after the expected end. Pieces and Masks skip objects
 * marked for destruction, so an effect counts as gone as soon as it has destroyed its objects.
 */
using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class EffectsTests : GameTestBase
{
    private readonly GameObject _canvas;

    public EffectsTests()
        : base(TestContent.Store)
    {
        // The canvas stands in for the scene's own: 1080 by 1920, placed at half its size, so
        // (540, 960) is its middle.
        _canvas = World.CreateObject("Canvas");
        _canvas.Transform.SizeDelta = new Vector2(1080, 1920);
        _canvas.Transform.LocalPosition = new Vector3(540, 960, 0);
    }

    private Sprite Coin => World.Resources!.LoadSprite("UI/Common/coin")!;

    /// <summary>
    /// Searches the whole tree, inactive objects included, so a piece that is merely hidden still
    /// counts as left over.
    /// </summary>
    private int Pieces(string name) => _canvas.GetComponentsInChildren<Image>(true).Count(i => i.GameObject.Name == name && !i.GameObject.IsDestroying);

    private int Masks => _canvas.Transform.Children.Count(static c => c.Name == KATool.MaskName && !c.GameObject.IsDestroying);

    [Fact]
    public void A_coin_burst_with_a_target_calls_back_once_after_the_last_coin_and_leaves_nothing()
    {
        var target = World.CreateObject("Counter", _canvas.Transform);
        target.Transform.LocalPosition = new Vector3(300, 800, 0);
        var calls = 0;
        KATool.CreatorGoldEffect(_canvas.Transform, Coin, () => calls++, target.Transform);
        Assert.Equal((22, 1), (Pieces(KATool.PieceName), Masks));

        // 18 steps of 0.1 s reach 1.8 s, with coins still under way; two more reach 2.0 s, when
        // the burst must be over. The ten steps after that would expose a second call.
        Steps(18, 0.1);
        Assert.Equal(0, calls);
        Assert.True(Pieces(KATool.PieceName) > 0);

        Steps(2, 0.1);
        Assert.Equal(1, calls);
        Assert.Equal((0, 0), (Pieces(KATool.PieceName), Masks));
        Steps(10, 0.1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Two_bursts_at_once_keep_their_own_counts()
    {
        var target = World.CreateObject("Counter", _canvas.Transform);
        var first = 0;
        var second = 0;
        KATool.CreatorGoldEffect(_canvas.Transform, Coin, () => first++, target.Transform);
        Steps(5, 0.1);
        KATool.CreatorGoldEffect(_canvas.Transform, Coin, () => second++, target.Transform);

        // The second burst starts 0.5 s after the first. At 2.0 s the first is done while the
        // second is only 1.5 s old, so a count shared by both would give other numbers here.
        Steps(15, 0.1);
        Assert.Equal((1, 0), (first, second));
        Steps(10, 0.1);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(0, Masks);
    }

    [Fact]
    public void A_coin_burst_without_a_target_fades_and_calls_back_once_when_its_coins_are_gone()
    {
        var calls = 0;
        KATool.CreatorGoldEffect(_canvas.Transform, Coin, () => calls++, null);
        // Without a target the burst is shorter: it ends between 0.8 s and 1.0 s, and still calls
        // back.
        Steps(8, 0.1);
        Assert.Equal(0, calls);
        Steps(2, 0.1);

        Assert.Equal(1, calls);
        Assert.Equal((0, 0), (Pieces(KATool.PieceName), Masks));
    }

    [Fact]
    public void A_ribbon_shower_without_a_target_never_calls_back_and_is_gone_after_one_and_a_half_seconds()
    {
        var ribbon = World.Resources!.LoadSprite("UI/Effects/ribbon_3")!;
        var calls = 0;
        KATool.CreateRibbonEffect(_canvas.Transform, [ribbon], () => calls++, null);
        var images = _canvas.GetComponentsInChildren<Image>(true);
        // This counts images of any name under the canvas, so 62 also shows that the shower adds
        // no picture besides its ribbons.
        Assert.Equal(62, images.Count);
        Assert.All(images, i => Assert.Same(ribbon, i.Sprite));
        Assert.All(images, static i => Assert.InRange(i.Transform.LocalScale.X, 0.3f, 0.8f));

        Steps(14, 0.1);
        Assert.True(Pieces(KATool.PieceName) > 0);
        Steps(2, 0.1);
        Assert.Equal((0, 0), (Pieces(KATool.PieceName), calls));
    }

    [Fact]
    public void A_ribbon_shower_with_a_target_calls_back_when_the_22nd_ribbon_arrives()
    {
        var target = World.CreateObject("Counter", _canvas.Transform);
        var calls = 0;
        KATool.CreateRibbonEffect(_canvas.Transform, [Coin, Coin], () => calls++, target.Transform);

        Steps(18, 0.1);
        Assert.Equal(0, calls);
        Steps(1, 0.1);
        Assert.Equal(1, calls);
        // Taking the 22 arrivals from 62 ribbons leaves 40 at most; the lower bound allows for
        // others that land within the same 0.1 s step.
        Assert.InRange(Ribbons(), 30, 40);

        // The remaining ribbons arrive by 3.2 s without calling back again.
        Steps(13, 0.1);
        Assert.Equal((1, 0), (calls, Ribbons()));

        int Ribbons() => _canvas.Transform.Children.Count(static c => c.Name == KATool.PieceName && !c.GameObject.IsDestroying);
    }

    [Fact]
    public void ChangeFade_takes_an_image_from_opaque_to_clear_keeping_its_colour()
    {
        var image = World.CreateObject("Picture", _canvas.Transform).AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.3f);

        KATool.ChangeFade(image, 1f, 0f, 0.5f);
        // The start alpha applies at once, before any step, and replaces the image's own 0.3.
        Assert.Equal(1f, image.Alpha);
        Step(0.25);
        Assert.InRange(image.Alpha, 0.01f, 0.99f);
        // 0.25 + 0.3 = 0.55 s runs past the 0.5 s fade, so the alpha must stop at exactly 0 and
        // not go below.
        Step(0.3);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }

    [Fact]
    public void A_screen_point_maps_onto_the_same_world_point()
    {
        // X and Y pass through unchanged and the last argument becomes Z.
        Assert.Equal(new Vector3(540, 960, 5), KATool.PointVec2ToVec3(World, new Vector2(540, 960), 5));
    }
}
