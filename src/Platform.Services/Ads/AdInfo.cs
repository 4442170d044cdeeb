namespace Zellig.Platform.Ads;

/// <summary>What the mediation SDK tells about one ad: the network that filled it, its unit id and the placement it was shown for ("" when none).</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string Placement);
