namespace PlumkitNS;

/// <summary>What the layer tells the game about the ad behind an event. Immutable; any thread.</summary>
public abstract class CallbackInfo
{
    /// <summary>The ad network's name.</summary>
    public abstract string GetNetworkFirmId();

    /// <summary>The network's placement ("" when none).</summary>
    public abstract string GetNetworkPlacement();

    /// <summary>The ad source (unit) id.</summary>
    public abstract string GetAdSourceId();

    /// <summary>Extra fields, written first into the ad records.</summary>
    public abstract IReadOnlyList<KeyValuePair<string, string>> GetAdditionInfo();
}
