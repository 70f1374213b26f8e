using System.Collections.Immutable;

namespace Engine.UI.Text;

/// <summary>Character-to-glyph segments of a font, searched by binary search. Immutable.</summary>
internal sealed class CharacterMap
{
    private static readonly ImmutableArray<(int First, int Last)> CommonRanges = ImmutableArray.Create(
        (0x20, 0x24F), (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2100, 0x215F), (0x2190, 0x21FF), (0x2200, 0x22FF), (0x25A0, 0x25FF));

    // Within the common ranges, the characters of the languages the game ships (English, German): Latin-1 and the
    // general punctuation (dashes, curly quotes, the ellipsis).
    private static readonly ImmutableArray<(int First, int Last)> BasicRanges = ImmutableArray.Create((0x20, 0xFF), (0x2000, 0x206F));

    private readonly Segment[] _segments;

    public CharacterMap(Segment[] segments)
    {
        _segments = segments;
        var common = ImmutableArray.CreateBuilder<int>();
        foreach (var (first, last) in CommonRanges)
        {
            for (var c = first; c <= last; c++)
            {
                if (Lookup(c) != 0)
                {
                    common.Add(c);
                }
            }
        }

        Common = common.ToImmutable();
        var basic = ImmutableArray.CreateBuilder<int>();
        foreach (var c in Common)
        {
            if (IsBasic(c))
            {
                basic.Add(c);
            }
        }

        Basic = basic.ToImmutable();
    }

    public ImmutableArray<int> Common { get; }

    /// <summary>The common characters in the basic ranges that the font has.</summary>
    public ImmutableArray<int> Basic { get; }

    /// <summary>Whether a character lies in the basic ranges.</summary>
    public static bool IsBasic(int codepoint)
    {
        foreach (var (first, last) in BasicRanges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The glyph of a character, 0 (the missing glyph) when there is none.</summary>
    public int Lookup(int codepoint)
    {
        var lo = 0;
        var hi = _segments.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var s = _segments[mid];
            if (codepoint < s.First)
            {
                hi = mid - 1;
            }
            else if (codepoint > s.Last)
            {
                lo = mid + 1;
            }
            else
            {
                return s.Glyphs is null ? (s.Delta + codepoint) & 0xFFFF : s.Glyphs[codepoint - s.First];
            }
        }

        return 0;
    }

    /// <summary>A run of characters: glyph = (character + delta) mod 65536, or taken from a table.</summary>
    internal readonly record struct Segment(int First, int Last, int Delta, ushort[]? Glyphs);
}
