using System.Collections.ObjectModel;
using System.Text;

namespace Zellig.Platform.Tweening;

/// <summary>
/// An easing curve, by value. <c>default(Ease)</c> is <see cref="OutQuad"/>, the curve every tween uses unless told
/// otherwise. Names read like "in-out-back"; <see cref="Parse"/> also accepts "InOutBack", "inOutBack" and
/// "in_out_back", in any case.
/// </summary>
public readonly struct Ease : IEquatable<Ease>
{
    private static readonly ReadOnlyCollection<Ease> AllEases = Array.AsReadOnly(
        Enum.GetValues<EaseKind>().Select(static kind => new Ease(kind)).ToArray());

    private readonly EaseKind _kind;

    private Ease(EaseKind kind) => _kind = kind;

    /// <summary>The library default, <see cref="OutQuad"/>.</summary>
    public static Ease Default => default;

    /// <summary>Constant speed.</summary>
    public static Ease Linear => new(EaseKind.Linear);

    /// <summary>Quadratic, accelerating.</summary>
    public static Ease InQuad => new(EaseKind.InQuad);

    /// <summary>Quadratic, decelerating; the default.</summary>
    public static Ease OutQuad => new(EaseKind.OutQuad);

    /// <summary>Quadratic, accelerating then decelerating.</summary>
    public static Ease InOutQuad => new(EaseKind.InOutQuad);

    /// <summary>Cubic, accelerating.</summary>
    public static Ease InCubic => new(EaseKind.InCubic);

    /// <summary>Cubic, decelerating.</summary>
    public static Ease OutCubic => new(EaseKind.OutCubic);

    /// <summary>Cubic, accelerating then decelerating.</summary>
    public static Ease InOutCubic => new(EaseKind.InOutCubic);

    /// <summary>Quintic, accelerating.</summary>
    public static Ease InQuint => new(EaseKind.InQuint);

    /// <summary>Quintic, decelerating.</summary>
    public static Ease OutQuint => new(EaseKind.OutQuint);

    /// <summary>Quintic, accelerating then decelerating.</summary>
    public static Ease InOutQuint => new(EaseKind.InOutQuint);

    /// <summary>Pulls back below the start (overshoot 1.70158) before moving.</summary>
    public static Ease InBack => new(EaseKind.InBack);

    /// <summary>Overshoots the end (overshoot 1.70158) and settles back.</summary>
    public static Ease OutBack => new(EaseKind.OutBack);

    /// <summary>Pulls back, then overshoots; the overshoot is 1.70158 × 1.525.</summary>
    public static Ease InOutBack => new(EaseKind.InOutBack);

    /// <summary>Sine, accelerating.</summary>
    public static Ease InSine => new(EaseKind.InSine);

    /// <summary>Sine, decelerating.</summary>
    public static Ease OutSine => new(EaseKind.OutSine);

    /// <summary>Sine, accelerating then decelerating.</summary>
    public static Ease InOutSine => new(EaseKind.InOutSine);

    /// <summary>Springs past the end and rings down to it.</summary>
    public static Ease OutElastic => new(EaseKind.OutElastic);

    /// <summary>Bounces against the end, like a dropped ball.</summary>
    public static Ease OutBounce => new(EaseKind.OutBounce);

    /// <summary>Every curve, the default first.</summary>
    public static IReadOnlyList<Ease> All => AllEases;

    /// <summary>The curve's name in kebab case ("in-out-back", "linear").</summary>
    public string Name => KebabName(_kind.ToString());

    /// <summary>
    /// The eased progress for <paramref name="t"/>: exactly 0 at or below 0, exactly 1 at or above 1; Back and
    /// Elastic curves leave [0, 1] in between.
    /// </summary>
    public float Evaluate(float t) => EaseFunctions.Evaluate(_kind, t);

    /// <summary>Reads a curve name; throws <see cref="FormatException"/> naming the bad input when it is unknown.</summary>
    public static Ease Parse(string name)
    {
        if (TryParse(name, out var ease))
        {
            return ease;
        }

        throw new FormatException($"unknown ease \"{name}\"; expected one of {string.Join(", ", AllEases.Select(static e => e.Name))}");
    }

    /// <summary>Reads a curve name; false (and the default curve) when it is null, empty or unknown.</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = default;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        var wanted = Squash(name);
        foreach (var candidate in AllEases)
        {
            if (Squash(candidate._kind.ToString()) == wanted)
            {
                ease = candidate;
                return true;
            }
        }

        return false;
    }

    private static string Squash(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is not ('-' or '_' or ' '))
            {
                builder.Append(char.ToLowerInvariant(c));
            }
        }

        return builder.ToString();
    }

    private static string KebabName(string pascal)
    {
        var builder = new StringBuilder(pascal.Length + 4);
        foreach (var c in pascal)
        {
            if (char.IsUpper(c) && builder.Length > 0)
            {
                builder.Append('-');
            }

            builder.Append(char.ToLowerInvariant(c));
        }

        return builder.ToString();
    }

    /// <inheritdoc />
    public bool Equals(Ease other) => _kind == other._kind;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Ease other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => (int)_kind;

    /// <inheritdoc />
    public override string ToString() => Name;

    /// <summary>True when both are the same curve.</summary>
    public static bool operator ==(Ease left, Ease right) => left.Equals(right);

    /// <summary>True when they are different curves.</summary>
    public static bool operator !=(Ease left, Ease right) => !left.Equals(right);
}
