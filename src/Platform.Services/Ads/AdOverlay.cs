using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Platform.Ads;

/// <summary>
/// The mediation SDK's own interface: a canvas drawn and hit above every game canvas, kept across scene loads,
/// holding at most one full-screen ad and the banners. Main thread.
/// </summary>
internal sealed class AdOverlay
{
    /// <summary>Name of the overlay's root object.</summary>
    public const string RootName = "AdMediationOverlay";

    /// <summary>Sort order of the overlay canvas: above the game's screens and its test views.</summary>
    public const int SortOrder = 30000;

    private readonly World _world;
    private readonly Dictionary<string, GameObject> _banners = new(StringComparer.Ordinal);
    private GameObject? _root;

    public AdOverlay(World world) => _world = world;

    /// <summary>The ad on screen, or null.</summary>
    public AdFullScreenView? Current { get; private set; }

    public void ShowFullScreen(AdKind kind, AdInfo info, double videoSeconds, Action onClick, Action<bool> onClose)
    {
        Current = new AdFullScreenView(_world, Root().Transform, kind, info, videoSeconds, onClick, rewarded =>
        {
            Current = null;
            onClose(rewarded);
        });
    }

    public void Tick(double seconds) => Current?.Tick(seconds);

    /// <summary>Shows (creating when needed) the banner of <paramref name="unitId"/> at the bottom centre.</summary>
    public void ShowBanner(string unitId, AdInfo info, Color background, Vector2 size, Action onClick)
    {
        if (!_banners.TryGetValue(unitId, out var banner) || banner.IsDestroyed)
        {
            banner = AdUiFactory.Panel(_world, "Banner", Root().Transform, background);
            var rect = banner.Transform;
            rect.AnchorMin = new Vector2(0.5f, 0f);
            rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = size;
            rect.AnchoredPosition = Vector2.Zero;
            var button = banner.AddComponent<Button>();
            button.TargetGraphic = banner.GetComponent<Image>();
            button.OnClick.AddListener(onClick);
            AdUiFactory.Text(_world, "Text", rect, "Ad · " + info.NetworkName, (int)Math.Clamp(size.Y * 0.3f, 18, 48), new Color(0.2f, 0.2f, 0.25f), Vector2.Zero, size);
            _banners[unitId] = banner;
        }

        banner.GetComponent<Image>()!.Color = background;
        banner.SetActive(true);
    }

    public void HideBanner(string unitId)
    {
        if (_banners.TryGetValue(unitId, out var banner) && !banner.IsDestroyed)
        {
            banner.SetActive(false);
        }
    }

    public void DestroyBanner(string unitId)
    {
        if (_banners.Remove(unitId, out var banner) && !banner.IsDestroyed)
        {
            _world.Destroy(banner);
        }
    }

    private GameObject Root()
    {
        if (_root is { IsDestroyed: false, IsDestroying: false })
        {
            return _root;
        }

        _root = _world.CreateObject(RootName, parent: null, active: false);
        _root.Transform.SizeDelta = new Vector2(1080, 1920);
        _root.Transform.LocalPosition = new Vector3(540, 960, 0);
        _root.AddComponent<Canvas>().SortOrder = SortOrder;
        _world.DontDestroyOnLoad(_root);
        _root.SetActive(true);
        return _root;
    }
}
