using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A 128-bit hash as two unsigned 64-bit halves; travels as <see cref="A"/> then <see cref="B"/>. Converts both ways
/// with the engine's <see cref="Hash128"/>: <see cref="A"/> is its first half, <see cref="B"/> its second.
/// </summary>
public struct SerializableHash : IBitSerializable, IEquatable<SerializableHash>
{
    /// <summary>The first half of the hash.</summary>
    public ulong A;

    /// <summary>The second half of the hash.</summary>
    public ulong B;

    public SerializableHash(ulong a, ulong b)
    {
        A = a;
        B = b;
    }

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteULong(A);
        bitPacker.WriteULong(B);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        A = bitPacker.ReadULong();
        B = bitPacker.ReadULong();
    }

    public readonly bool Equals(SerializableHash other) => A == other.A && B == other.B;

    public override readonly bool Equals(object? obj) => obj is SerializableHash other && Equals(other);

    /// <summary>(h(A) × 397) XOR h(B) with 32-bit wrap-around, h folding the two 32-bit halves with XOR.</summary>
    public override readonly int GetHashCode() => unchecked((Fold(A) * 397) ^ Fold(B));

    public override readonly string ToString() => A.ToString("x16", System.Globalization.CultureInfo.InvariantCulture)
        + B.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public static implicit operator SerializableHash(Hash128 hash) => new(hash.U64Low, hash.U64High);

    public static implicit operator Hash128(SerializableHash hash) => new(hash.A, hash.B);

    public static SerializableHash FromHash128(Hash128 hash) => hash;

    public readonly Hash128 ToHash128() => this;

    public static bool operator ==(SerializableHash left, SerializableHash right) => left.Equals(right);

    public static bool operator !=(SerializableHash left, SerializableHash right) => !left.Equals(right);

    private static int Fold(ulong value) => unchecked((int)value ^ (int)(value >> 32));
}
