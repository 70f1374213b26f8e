/*
 * Checks how many glyphs the UI drawing loads for a font size, by drawing text in the real window
 * and reading its counters. The theory draws at one size, then with text that may need more
 * characters, then at a second size; the fact checks the character sets that those counts rest on.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Window;

/// <summary>
/// The glyphs rasterised for each size drawn: the basic characters (Latin-1 and the general punctuation) until a
/// common character outside them is drawn at that size, then every common character, each drawn as itself.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontSizesWindowTests
{
    private readonly WindowFixture _window;

    public FontSizesWindowTests(WindowFixture window) => _window = window;

    [Theory]
    [InlineData("Straße, „Zitat“ … 90 % – ¿?", false)]
    [InlineData("Łódź → ■", true)]
    [InlineData("Hi 中", false)]
    public void ASize_HoldsTheBasicCharacters_UntilAnotherCommonOneIsDrawn(string text, bool needsAll)
    {
        if (!_window.HasDisplay)
        {
            return;
        }

        var data = FontAsset.DefaultFontData;
        var drawing = new RaylibUiDrawing();
        try
        {
            Draw(drawing, data, "Hello", 20);
            Assert.Equal(data.BasicCodepoints.Length, drawing.LoadedGlyphCount);

            Draw(drawing, data, text, 20);
            // Whether or not more characters were needed, size 20 still counts as one font; a
            // second appears only with size 31.
            Assert.Equal(1, drawing.LoadedFontCount);
            Assert.Equal(needsAll ? data.CommonCodepoints.Length : data.BasicCodepoints.Length, drawing.LoadedGlyphCount);

            Draw(drawing, data, "Hello", 31);
            Assert.Equal(2, drawing.LoadedFontCount);
        }
        finally
        {
            drawing.Release();
        }
    }

    [Fact]
    public void TheBasicCharacters_AreTheCommonOnesOfLatin1AndThePunctuation()
    {
        var data = FontAsset.DefaultFontData;

        // Compares the sequences, so the order must match as well as the members.
        Assert.Equal(
            data.CommonCodepoints.Where(c => c <= 0xFF || c is >= 0x2000 and <= 0x206F),
            data.BasicCodepoints);
        Assert.Contains('ß', data.BasicCodepoints);
        Assert.Contains('…', data.BasicCodepoints);
        Assert.True(data.NeedsMoreThanBasic('Ł'));
        Assert.False(data.NeedsMoreThanBasic('ß'));
        Assert.False(data.NeedsMoreThanBasic(0x4E2D));
    }

    private static void Draw(RaylibUiDrawing drawing, FontData data, string text, int size)
    {
        RL.BeginDrawing();
        var x = 4f;
        // Goes by runes, so a character outside the 16-bit range is drawn as one glyph and not as
        // two surrogates.
        foreach (var rune in text.EnumerateRunes())
        {
            drawing.DrawGlyph(new ScreenGlyph(data, size, rune.Value, new Vector2(x, 4f), Color.White));
            x += size * 0.6f;
        }

        RL.EndDrawing();
    }
}
