using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.ToolUtil;

/// <summary>
/// The reward pop-up's celebration effects (a coin burst that flies into a counter, a ribbon shower) and two small
/// helpers (an image fade, a screen point to world point). Every operation is static and keeps nothing between
/// calls: an effect builds its own objects, counts them in its own closure and removes them when done, so effects
/// started one after another overlap freely. The effects run on real time: a pop-up over the fail screen, which
/// freezes the game, must still see its coins land. Main thread only.
/// </summary>
public static class KATool
{
    /// <summary>Coins in one burst.</summary>
    public const int CoinCount = 22;

    /// <summary>Ribbons in one shower.</summary>
    public const int RibbonCount = 62;

    /// <summary>Name of the burst's tap-blocking container.</summary>
    public const string MaskName = "mask";

    /// <summary>Name of every coin and ribbon.</summary>
    public const string PieceName = "goldEffect";

    /// <summary>
    /// A burst of <see cref="CoinCount"/> coins showing <paramref name="tex"/> under a full-screen container
    /// "mask" (which swallows taps while it lasts). With a <paramref name="target"/> each coin springs out to its
    /// own random offset, then flies into the target's world position (taken now); when the last coin arrives,
    /// <paramref name="call"/> runs once and the container goes. Without a target the coins spring out and fade;
    /// <paramref name="call"/> then runs once after the last coin has gone, and the container goes with it.
    /// </summary>
    public static void CreatorGoldEffect(Transform parent, Sprite? tex, Action? call, Transform? target)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.World;
        var mask = world.CreateObject(MaskName, parent);
        mask.Transform.LocalPosition = Vector3.Zero;
        mask.Transform.SizeDelta = new Vector2(5000, 5000);
        mask.Transform.LocalScale = Vector3.One;
        var blocker = mask.AddComponent<Image>();
        blocker.Color = new Color(0, 0, 0, 0);
        mask.AddComponent<Button>().Transition = SelectableTransition.None;

        var end = target?.Position ?? Vector3.Zero;
        var finished = 0;
        void CoinDone(GameObject coin)
        {
            world.Destroy(coin);
            finished += 1;
            if (finished == CoinCount)
            {
                call?.Invoke();
                world.Destroy(mask);
            }
        }

        for (var n = 0; n < CoinCount; n++)
        {
            var coin = world.CreateObject(PieceName, mask.Transform);
            coin.Transform.SizeDelta = new Vector2(100, 100);
            coin.Transform.LocalScale = Vector3.One;
            coin.Transform.LocalPosition = Vector3.Zero;
            var image = coin.AddComponent<Image>();
            image.Sprite = tex;
            image.RaycastTarget = false;
            var offset = RandomOffset(world, world.Screen.Width / 2f, world.Screen.Height / 2f);
            var sequence = world.Tweens.Sequence();
            if (target != null)
            {
                sequence.Append(coin.Transform.DoLocalMove(offset, 0.5f + (0.01f * n)).SetEase(Ease.OutBack))
                    .Append(coin.Transform.DoScale(1f, 0.2f))
                    .Append(coin.Transform.DoMove(end, 0.5f + (0.02f * n)).SetEase(Ease.InBack));
            }
            else
            {
                sequence.Append(coin.Transform.DoMove(offset, 0.4f).OnComplete(() => ChangeFade(image, 255f, 0f, 0.5f).SetUpdate(true)))
                    .Append(coin.Transform.DoScale(1f, 0.5f));
            }

            sequence.Build().SetTarget(coin.Transform).SetUpdate(true).OnComplete(() => CoinDone(coin));
        }
    }

    /// <summary>
    /// A shower of <see cref="RibbonCount"/> ribbons under <paramref name="parent"/>, each a sprite drawn at random
    /// from <paramref name="tex"/> at its own size and a random scale from 0.3 to 0.8. With a
    /// <paramref name="target"/> the ribbons spring out and fly into it, and <paramref name="call"/> runs when the
    /// 22nd has arrived (the rest fly on). Without one they drift out over 1.5 s while fading, shrink away from
    /// 0.7 s on and are gone at 1.5 s; <paramref name="call"/> is not used. An empty sprite array shows nothing.
    /// </summary>
    public static void CreateRibbonEffect(Transform parent, Sprite[]? tex, Action? call, Transform? target)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.World;
        if (tex is not { Length: > 0 })
        {
            world.Log.Warning("KATool: a ribbon shower without sprites shows nothing");
            return;
        }

        var end = target?.Position ?? Vector3.Zero;
        var finished = 0;
        for (var n = 0; n < RibbonCount; n++)
        {
            var ribbon = world.CreateObject(PieceName, parent);
            var image = ribbon.AddComponent<Image>();
            image.Sprite = tex[world.Random.Range(0, tex.Length)];
            image.RaycastTarget = false;
            image.SetNativeSize();
            ribbon.Transform.LocalScale = new Vector3(world.Random.Range(0.3f, 0.8f));
            ribbon.Transform.LocalPosition = Vector3.Zero;
            var offset = RandomOffset(world, world.Screen.Width / 1.7f, world.Screen.Height / 3f);
            if (target != null)
            {
                world.Tweens.Sequence()
                    .Append(ribbon.Transform.DoLocalMove(offset, 0.5f + (0.01f * n)).SetEase(Ease.OutBack))
                    .Append(ribbon.Transform.DoScale(1f, 0.2f))
                    .Append(ribbon.Transform.DoMove(end, 0.5f + (0.02f * n)).SetEase(Ease.InBack))
                    .Build().SetTarget(ribbon.Transform).SetUpdate(true)
                    .OnComplete(() =>
                    {
                        world.Destroy(ribbon);
                        finished += 1;
                        if (finished == CoinCount)
                        {
                            call?.Invoke();
                        }
                    });
                continue;
            }

            ribbon.Transform.DoLocalMove(offset, 1.5f).SetEase(Ease.OutQuint).SetUpdate(true).OnComplete(() => world.Destroy(ribbon));
            ChangeFade(image, 255f, 0f, 0.5f).SetUpdate(true);
            var shrink = world.Random.Range(0.3f, 0.7f);
            world.Tweens.DelayedCall(0.7f, () =>
            {
                if (!ribbon.IsDestroying && !ribbon.IsDestroyed)
                {
                    ribbon.Transform.DoScale(0f, shrink).SetUpdate(true);
                }
            }).SetUpdate(true);
        }
    }

    /// <summary>
    /// Sets the image's alpha to <paramref name="fromValue"/> (colour kept; above 1 draws fully opaque) and fades
    /// it to <paramref name="toValue"/> over <paramref name="duration"/> seconds with the default easing. The fade
    /// dies with the image. A missing image does nothing.
    /// </summary>
    public static Tween ChangeFade(Graphic? _image, float fromValue, float toValue, float duration)
    {
        if (_image == null || _image.IsDestroying)
        {
            return default;
        }

        _image.Alpha = fromValue;
        return _image.DoFade(toValue, duration);
    }

    /// <summary>
    /// The world point for a screen point in pixels: the canvas maps its virtual screen one to one onto the world,
    /// so the viewport fraction (x / width, y / height) comes back as the same point, at depth <paramref name="z"/>.
    /// </summary>
    public static Vector3 PointVec2ToVec3(World world, Vector2 vec2, float z)
    {
        ArgumentNullException.ThrowIfNull(world);
        var viewport = new Vector2(vec2.X / world.Screen.Width, vec2.Y / world.Screen.Height);
        return new Vector3(viewport.X * world.Screen.Width, viewport.Y * world.Screen.Height, z);
    }

    // Four uniform draws in this order: x size, x sign, y size, y sign.
    private static Vector3 RandomOffset(World world, float width, float height)
    {
        var dx = MathF.Ceiling(world.Random.Value * width);
        if (MathF.Ceiling(2f * world.Random.Value) == 1f)
        {
            dx = -dx;
        }

        var dy = MathF.Ceiling(world.Random.Value * height);
        if (MathF.Ceiling(2f * world.Random.Value) == 1f)
        {
            dy = -dy;
        }

        return new Vector3(dx, dy, 0);
    }
}
