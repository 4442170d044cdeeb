using Zellig.Game;
using Zellig.Platform.Tweening;

#pragma warning disable IDE1006 // the registry's own names

namespace Korvane.ToolUtil;

/// <summary>
/// A registry of tweens that are paused, resumed and killed together (a panel's looping effects, say). Holds
/// handles only: a tween that finished or died is a stale handle that does nothing and is dropped by
/// <see cref="TempUpdate"/>. Main thread only.
/// </summary>
public sealed class GameTweenManager
{
    private static readonly List<Tween> _GameTween = new();
    private static GameTweenManager? _Instance;

    static GameTweenManager() => GameContext.RegisterReset(static () =>
    {
        _GameTween.Clear();
        _Instance = null;
    });

    private GameTweenManager()
    {
    }

    /// <summary>The registry's instance, made on first use; it carries no state.</summary>
    public static GameTweenManager Instance => _Instance ??= new GameTweenManager();

    /// <summary>The registered handles, in the order added (stale ones included until <see cref="TempUpdate"/>).</summary>
    public static IReadOnlyList<Tween> Tweens => _GameTween;

    /// <summary>Registers <paramref name="tween"/>; a handle that is no longer alive is ignored.</summary>
    public static void AddTween(Tween tween)
    {
        if (tween.IsActive)
        {
            _GameTween.Add(tween);
        }
    }

    /// <summary>Takes <paramref name="tween"/> off the registry; one that is not registered is ignored.</summary>
    public static void RemoveTween(Tween tween) => _GameTween.Remove(tween);

    /// <summary>Stops every registered tween where it is (time scale 0) without killing it.</summary>
    public static void PauseTween()
    {
        foreach (var tween in _GameTween)
        {
            tween.SetTimeScale(0f);
        }
    }

    /// <summary>Lets every registered tween run at normal speed again (time scale 1).</summary>
    public static void ResumeTween()
    {
        foreach (var tween in _GameTween)
        {
            tween.SetTimeScale(1f);
        }
    }

    /// <summary>Drops the handles of tweens that finished or died, scanning from the end.</summary>
    public static void TempUpdate()
    {
        for (var i = _GameTween.Count - 1; i >= 0; i--)
        {
            if (!_GameTween[i].IsActive)
            {
                _GameTween.RemoveAt(i);
            }
        }
    }

    /// <summary>Kills every registered tween without completing it and empties the registry.</summary>
    public static void ClearTween()
    {
        foreach (var tween in _GameTween)
        {
            tween.Kill();
        }

        _GameTween.Clear();
    }
}
