using System.Globalization;
using System.Numerics;
using Zellig.Platform.Ads;
using Zellig.Platform.Core;

namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field names
/// <summary>
/// The bottom banner of <see cref="placementId"/>: created at bottom centre on a white background, shown and hidden
/// on request, and shown again when a new banner loads while it should be visible. Main thread, except the SDK's
/// events, which go to the <see cref="BaseBannerListener"/>.
/// </summary>
public sealed class MedBannerController
{
    private readonly AdMediationSdk? _sdk;
    private readonly GameCallbackPoster _poster;
    private volatile bool _canShow;

    internal MedBannerController(AdMediationSdk? sdk, BaseBannerListener listener, GameCallbackPoster poster)
    {
        _sdk = sdk;
        _poster = poster;
        this.listener = listener;
    }

    /// <summary>The unit id.</summary>
    public string placementId { get; private set; } = string.Empty;

    /// <summary>The event wrapper.</summary>
    public BaseBannerListener listener { get; }

    /// <summary>True once a unit id was accepted.</summary>
    public bool hasInit { get; private set; }

    /// <summary>Whether the banner should be visible.</summary>
    public bool canShow => _canShow;

    /// <summary>Where it was last shown.</summary>
    public BannerPos lastPos { get; private set; } = BannerPos.BOTTOM;

    /// <summary>Creates the banner (unit ids of 3 characters or fewer are ignored).</summary>
    public void Init(string? unitId, int width, int height)
    {
        if (_sdk == null || unitId == null || unitId.Length <= 3 || hasInit)
        {
            PlumkitBase.Log("[banner]unit id not usable, banner stays off: " + unitId);
            return;
        }

        placementId = unitId;
        _sdk.BannerLoaded += info =>
        {
            if (info.AdUnitIdentifier == placementId)
            {
                listener.Loaded(placementId);
                if (_canShow)
                {
                    _poster.Post("banner reshow", () => ShowOrReShowBanner(lastPos));
                }
            }
        };
        _sdk.BannerLoadFailed += (unit, code) =>
        {
            if (unit == placementId)
            {
                listener.LoadFail(placementId, code.ToString(CultureInfo.InvariantCulture), string.Empty);
            }
        };
        _sdk.BannerClicked += info =>
        {
            if (info.AdUnitIdentifier == placementId)
            {
                listener.Click(placementId, new MedCallback(info));
            }
        };
        _sdk.CreateBanner(unitId, new Vector2(Math.Max(1, width), Math.Max(1, height)));
        _sdk.SetBannerBackgroundColor(unitId, Color.White);
        hasInit = true;
    }

    /// <summary>Shows the banner (the desktop SDK places it at the bottom whatever <paramref name="pos"/> says).</summary>
    public void ShowOrReShowBanner(BannerPos pos)
    {
        if (!hasInit || _sdk == null)
        {
            return;
        }

        _canShow = true;
        lastPos = pos;
        var wasVisible = _sdk.IsBannerVisible(placementId);
        _sdk.ShowBanner(placementId);
        if (!wasVisible && _sdk.IsBannerVisible(placementId))
        {
            listener.Impress(placementId, new MedCallback(_sdk.GetAdInfo(placementId)));
        }
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner()
    {
        if (!hasInit || _sdk == null)
        {
            return;
        }

        _canShow = false;
        _sdk.HideBanner(placementId);
    }

    /// <summary>Removes the banner for good.</summary>
    public void RemoveBanner()
    {
        if (!hasInit || _sdk == null)
        {
            return;
        }

        _canShow = false;
        _sdk.DestroyBanner(placementId);
        hasInit = false;
    }
}
#pragma warning restore IDE1006
