/*
 * Turns the bytes of a TrueType font into a FontData with vertical metrics, advance widths and a
 * map from characters to glyphs. Read locates four tables through the file's directory, takes the
 * numbers from three of them and passes the fourth to ReadCharacterMap, which picks one subtable
 * and hands it to the reader for its format. Both format readers return segments sorted by first
 * character. No state is kept between calls, and ranges go through Slice, which turns a bad one
 * into a FormatException.
 */
using System.Buffers.Binary;

namespace Engine.UI.Text;

/// <summary>Reads the tables of a TrueType file that text layout needs; every offset is checked against the file.</summary>
internal static class TrueTypeReader
{
    public static FontData Read(string name, byte[] bytes)
    {
        var data = bytes.AsSpan();
        // The fixed header takes 12 bytes, so past this test the table count at byte 4 can be read
        // without a further check.
        if (data.Length < 12)
        {
            throw new FormatException($"Font '{name}' is too short to be a TrueType file.");
        }

        var tables = U16(data, 4);
        var head = Find(data, tables, "head", name);
        var hhea = Find(data, tables, "hhea", name);
        var hmtx = Find(data, tables, "hmtx", name);
        var cmap = Find(data, tables, "cmap", name);
        var unitsPerEm = U16(Slice(data, head, 18, 2, name), 0);
        if (unitsPerEm == 0)
        {
            throw new FormatException($"Font '{name}' has zero units per em.");
        }

        var h = Slice(data, hhea, 0, 36, name);
        // These three are signed: the bytes FF 38 read as 65336, and the cast makes that -200.
        var ascender = (short)U16(h, 4);
        var descender = (short)U16(h, 6);
        var lineGap = (short)U16(h, 8);
        var metricCount = U16(h, 34);
        // Each record is 4 bytes with the advance in the first two; the other two are skipped. The
        // font may have more glyphs than records.
        var metrics = Slice(data, hmtx, 0, metricCount * 4, name);
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            advances[i] = U16(metrics, i * 4);
        }

        var map = new CharacterMap(ReadCharacterMap(data, cmap, name));
        return FontData.Create(name, bytes, unitsPerEm, ascender, descender, lineGap, advances, map);
    }

    private static CharacterMap.Segment[] ReadCharacterMap(ReadOnlySpan<byte> data, (int Offset, int Length) cmap, string name)
    {
        var table = Slice(data, cmap, 0, cmap.Length, name);
        var count = U16(Slice(table, 0, 4, name), 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = Slice(table, 4 + (i * 8), 8, name);
            var platform = U16(record, 0);
            var encoding = U16(record, 2);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Full-range Unicode maps outrank those limited to 16-bit characters. The comparison
            // below is strict, so the first of equal rank stays, and rank 0 never replaces the
            // initial -1. Records (0,3), (3,1), (3,10) select the third.
            var rank = (platform, encoding) switch
            {
                (3, 10) or (0, 4) or (0, 6) => 3,
                (3, 1) or (0, 3) => 2,
                (0, _) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new FormatException($"Font '{name}' has no Unicode character map.");
        }

        var format = U16(Slice(table, best, 2, name), 0);
        return format switch
        {
            4 => ReadFormat4(table, best, name),
            12 => ReadFormat12(table, best, name),
            _ => throw new FormatException($"Font '{name}' uses character map format {format}, which is not supported."),
        };
    }

    private static CharacterMap.Segment[] ReadFormat4(ReadOnlySpan<byte> table, int at, string name)
    {
        var header = Slice(table, at, 14, name);
        var segCount = U16(header, 6) / 2;
        var ends = at + 14;
        // The extra 2 skips a padding field after the end codes. With at = 0 and two segments, the
        // arrays start at 14, 20, 24 and 28.
        var starts = ends + (segCount * 2) + 2;
        var deltas = starts + (segCount * 2);
        var rangeOffsets = deltas + (segCount * 2);
        // Called only for its check: it covers all four arrays, so the loop can read them
        // directly.
        Slice(table, ends, (segCount * 8) + 2, name);
        var segments = new List<CharacterMap.Segment>(segCount);
        for (var i = 0; i < segCount; i++)
        {
            int end = U16(table, ends + (i * 2));
            int start = U16(table, starts + (i * 2));
            int delta = (short)U16(table, deltas + (i * 2));
            int rangeOffset = U16(table, rangeOffsets + (i * 2));
            if (start > end || start == 0xFFFF)
            {
                continue;
            }

            ushort[]? glyphs = null;
            if (rangeOffset != 0)
            {
                glyphs = new ushort[end - start + 1];
                // The range offset counts bytes from its own position in the array: 28 + 2 + 4 =
                // 34 for segment 1 with offset 4. The glyphs lie beyond the checked arrays, hence
                // another Slice.
                var address = rangeOffsets + (i * 2) + rangeOffset;
                var run = Slice(table, address, glyphs.Length * 2, name);
                for (var c = 0; c < glyphs.Length; c++)
                {
                    var g = U16(run, c * 2);
                    // Glyph 0 means missing and must not be shifted. Others wrap at 65536, so
                    // 65535 with delta 3 gives 2.
                    glyphs[c] = g == 0 ? (ushort)0 : (ushort)((g + delta) & 0xFFFF);
                }
            }

            segments.Add(new CharacterMap.Segment(start, end, delta, glyphs));
        }

        segments.Sort(static (a, b) => a.First.CompareTo(b.First));
        return segments.ToArray();
    }

    private static CharacterMap.Segment[] ReadFormat12(ReadOnlySpan<byte> table, int at, string name)
    {
        var header = Slice(table, at, 16, name);
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(header[12..]);
        // Checked before the array is allocated; a wrapped product could otherwise pass as a small
        // length.
        var body = Slice(table, at + 16, checked(groups * 12), name);
        var segments = new CharacterMap.Segment[groups];
        for (var i = 0; i < groups; i++)
        {
            var g = body.Slice(i * 12, 12);
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
            var last = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            // Stored as a difference: first 128512 with glyph 500 gives -128012, so character
            // 128513 maps to 501.
            segments[i] = new CharacterMap.Segment(first, last, glyph - first, null);
        }

        Array.Sort(segments, static (a, b) => a.First.CompareTo(b.First));
        return segments;
    }

    private static (int Offset, int Length) Find(ReadOnlySpan<byte> data, int tables, string tag, string name)
    {
        Slice(data, 12, tables * 16, name);
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + (i * 16), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                // The result is dropped; this only ensures that the returned range lies inside the
                // file.
                Slice(data, offset, length, name);
                return (offset, length);
            }
        }

        throw new FormatException($"Font '{name}' has no '{tag}' table.");
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, (int Offset, int Length) table, int at, int length, string name) =>
        Slice(Slice(data, table.Offset, table.Length, name), at, length, name);

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int offset, int length, string name)
    {
        // Subtracting avoids the overflow that offset + length could cause. File values too big
        // for an int arrive negative and are refused here.
        if (offset < 0 || length < 0 || offset > data.Length - length)
        {
            throw new FormatException($"Font '{name}' has a table that runs past the end of the file.");
        }

        return data.Slice(offset, length);
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
}
