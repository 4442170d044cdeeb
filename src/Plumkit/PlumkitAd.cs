namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own name
/// <summary>Holds the adapter chosen at start; the factory always builds <see cref="MedAdapter"/>.</summary>
public static class PlumkitAd
{
    private static AdapterInterface? _instance;

    /// <summary>The adapter, made on first use over the environment's mediation SDK. Main thread.</summary>
    public static AdapterInterface instance => _instance ??= new MedAdapter(
        Plumkit.instance?.Services?.Mediation,
        static () => Plumkit.instance is { IsDestroyed: false } root ? root.World.Dispatcher : null,
        static () => Plumkit.instance is { IsDestroyed: false } root ? root : null);

    internal static void Reset() => _instance = null;
}
#pragma warning restore IDE1006
