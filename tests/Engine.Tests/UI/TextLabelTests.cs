/*
 * Checks how a label measures, wraps and interprets its text, and how the shared default font and
 * the text settings supply what it needs. Expected sizes are not hard-coded: Advance adds up the
 * font's own glyph widths and the label must agree. Label creates one on the canvas made for each
 * test and runs no frame, so measurements are worked out when they are read. Only the drawing and
 * size-fitting tests run frames. Sprite, style and font settings belong to the runtime and are set
 * before the labels that use them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Engine.Tests.UI;

public sealed class TextLabelTests : UiTestBase
{
    private readonly Canvas _canvas;

    public TextLabelTests() => _canvas = NewCanvas();

    private TextLabel Label(string text, float width = 1000f, float size = 20f)
    {
        var label = NewUi<TextLabel>("label", _canvas, new Vector2(width, 200));
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Adds the plain advance of each character at the given size with nothing in between, so a
    /// label that matches it applies no extra spacing between pairs.
    /// </summary>
    private static float Advance(string text, float size)
    {
        var font = FontAsset.DefaultFontData;
        var sum = 0f;
        foreach (var c in text)
        {
            sum += font.Advance(c, size);
        }

        return sum;
    }

    [Fact]
    public void DefaultFont_ReadAhead_EndsQuietly_AndLabelsShareWhatItRead()
    {
        var ahead = FontAsset.ReadDefaultAhead();

        // Waits on IsCompleted because that is also true for a failed read. A failure then shows
        // up in the next assertion instead of as a thirty-second timeout.
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(30)));
        Assert.True(ahead.IsCompletedSuccessfully);
        Assert.Same(FontAsset.DefaultFontData, FontAsset.DefaultFontData);
        Assert.Equal(Advance("W", 20f), FontAsset.DefaultFontData.Advance('W', 20f));
    }

    [Fact]
    public void DefaultFont_IsReadHeadless_WithItsMetrics()
    {
        var font = FontAsset.DefaultFontData;

        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        Assert.True(font.HasGlyph('A') && font.HasGlyph('×') && font.HasGlyph('°'));
        // 0x10FFFF is the last Unicode code point and is reserved as a noncharacter, so the font
        // has no glyph for it.
        Assert.False(font.HasGlyph(0x10FFFF));
        Assert.True(font.Advance('W', 20f) > font.Advance('i', 20f));
    }

    [Fact]
    public void TheBuiltinFont_IsTheEnginesOwn_WhateverDefaultFontTheGameChose()
    {
        var settings = TextSettings.Of(Runtime);
        var builtin = settings.BuiltinFont;
        // Built from a copy of the same bytes, so the themed font differs from the built-in one
        // only by identity and name, and only the Same checks can tell them apart.
        var themed = FontAsset.FromBytes("Themed", FontAsset.DefaultFontData.Bytes.ToArray());

        settings.DefaultFont = themed;

        Assert.Same(builtin, settings.BuiltinFont);
        Assert.Equal("LegacyRuntime.ttf", builtin.Name);
        Assert.Same(FontAsset.DefaultFontData, builtin.Data);
        Assert.Same(themed, Label("x").Font);
        // Even after the built-in font is destroyed, the next read of the property must give a
        // live one.
        Engine.EngineObject.DestroyImmediate(builtin);
        Assert.False(settings.BuiltinFont.IsDestroyed);
    }

    [Fact]
    public void PreferredSize_IsTheSumOfAdvances_AndOneLineHigh()
    {
        var label = Label("Hello, world");

        Assert.Equal(Advance("Hello, world", 20f), label.PreferredWidth, 3);
        Assert.Equal(FontAsset.DefaultFontData.LineHeight(20f), label.PreferredHeight, 3);
        Assert.Equal(Advance("Hello, world", 20f), LayoutUtility.GetPreferredWidth(label.RectTransform), 3);
    }

    [Fact]
    public void Markup_IsNotMeasured_AndSizeTagsScaleTheirRun()
    {
        var plain = Label("ab");
        var tagged = Label("<color=#ff0000>a</color><b></b>b");
        var sized = Label("a<size=40>b</size>");
        // 200% of the label's size of 20 is 40, so this must measure the same as the absolute tag
        // above it.
        var percent = Label("a<size=200%>b</size>");

        Assert.Equal(plain.PreferredWidth, tagged.PreferredWidth, 3);
        Assert.Equal(2, tagged.CharacterCount);
        var expected = Advance("a", 20f) + Advance("b", 40f);
        Assert.Equal(expected, sized.PreferredWidth, 3);
        Assert.Equal(expected, percent.PreferredWidth, 3);
        // The tallest run sets the line height, here the one at size 40.
        Assert.Equal(FontAsset.DefaultFontData.LineHeight(40f), sized.PreferredHeight, 3);
    }

    [Fact]
    public void UnknownTag_IsShownAsText_AndNoParseKeepsTagsLiteral()
    {
        var unknown = Label("<wave>x");
        var noParse = Label("<noparse><b></noparse>");

        // The unknown tag counts as six characters plus the "x", making 7. In the other label only
        // the three of "<b>" count, as the noparse tags are consumed.
        Assert.Equal(7, unknown.CharacterCount);
        Assert.Equal(3, noParse.CharacterCount);
    }

    [Fact]
    public void Wrapping_BreaksAtSpacesWithinTheWidth_AndGrowsThePreferredHeight()
    {
        var word = Advance("word", 20f);
        var space = Advance(" ", 20f);
        // Room for two words, the space between them and 1 unit of slack, so the third word must
        // go to a second line.
        var label = Label("word word word", width: (word * 2) + space + 1f);

        Assert.Equal(2, label.LineCount);
        Assert.Equal(FontAsset.DefaultFontData.LineHeight(20f) * 2, label.PreferredHeight, 3);
        // The preferred width is that of the unwrapped text, even while the label is wrapping,
        // whereas the preferred height follows the wrapped lines.
        Assert.Equal(Advance("word word word", 20f), label.PreferredWidth, 3);

        label.WordWrapping = false;
        Assert.Equal(1, label.LineCount);
    }

    [Fact]
    public void SpriteTags_FindGlyphsByNameAndIndex_InNamedAndDefaultAssets()
    {
        var icon = Asset.Create<Sprite>("icon");
        icon.Width = 32;
        icon.Height = 32;
        var prompts = Asset.Create<SpriteAsset>("pc");
        prompts.Glyphs.Add(new SpriteGlyph { Name = "E", Sprite = icon });
        prompts.Glyphs.Add(new SpriteGlyph { Name = "div", Sprite = icon });
        TextSettings.Of(Runtime).RegisterSpriteAsset(prompts);
        TextSettings.Of(Runtime).DefaultSpriteAsset = prompts;

        var named = Label("Press <sprite=\"pc\" name=\"E\"> now");
        var byDefault = Label("<sprite name=\"div\">");
        var byIndex = Label("<sprite=1>");
        var missing = Label("<sprite name=\"nope\">");

        // The tag leaves a space on each side, hence the double space. The 32 by 32 icon adds the
        // font's ascent at size 20 and not its own 32 units.
        Assert.Equal(Advance("Press  now", 20f) + FontAsset.DefaultFontData.Ascent(20f), named.PreferredWidth, 3);
        Assert.Equal(1, byDefault.CharacterCount);
        Assert.Equal(1, byIndex.CharacterCount);
        // A sprite name that is not found takes no character slot, unlike an unknown tag, which is
        // shown as text.
        Assert.Equal(0, missing.CharacterCount);
        Assert.Equal(1, prompts.GetSpriteIndexFromName("div"));
        // The hash lookup is case-sensitive: "div" is glyph 1, but "DIV" finds nothing and gives
        // -1.
        Assert.Equal(-1, prompts.GetSpriteIndexFromHashcode(SpriteAsset.GetSimpleHashCode("DIV")));
    }

    [Fact]
    public void StyleTags_ExpandFromTheStyleSheet()
    {
        var sheet = Asset.Create<TextStyleSheet>("styles");
        sheet.Styles.Add(new TextStyle { Name = "H2", Opening = "<size=40>", Closing = "</size>" });
        TextSettings.Of(Runtime).DefaultStyleSheet = sheet;

        // Expands to "<size=40>a</size>b". The style's closing text must be applied too, or "b"
        // would also be measured at 40.
        var label = Label("<style=H2>a</style>b");

        Assert.Equal(Advance("a", 40f) + Advance("b", 20f), label.PreferredWidth, 3);
    }

    [Fact]
    public void Drawing_EmitsOneGlyphPerVisibleCharacter_UpToTheVisibleLimit()
    {
        SceneRenderer.Install(Runtime);
        var graphics = (Engine.Backends.NullGraphics)Runtime.Backends.Graphics;
        var label = Label("<b>A</b>b c");
        Frame();
        // The bold "A" is drawn as two glyphs, "b" and "c" as one each and the space as none: 2 +
        // 1 + 1 = 4.
        Assert.Equal(4, graphics.LastFrameGlyphCount);

        // The limit counts characters and not glyphs, so one visible character still draws both
        // glyphs of the bold "A".
        label.MaxVisibleCharacters = 1;
        Frame();

        Assert.Equal(2, graphics.LastFrameGlyphCount);
    }

    [Fact]
    public void ContentSizeFitter_FitsALabelsPreferredSize()
    {
        var label = Label("Settings");
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // The fitter works during the frame's layout, shrinking the rectangle from 1000 by 200 to
        // the text's own size.
        Frame();

        Near(new Vector2(Advance("Settings", 20f), FontAsset.DefaultFontData.LineHeight(20f)), label.RectTransform.Rect.Size);
    }
}
