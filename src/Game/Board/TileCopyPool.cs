using Zellig.Platform;
using Zellig.Platform.Core;

/// <summary>
/// The tray copies of one board scene that have landed, broken or been taken back, parked out of the tree
/// (<see cref="World.Park"/>) for the next taps, so a tap makes no new object once a few copies exist. A copy comes
/// back with its tweens killed and its routines ended; a copy taken out starts a new life (its
/// <see cref="ZelligTarget.Life"/> goes up), so steps scheduled for an earlier life can tell. The board destroys the
/// parked copies when it goes. Main thread only.
/// </summary>
internal sealed class TileCopyPool
{
    // More copies than a full tray and three breaking triples are never in use at once.
    private const int Limit = 32;

    private readonly World _world;
    private readonly Stack<ZelligTarget> _parked = new();

    public TileCopyPool(World world) => _world = world;

    /// <summary>Parked copies ready for the next taps.</summary>
    public int Count => _parked.Count;

    /// <summary>A parked copy, back under <paramref name="parent"/> and shown; null when none is parked.</summary>
    public ZelligTarget? Take(Transform parent)
    {
        while (_parked.TryPop(out var copy))
        {
            if (_world.Unpark(copy.GameObject, parent))
            {
                return copy;
            }
        }

        return null;
    }

    /// <summary>
    /// Parks <paramref name="copy"/> (and, each on its own, the copies below it), or destroys it when the pool is
    /// full. A copy already destroyed or being destroyed is left to its destroy.
    /// </summary>
    public void Return(ZelligTarget copy)
    {
        var copyObject = copy.GameObject;
        if (copy.IsDestroyed || copyObject.IsDestroying || _world.IsParked(copyObject))
        {
            return;
        }

        // Children first: a head's group members are copies of their own and are parked apart from it.
        var children = copyObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].GetComponent<ZelligTarget>() is { IsPooled: true } member)
            {
                Return(member);
            }
            else
            {
                children[i].SetParent(null, worldPositionStays: false);
                _world.Destroy(children[i].GameObject);
            }
        }

        copy.EndLife();
        if (_parked.Count >= Limit)
        {
            _world.Destroy(copyObject);
            return;
        }

        _world.Park(copyObject);
        _parked.Push(copy);
    }

    /// <summary>Destroys every parked copy (the board scene is going).</summary>
    public void DestroyAll()
    {
        while (_parked.TryPop(out var copy))
        {
            _world.Destroy(copy.GameObject);
        }
    }
}
