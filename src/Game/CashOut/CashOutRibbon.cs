using System.Numerics;
using Zellig.Platform.Core;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the component's own field name
/// <summary>A decoration that spins its object at 100 degrees per second of game time.</summary>
public sealed class CashOutRibbon : Component
{
    /// <summary>Degrees per second.</summary>
    public const float DegreesPerSecond = 100f;

    /// <summary>The current angle about Z, degrees.</summary>
    public float _loadingZ;

    /// <inheritdoc />
    protected override void Update()
    {
        // Kept in one turn so a long session never loses float precision.
        _loadingZ = (_loadingZ + (DegreesPerSecond * World.Time.DeltaTime)) % 360f;
        Transform.LocalEulerAngles = new Vector3(0, 0, _loadingZ);
    }
}
