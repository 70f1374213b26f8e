using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// The engine's 128-bit hash value: two 64-bit halves. Built incrementally from the all-zero value with the
/// <c>Append</c> methods; each append runs MurmurHash3 x64-128 over the appended bytes, seeded with the two halves
/// so far (h1 = <see cref="U64Low"/>, h2 = <see cref="U64High"/>). One append to the zero value therefore equals
/// plain MurmurHash3 x64-128 with seed 0. The algorithm is fixed: hashes travel between peers and into saves.
/// </summary>
/// <remarks>
/// Byte forms: a string is its UTF-8 bytes (null as the empty string), an int 4 and a long 8 little-endian bytes,
/// another hash its 16 bytes (<see cref="U64Low"/> then <see cref="U64High"/>, little-endian).
/// Text form (<see cref="ToString"/>): 32 lowercase hex digits, <see cref="U64Low"/> then <see cref="U64High"/>,
/// each most significant digit first. An immutable value; thread-safe.
/// </remarks>
public readonly struct Hash128 : IEquatable<Hash128>, IComparable<Hash128>
{
    private const ulong C1 = 0x87c37b91114253d5UL;
    private const ulong C2 = 0x4cf5ad432745937fUL;
    private const int StackLimit = 256;

    public Hash128(ulong u64Low, ulong u64High)
    {
        U64Low = u64Low;
        U64High = u64High;
    }

    /// <summary>The first half (h1 of the hash function).</summary>
    public ulong U64Low { get; }

    /// <summary>The second half (h2 of the hash function).</summary>
    public ulong U64High { get; }

    /// <summary>The all-zero value, the start of every incremental hash.</summary>
    public static Hash128 Zero => default;

    /// <summary>Whether any bit is set; the zero value stands for "no hash".</summary>
    public bool IsValid => (U64Low | U64High) != 0;

    /// <summary>The hash of one string from zero.</summary>
    public static Hash128 Compute(string? text) => Zero.Append(text);

    /// <summary>Appends the UTF-8 bytes of <paramref name="text"/>; null counts as the empty string.</summary>
    public Hash128 Append(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Append(ReadOnlySpan<byte>.Empty);
        }

        var count = Encoding.UTF8.GetByteCount(text);
        byte[]? rented = count > StackLimit ? ArrayPool<byte>.Shared.Rent(count) : null;
        Span<byte> bytes = rented ?? stackalloc byte[StackLimit];
        bytes = bytes[..Encoding.UTF8.GetBytes(text, bytes)];
        var result = Append(bytes);
        if (rented is not null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }

        return result;
    }

    /// <summary>Appends the 4 little-endian bytes of <paramref name="value"/>.</summary>
    public Hash128 Append(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return Append(bytes);
    }

    /// <summary>Appends the 8 little-endian bytes of <paramref name="value"/>.</summary>
    public Hash128 Append(long value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        return Append(bytes);
    }

    /// <summary>Appends the 16 bytes of another hash.</summary>
    public Hash128 Append(Hash128 other)
    {
        Span<byte> bytes = stackalloc byte[16];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, other.U64Low);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes[8..], other.U64High);
        return Append(bytes);
    }

    /// <summary>Appends raw bytes (an empty span still changes a non-zero value).</summary>
    public Hash128 Append(ReadOnlySpan<byte> data)
    {
        ulong h1 = U64Low;
        ulong h2 = U64High;
        var blocks = data.Length / 16;
        for (var i = 0; i < blocks; i++)
        {
            var k1 = BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(i * 16, 8));
            var k2 = BinaryPrimitives.ReadUInt64LittleEndian(data.Slice((i * 16) + 8, 8));
            h1 ^= MixK1(k1);
            h1 = (BitOperations.RotateLeft(h1, 27) + h2) * 5 + 0x52dce729;
            h2 ^= MixK2(k2);
            h2 = (BitOperations.RotateLeft(h2, 31) + h1) * 5 + 0x38495ab5;
        }

        var tail = data[(blocks * 16)..];
        if (tail.Length > 8)
        {
            h2 ^= MixK2(ReadPartial(tail[8..]));
        }

        if (tail.Length > 0)
        {
            h1 ^= MixK1(ReadPartial(tail[..Math.Min(8, tail.Length)]));
        }

        h1 ^= (ulong)data.Length;
        h2 ^= (ulong)data.Length;
        h1 += h2;
        h2 += h1;
        h1 = FinalMix(h1);
        h2 = FinalMix(h2);
        h1 += h2;
        h2 += h1;
        return new Hash128(h1, h2);
    }

    /// <summary>Parses the 32-hex-digit text form (either case).</summary>
    /// <exception cref="FormatException">The text is not 32 hex digits.</exception>
    public static Hash128 Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TryParse(text, out var hash) ? hash : throw new FormatException("'" + text + "' is not a 128-bit hash.");
    }

    /// <summary>Parses the 32-hex-digit text form (either case); false for anything else, including null.</summary>
    public static bool TryParse([NotNullWhen(true)] string? text, out Hash128 hash)
    {
        hash = default;
        if (text is null || text.Length != 32)
        {
            return false;
        }

        const NumberStyles style = NumberStyles.AllowHexSpecifier;
        if (!ulong.TryParse(text.AsSpan(0, 16), style, CultureInfo.InvariantCulture, out var low)
            || !ulong.TryParse(text.AsSpan(16, 16), style, CultureInfo.InvariantCulture, out var high))
        {
            return false;
        }

        hash = new Hash128(low, high);
        return true;
    }

    public override string ToString() =>
        U64Low.ToString("x16", CultureInfo.InvariantCulture) + U64High.ToString("x16", CultureInfo.InvariantCulture);

    public bool Equals(Hash128 other) => U64Low == other.U64Low && U64High == other.U64High;

    public override bool Equals(object? obj) => obj is Hash128 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(U64Low, U64High);

    public int CompareTo(Hash128 other) =>
        U64Low != other.U64Low ? U64Low.CompareTo(other.U64Low) : U64High.CompareTo(other.U64High);

    public static bool operator ==(Hash128 left, Hash128 right) => left.Equals(right);

    public static bool operator !=(Hash128 left, Hash128 right) => !left.Equals(right);

    public static bool operator <(Hash128 left, Hash128 right) => left.CompareTo(right) < 0;

    public static bool operator >(Hash128 left, Hash128 right) => left.CompareTo(right) > 0;

    public static bool operator <=(Hash128 left, Hash128 right) => left.CompareTo(right) <= 0;

    public static bool operator >=(Hash128 left, Hash128 right) => left.CompareTo(right) >= 0;

    private static ulong MixK1(ulong k1) => BitOperations.RotateLeft(k1 * C1, 31) * C2;

    private static ulong MixK2(ulong k2) => BitOperations.RotateLeft(k2 * C2, 33) * C1;

    // Tail bytes little-endian, as the reference reads them one by one.
    private static ulong ReadPartial(ReadOnlySpan<byte> bytes)
    {
        ulong value = 0;
        for (var i = bytes.Length - 1; i >= 0; i--)
        {
            value = (value << 8) | bytes[i];
        }

        return value;
    }

    private static ulong FinalMix(ulong k)
    {
        k ^= k >> 33;
        k *= 0xff51afd7ed558ccdUL;
        k ^= k >> 33;
        k *= 0xc4ceb9fe1a85ec53UL;
        k ^= k >> 33;
        return k;
    }
}
