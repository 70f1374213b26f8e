/*
 * Checks the per-character, per-line and per-vertex data a label reports against the glyphs the
 * graphics backend recorded for the last frame. The constructor installs the scene renderer, Label
 * builds a label and runs one frame, and Screen turns label positions into the backend's
 * coordinates for comparison. Tests that look at drawn glyphs must run another frame after a
 * change, while those that read only layout data ask the label directly.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;

namespace Engine.Tests.UI;

public sealed class TextInfoTests : UiTestBase
{
    private readonly NullGraphics _graphics;

    public TextInfoTests()
    {
        // The renderer must be in place before the first frame, since the tests read the glyphs it
        // sends to this backend.
        SceneRenderer.Install(Runtime);
        _graphics = (NullGraphics)Runtime.Backends.Graphics;
    }

    /// <summary>
    /// Runs a frame before returning, so the text has been laid out and drawn once. The rectangle
    /// is 200 units high and centred on the local origin, which puts its top edge at 100.
    /// </summary>
    private TextLabel Label(string text, float scale = 1f, float width = 400f)
    {
        var canvas = NewCanvas(scaleFactor: scale);
        var label = NewUi<TextLabel>("label", canvas, new Vector2(width, 200));
        label.FontSize = 24f;
        label.Text = text;
        Frame();
        return label;
    }

    /// <summary>
    /// Goes from label space to world to screen, then flips the vertical axis, because recorded
    /// glyph positions count down from the top while screen points count up from the bottom.
    /// </summary>
    private Vector2 Screen(TextLabel label, Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), label.Transform.LocalToWorldMatrix);
        var s = RectTransformUtility.WorldToScreenPoint(null, world);
        return new Vector2(s.X, ScreenHeight - s.Y);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.75f)]
    public void Characters_QuadsSitWhereTheGlyphsAreDrawn_AtAnyCanvasScale(float scale)
    {
        var label = Label("Ab <color=red>c</color>\nde", scale);

        var info = label.TextInfo;
        Frame();

        Assert.Equal(5, info.CharacterCount);
        Assert.Equal(5, _graphics.LastFrameGlyphCount);
        for (int i = 0; i < info.CharacterCount; i++)
        {
            var c = info.Characters[i];
            // The drawn position is a glyph's top-left corner, so it is put together from the left
            // of one reported corner and the top of the other.
            Near(Screen(label, new Vector2(c.BottomLeft.X, c.TopRight.Y)), _graphics.LastFrameGlyphs[i].Position, 0.6f);
            Assert.Equal(_graphics.LastFrameGlyphs[i].Codepoint, c.Codepoint);
            Assert.True(c.IsVisible);
        }

        // Indices point into the source string, tags included. The 11-character opening tag fills
        // 3 to 13, so "c" is at 14; the closing tag and line break push "d" to 24.
        Assert.Equal([0, 1, 14, 24, 25], ToArray(info, c => c.Index));
        Assert.Equal([0, 0, 0, 1, 1], ToArray(info, c => c.LineNumber));
        Assert.Equal(new Color(255, 0, 0), info.Characters[2].Color);
        Assert.Equal(info.Characters[1].BottomLeft.X, info.Characters[0].TopRight.X, 3);
    }

    [Fact]
    public void MaxVisibleCharacters_RevealingOneByOne_DrawsAndFlagsExactlyThatMany()
    {
        var label = Label("Hello, you");
        int n = label.TextInfo.CharacterCount;
        // "Hello, you" has ten characters, but the space has no entry, which leaves nine.
        Assert.Equal(9, n);

        // Both ends are included, so the loop covers nothing shown as well as everything shown.
        for (int k = 0; k <= n; k++)
        {
            label.MaxVisibleCharacters = k;
            Frame();

            Assert.Equal(k, _graphics.LastFrameGlyphCount);
            int flagged = 0;
            foreach (var c in label.TextInfo.Characters)
            {
                flagged += c.IsVisible ? 1 : 0;
            }

            Assert.Equal(k, flagged);
        }
    }

    [Fact]
    public void Vertices_WrittenBack_AreWhereTheGlyphIsDrawn_UntilTheTextIsLaidOutAgain()
    {
        var label = Label("ab");
        var info = label.TextInfo;
        var b = info.Characters[1];
        var vertices = info.GetVertices(b.MaterialReferenceIndex);
        // A character owns four vertices in a row from VertexIndex, in the order bottom left, top
        // left, top right, bottom right.
        Assert.Equal(new Vector3(b.BottomLeft, 0f), vertices[b.VertexIndex]);
        Assert.Equal(new Vector3(b.BottomLeft.X, b.TopRight.Y, 0f), vertices[b.VertexIndex + 1]);
        Assert.Equal(new Vector3(b.TopRight, 0f), vertices[b.VertexIndex + 2]);
        var lift = new Vector3(0f, 10f, 0f);
        for (int v = 0; v < 4; v++)
        {
            vertices[b.VertexIndex + v] += lift;
        }

        Frame();
        // Changing the array alone does not alter the drawing; the new corners are used only after
        // UpdateVertexData.
        Assert.Null(_graphics.LastFrameGlyphs[1].Corners);
        label.UpdateVertexData();
        Frame();

        var corners = _graphics.LastFrameGlyphs[1].Corners!.Value;
        Near(Screen(label, new Vector2(b.BottomLeft.X, b.TopRight.Y + 10f)), corners.TopLeft, 0.6f);
        Near(Screen(label, b.TopRight + new Vector2(0f, 10f)), corners.TopRight, 0.6f);
        Near(Screen(label, new Vector2(b.TopRight.X, b.BottomLeft.Y + 10f)), corners.BottomRight, 0.6f);

        // A fresh layout discards the edits, both in the drawn glyph and in the vertex array, so
        // an animation has to apply its offsets again afterwards.
        label.ForceMeshUpdate();
        Frame();
        Assert.Null(_graphics.LastFrameGlyphs[1].Corners);
        Assert.Equal(new Vector3(b.BottomLeft, 0f), label.TextInfo.GetVertices(TextInfo.GlyphMesh)[b.VertexIndex]);
    }

    [Fact]
    public void Lines_GiveExtentsAndCharacterRanges_ForEachAlignment()
    {
        var label = Label("ab cd\nxyz\n\nq");
        label.Alignment = TextAnchor.UpperCenter;
        // No frame runs after the alignment change, so reading the info has to bring the layout up
        // to date.
        var info = label.TextInfo;

        Assert.Equal(4, info.LineCount);
        var first = info.Lines[0];
        var second = info.Lines[1];
        Assert.Equal((0, 4, 3), (first.FirstCharacterIndex, first.CharacterCount, first.LastCharacterIndex));
        Assert.Equal((4, 3), (second.FirstCharacterIndex, second.CharacterCount));
        // An empty line still has an entry. Its first index is that of the next character, 7,
        // after four characters on line one and three on line two.
        Assert.Equal((7, 0), (info.Lines[2].FirstCharacterIndex, info.Lines[2].CharacterCount));
        Assert.Equal(info.Characters[0].BottomLeft.X, first.Left, 3);
        Assert.Equal(info.Characters[3].TopRight.X, first.Right, 3);
        // Centred text balances around local x 0, and the first line's ascender touches the top
        // edge at 100.
        Assert.Equal(0f, (first.Left + first.Right) / 2f, 3);
        Assert.Equal(100f, first.Ascender, 3);
        Assert.Equal(first.Descender, second.Ascender, 3);
        Assert.True(first.Ascender > first.BaseLine && first.BaseLine > first.Descender);
        Assert.Equal(info.Characters[0].BaseLine, first.BaseLine, 3);
    }

    [Fact]
    public void Margin_InsetsTheText_AndAddsToThePreferredSize()
    {
        var label = Label("ab");
        float width = label.PreferredWidth;
        float left = label.TextInfo.Characters[0].BottomLeft.X;
        float top = label.TextInfo.Lines[0].Ascender;

        // X insets the left by 10, Y lowers the top by 5, and Z takes 3 on the right, so the
        // preferred width grows by 10 + 3 = 13.
        label.Margin = new Vector4(10f, 5f, 3f, 0f);

        Assert.Equal(left + 10f, label.TextInfo.Characters[0].BottomLeft.X, 3);
        Assert.Equal(top - 5f, label.TextInfo.Lines[0].Ascender, 3);
        Assert.Equal(width + 13f, label.PreferredWidth, 3);
    }

    [Fact]
    public void Margin_NarrowsTheWrappingWidth()
    {
        var label = Label("aaaa bbbb", width: 200f);
        Assert.Equal(1, label.TextInfo.LineCount);
        float firstWord = label.TextInfo.Characters[3].TopRight.X - label.TextInfo.Characters[0].BottomLeft.X;

        // Leaves the first word's width plus 5 units, enough for "aaaa" but not for both words, so
        // the second must wrap.
        label.Margin = new Vector4(200f - firstWord - 5f, 0f, 0f, 0f);

        Assert.Equal(2, label.TextInfo.LineCount);
    }

    private static int[] ToArray(TextInfo info, Func<TextCharacterInfo, int> pick)
    {
        // Sized by CharacterCount and not by the length of Characters, so the result compares
        // directly with a literal list.
        var result = new int[info.CharacterCount];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = pick(info.Characters[i]);
        }

        return result;
    }
}
