using System.Collections.Immutable;

namespace Engine.UI.Text;

/// <summary>
/// A TrueType font read once: its vertical metrics, the glyph of each character and each glyph's advance, in font
/// units. Text layout measures with it headless; the window backend rasterises the same bytes at the pixel sizes a
/// frame needs. Immutable and thread-safe, so one instance serves every runtime.
/// </summary>
public sealed class FontData
{
    private readonly byte[] _bytes;
    private readonly ushort[] _advances;
    private readonly CharacterMap _map;

    private FontData(string name, byte[] bytes, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, CharacterMap map)
    {
        Name = name;
        _bytes = bytes;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _map = map;
    }

    public string Name { get; }

    /// <summary>The font file, for backends that rasterise it.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes;

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>
    /// Reads a TrueType font (cmap formats 4 and 12, hhea and hmtx).
    /// </summary>
    /// <exception cref="FormatException">The bytes are not a font this reader understands; the message says why.</exception>
    public static FontData Parse(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        return TrueTypeReader.Read(name, bytes);
    }

    internal static FontData Create(string name, byte[] bytes, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, CharacterMap map) =>
        new(name, bytes, unitsPerEm, ascender, descender, lineGap, advances, map);

    /// <summary>Whether the font has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => _map.Lookup(codepoint) != 0;

    /// <summary>Advance of a character in font units; the missing-glyph advance for characters the font lacks.</summary>
    public int AdvanceUnits(int codepoint)
    {
        var glyph = _map.Lookup(codepoint);
        if (_advances.Length == 0)
        {
            return 0;
        }

        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>Advance of a character at an em size (the font size), in the same units as the size.</summary>
    public float Advance(int codepoint, float size) => AdvanceUnits(codepoint) * size / UnitsPerEm;

    /// <summary>The ascender at an em size.</summary>
    public float Ascent(float size) => Ascender * size / UnitsPerEm;

    /// <summary>The descender at an em size, as a positive depth.</summary>
    public float Descent(float size) => -Descender * size / UnitsPerEm;

    /// <summary>Distance between baselines at an em size: ascender, descender and line gap.</summary>
    public float LineHeight(float size) => (Ascender - Descender + LineGap) * size / UnitsPerEm;

    /// <summary>The ascender-to-descender height of text at an em size, which is how rasterisers size a font.</summary>
    public float PixelHeight(float emSize) => (Ascender - Descender) * emSize / UnitsPerEm;

    /// <summary>The characters worth rasterising: those the font has among Latin, punctuation, arrows and shapes.</summary>
    public ImmutableArray<int> CommonCodepoints => _map.Common;

    /// <summary>
    /// The part of <see cref="CommonCodepoints"/> that the game's own languages write with (Latin-1 and the general
    /// punctuation): a sixth of it, which a backend can rasterise first and add the rest to once a character outside
    /// it is drawn (<see cref="NeedsMoreThanBasic"/>).
    /// </summary>
    public ImmutableArray<int> BasicCodepoints => _map.Basic;

    /// <summary>
    /// True when drawing <paramref name="codepoint"/> needs more than <see cref="BasicCodepoints"/>: the font has it
    /// among the common characters, outside the basic ones.
    /// </summary>
    public bool NeedsMoreThanBasic(int codepoint) => !CharacterMap.IsBasic(codepoint) && _map.Common.BinarySearch(codepoint) >= 0;
}
