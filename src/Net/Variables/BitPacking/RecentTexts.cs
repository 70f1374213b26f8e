using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BitPacking;

/// <summary>
/// The texts a packer read recently, found again by their encoded bytes, so a repeated name or type name is neither
/// decoded nor allocated again. Two ways per set, the one used less recently replaced; the set comes from a fixed
/// hash, so behaviour repeats run to run. The bytes are kept in one block made at the first text, so keeping a
/// text allocates only the text.
/// </summary>
internal sealed class RecentTexts
{
    /// <summary>Longest text, in UTF-16 units, that is kept.</summary>
    public const int MaxLength = 64;

    /// <summary>Longest encoded form that is kept and looked up.</summary>
    public const int MaxBytes = 128;

    private const int Sets = 64;

    private readonly Entry[] _entries = new Entry[2 * Sets];
    private byte[] _bytes = [];
    private ulong _secondWayRecent;

    /// <summary>
    /// The text kept for these bytes read in this encoding, or null; <paramref name="slot"/> tells
    /// <see cref="Keep"/> where the text goes. Plain ASCII bytes decode alike in both encodings and match either.
    /// </summary>
    public string? Find(ReadOnlySpan<byte> bytes, bool isASCII, out int slot)
    {
        int set = Hash(bytes);
        slot = 2 * set;
        for (int way = 0; way < 2; way++)
        {
            int i = slot + way;
            ref Entry entry = ref _entries[i];
            if (entry.Text is { } text && entry.Length == bytes.Length && (entry.PlainAscii || entry.ReadAsAscii == isASCII)
                && SameBytes(bytes, _bytes.AsSpan(i * MaxBytes, MaxBytes)))
            {
                ulong setBit = 1UL << set;
                _secondWayRecent = way == 0 ? _secondWayRecent & ~setBit : _secondWayRecent | setBit;
                return text;
            }
        }

        return null;
    }

    /// <summary>Keeps <paramref name="text"/>, decoded from <paramref name="bytes"/> (at most <see cref="MaxBytes"/>).</summary>
    public void Keep(int slot, ReadOnlySpan<byte> bytes, bool isASCII, string text)
    {
        if (_bytes.Length == 0)
        {
            _bytes = new byte[2 * Sets * MaxBytes];
        }

        int set = slot / 2;
        ulong setBit = 1UL << set;
        int i = slot + ((_secondWayRecent & setBit) != 0 ? 0 : 1);
        bytes.CopyTo(_bytes.AsSpan(i * MaxBytes));
        _entries[i] = new Entry
        {
            Text = text,
            Length = (byte)bytes.Length,
            ReadAsAscii = isASCII,
            PlainAscii = System.Text.Ascii.IsValid(bytes),
        };
        _secondWayRecent ^= setBit;
    }

    // Whole words from the start, then the rest in at most two loads: the bytes of a text read off a byte boundary
    // were stored as whole words, and a load inside one store is forwarded from it where a wider or straddling
    // load (as a general compare makes) waits for the stores to retire. kept holds at least bytes.Length bytes.
    private static bool SameBytes(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> kept)
    {
        int count = bytes.Length;
        if (count > MaxBytes)
        {
            return false;
        }

        ref byte a = ref MemoryMarshal.GetReference(bytes);
        ref byte b = ref MemoryMarshal.GetReference(kept);
        int i = 0;
        for (; i + 8 <= count; i += 8)
        {
            if (Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref a, i)) != Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref b, i)))
            {
                return false;
            }
        }

        int rest = count - i;
        if (rest >= 4)
        {
            return Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref a, i)) == Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref b, i))
                && Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref a, count - 4)) == Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref b, count - 4));
        }

        if (rest >= 2)
        {
            return Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref a, i)) == Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref b, i))
                && Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref a, count - 2)) == Unsafe.ReadUnaligned<ushort>(ref Unsafe.Add(ref b, count - 2));
        }

        return rest == 0 || Unsafe.Add(ref a, i) == Unsafe.Add(ref b, i);
    }

    // Length, ends and middle: enough to spread names that share a prefix, at a cost that does not grow with them.
    private static int Hash(ReadOnlySpan<byte> bytes)
    {
        ulong hash = (uint)bytes.Length;
        if (bytes.Length > 0)
        {
            hash |= ((ulong)bytes[0] << 16) | ((ulong)bytes[bytes.Length / 2] << 24) | ((ulong)bytes[^1] << 32);
        }

        return (int)((hash * 0x9E37_79B9_7F4A_7C15) >> 58);
    }

    private struct Entry
    {
        public string? Text;
        public byte Length;
        public bool ReadAsAscii;
        public bool PlainAscii;
    }
}
