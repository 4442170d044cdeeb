namespace Zellig.Platform;

/// <summary>
/// The package name the vendors' SDKs know the app by. The engine has no package of its own: a world reports an
/// empty one until the app (or a test) installs a <see cref="Device.DeviceInfo"/> that carries this name.
/// </summary>
public static class AppPackage
{
    /// <summary>The app's package name as the ad, attribution, analytics and reward services see it.</summary>
    public const string Name = "com.korvane.zellig";
}
