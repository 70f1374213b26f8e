using System.Collections.Immutable;
using System.Text;

namespace Engine.Hashing;

/// <summary>CRC-32 (IEEE 802.3, reflected, as in zip and PNG) of text encoded as UTF-8. Pure and allocation-free.</summary>
internal static class Crc32
{
    // An immutable field rather than a span over literal data: reading that span allocates in debug builds.
    private static readonly ImmutableArray<uint> Table = MakeTable();

    /// <summary>The checksum of <paramref name="text"/>'s UTF-8 bytes (an unpaired surrogate counts as U+FFFD).</summary>
    public static uint OfUtf8(ReadOnlySpan<char> text)
    {
        var crc = 0xFFFFFFFFu;
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var count = rune.EncodeToUtf8(bytes);
            for (var i = 0; i < count; i++)
            {
                crc = Table[(int)((crc ^ bytes[i]) & 0xFF)] ^ (crc >> 8);
            }
        }

        return ~crc;
    }

    private static ImmutableArray<uint> MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return ImmutableArray.Create(table);
    }
}
