using Zellig.Platform.Ads;

namespace PlumkitNS;

/// <summary>The callback info of a mediation SDK event: network name, unit id and placement of its ad info; no extras.</summary>
public sealed class MedCallback : CallbackInfo
{
    private readonly AdInfo _info;

    /// <summary>Wraps <paramref name="info"/>.</summary>
    public MedCallback(AdInfo info) => _info = info ?? throw new ArgumentNullException(nameof(info));

    /// <inheritdoc />
    public override string GetNetworkFirmId() => _info.NetworkName ?? string.Empty;

    /// <inheritdoc />
    public override string GetNetworkPlacement() => _info.Placement ?? string.Empty;

    /// <inheritdoc />
    public override string GetAdSourceId() => _info.AdUnitIdentifier ?? string.Empty;

    /// <inheritdoc />
    public override IReadOnlyList<KeyValuePair<string, string>> GetAdditionInfo() => [];
}
