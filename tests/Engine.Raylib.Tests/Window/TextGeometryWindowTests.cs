/*
 * Compares the geometry a text label reports with what it draws. The test renders "HIJK", maps
 * each character's corners to image pixels through Box and Screen, and counts bright pixels inside
 * and outside those boxes with LitIn and LitOutside. It then limits the visible characters, and
 * last edits one glyph's vertices by hand, taking a new screenshot after each change. The boxes
 * come from the label's text info, so that is read only after a frame has run.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Text;
using TestSupport;

namespace Engine.Raylib.Tests.Window;

/// <summary>A label's per-character quads against the pixels its glyphs light up in the window, on a scaled canvas.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextGeometryWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly WindowShots _shots = new("stompler-text-window-");

    public TextGeometryWindowTests(WindowFixture window) => _window = window;

    public void Dispose() => _shots.Dispose();

    [Fact]
    public void CharacterQuads_HoldEveryLitPixel_RevealShowsThatMany_AndMovedVerticesMoveTheGlyph()
    {
        if (!_window.HasDisplay)
        {
            return;
        }

        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        // A scale other than 1 makes local units differ from pixels, so a quad mapped without the
        // canvas scale would miss its glyph.
        canvas.ScaleFactor = 1.5f;
        var rect = new GameObject("label").AddComponent<RectTransform>();
        rect.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(180, 60);
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.FontSize = 30f;
        label.Color = Color.White;
        label.Text = "HIJK";
        _shots.Frame(runtime);

        var image = _shots.Screenshot(runtime);
        var info = label.TextInfo;
        Assert.Equal(4, info.CharacterCount);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(LitIn(image, Box(label, info.Characters[i], Vector2.Zero)) > 10, "character " + i + " lights its quad");
        }

        Assert.Equal(0, LitOutside(image, label, info));

        label.MaxVisibleCharacters = 2;
        image = _shots.Screenshot(runtime);
        Assert.True(LitIn(image, Box(label, info.Characters[1], Vector2.Zero)) > 10);
        // The boxes come from the info read before the limit was set, so they still mark where the
        // hidden J and K were drawn.
        Assert.Equal(0, LitIn(image, Box(label, info.Characters[2], Vector2.Zero)));
        Assert.Equal(0, LitIn(image, Box(label, info.Characters[3], Vector2.Zero)));

        label.MaxVisibleCharacters = int.MaxValue;
        var h = label.TextInfo.Characters[0];
        var vertices = label.TextInfo.GetVertices(h.MaterialReferenceIndex);
        for (int v = 0; v < 4; v++)
        {
            // The material index picks the vertex array and VertexIndex is the first of the
            // glyph's four corners. Moving all four by -40 units shifts the H down 60 px at scale
            // 1.5 without distorting it.
            vertices[h.VertexIndex + v] += new Vector3(0f, -40f, 0f);
        }

        // The edited vertices have to be handed over before the next frame for the move to show.
        label.UpdateVertexData();
        image = _shots.Screenshot(runtime);
        Assert.Equal(0, LitIn(image, Box(label, h, Vector2.Zero)));
        Assert.True(LitIn(image, Box(label, h, new Vector2(0f, -40f))) > 10);
    }

    private static (int Left, int Top, int Right, int Bottom) Box(TextLabel label, in TextCharacterInfo c, Vector2 shift)
    {
        var a = Screen(label, c.BottomLeft + shift);
        var b = Screen(label, c.TopRight + shift);
        // Image rows count downwards, so the top edge comes from the upper right corner and the
        // bottom from the lower left. Rounding outwards keeps partly covered edge pixels inside
        // the box.
        return ((int)MathF.Floor(a.X), (int)MathF.Floor(b.Y), (int)MathF.Ceiling(b.X), (int)MathF.Ceiling(a.Y));
    }

    private static Vector2 Screen(TextLabel label, Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), label.Transform.LocalToWorldMatrix);
        var s = RectTransformUtility.WorldToScreenPoint(null, world);
        // Screen points have y upwards and the picture has it downwards: y 150 becomes row 90 in
        // the 240 px window.
        return new Vector2(s.X, WindowFixture.Height - s.Y);
    }

    /// <summary>
    /// The label is white, so a glyph edge blended to half brightness or less does not count as
    /// lit.
    /// </summary>
    private static bool Lit(PngImage image, int x, int y) => image.GetPixel(x, y).R > 128;

    private static int LitIn(PngImage image, (int Left, int Top, int Right, int Bottom) box)
    {
        int count = 0;
        // Clamping to the picture keeps GetPixel in range when a box hangs over the edge; a box
        // wholly outside counts 0.
        for (int y = Math.Max(0, box.Top); y < Math.Min(image.Height, box.Bottom); y++)
        {
            for (int x = Math.Max(0, box.Left); x < Math.Min(image.Width, box.Right); x++)
            {
                count += Lit(image, x, y) ? 1 : 0;
            }
        }

        return count;
    }

    private static int LitOutside(PngImage image, TextLabel label, TextInfo info)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Lit(image, x, y) && !InAny(label, info, x, y))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool InAny(TextLabel label, TextInfo info, int x, int y)
    {
        foreach (var c in info.Characters)
        {
            var box = Box(label, c, Vector2.Zero);
            // Allows one pixel of slack on each side. For a box from 10 to 20, LitIn counts
            // columns 10 to 19 while this accepts 9 to 20.
            if (x >= box.Left - 1 && x <= box.Right && y >= box.Top - 1 && y <= box.Bottom)
            {
                return true;
            }
        }

        return false;
    }
}
