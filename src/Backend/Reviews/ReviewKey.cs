using System.Buffers.Binary;

namespace Zellig.Backend.Reviews;

/// <summary>
/// A review fingerprint as a map key. Two 8-byte halves instead of one 16-byte number: a 16-byte number is laid out
/// on 16-byte boundaries, which made every map entry half as large again.
/// </summary>
internal readonly struct ReviewKey(ulong high, ulong low) : IEquatable<ReviewKey>
{
    private readonly ulong _high = high;
    private readonly ulong _low = low;

    /// <summary>The leading byte, which picks the key's shard.</summary>
    public int LeadingByte => (int)(_high >> 56);

    /// <summary>The 16-byte fingerprint as a key; throws <see cref="ArgumentException"/> for any other length.</summary>
    public static ReviewKey Of(ReadOnlySpan<byte> fingerprint) => fingerprint.Length == 16
        ? new ReviewKey(BinaryPrimitives.ReadUInt64BigEndian(fingerprint), BinaryPrimitives.ReadUInt64BigEndian(fingerprint[8..]))
        : throw new ArgumentException("a fingerprint is 16 bytes", nameof(fingerprint));

    /// <inheritdoc />
    public bool Equals(ReviewKey other) => _high == other._high && _low == other._low;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is ReviewKey other && Equals(other);

    // The bytes are a hash already.
    /// <inheritdoc />
    public override int GetHashCode() => (int)_low;
}
