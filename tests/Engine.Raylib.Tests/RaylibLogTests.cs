/*
 * Checks the route from raylib's native trace log to the engine log. One test makes raylib log for
 * real and reads the entries from the sink; the other asks the filter about single format strings.
 */
using Engine.Diagnostics;
using Engine.UI.Text;
using Raylib_cs;
using TestSupport;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>raylib's messages go to the game's log, without its note for every tall glyph of a font.</summary>
public sealed class RaylibLogTests : EngineTestBase
{
    [Fact]
    public unsafe void RaylibWarnings_ReachTheGameLogUnderTheirCategory_AndTallGlyphNotesDoNot()
    {
        // Routing has to be set before the font load, or the messages it causes would not pass
        // through the filter under test.
        RaylibLog.Route();
        var data = FontAsset.DefaultFontData;

        // Loaded in parts on workers, the way the game makes its fonts.
        var font = FontRasterizer.Load(data.Bytes, data.CommonCodepoints.AsSpan(), 15, upload: false);
        RL.UnloadFontData(font.Glyphs, font.GlyphCount);
        RL.MemFree(font.Recs);
        RL.TraceLog(TraceLogLevel.Warning, "The tide is out");
        RL.TraceLog(TraceLogLevel.Info, "The tide turns");

        var entries = LogSink.Snapshot();
        Assert.Contains(entries, entry => entry is { Level: LogLevel.Warning, Category: RaylibLog.Category, Message: "The tide is out" });
        // An Info message must not arrive, while the Warning sent just before it must.
        Assert.DoesNotContain(entries, entry => entry.Message.Contains("The tide turns", StringComparison.Ordinal));
        Assert.DoesNotContain(entries, entry => entry.Message.Contains("FONT:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The filter sees the format before its arguments are filled in, so the placeholder is part of
    /// the text. Another FONT message must still pass.
    /// </summary>
    [Theory]
    [InlineData("FONT: Character [0x%08x] size is bigger than expected font size", true)]
    [InlineData("FONT: Failed to process TTF font data", false)]
    [InlineData("", false)]
    public void IsLeftOut_OnlyTheTallGlyphNote(string format, bool leftOut) =>
        Assert.Equal(leftOut, RaylibLog.IsLeftOut(System.Text.Encoding.UTF8.GetBytes(format)));
}
