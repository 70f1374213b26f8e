/*
 * Builds debug lines and text labels as raylib batch geometry. DrawLines and DrawWorldLabel work
 * out positions in engine space and pass each corner through Vertex, which converts it to raylib's
 * coordinates, so they rely on the 3D matrices being current. Both turn backface culling off and
 * flush the batch before turning it on again, because queued geometry is drawn with the state in
 * force at the flush. DrawScreenLabel instead projects its point itself and draws in target
 * pixels, so it needs a 2D projection. Offset aligns both kinds of label.
 */
using System.Numerics;
using System.Text;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Debug lines as quads turned to the camera, as wide in pixels at any distance, and labels in raylib's default font:
/// world labels as glyph quads in the label's plane, screen labels at the projection of their point. Allocates
/// nothing once its text buffer has grown.
/// </summary>
internal sealed unsafe class RaylibDebugDrawing
{
    /// <summary>
    /// Holds one zero-terminated text at a time; the next Encode call overwrites it.
    /// </summary>
    private byte[] _utf8 = new byte[256];

    public void DrawLines(ReadOnlySpan<LineSegment> lines, in CameraView view, int targetHeight)
    {
        // The viewport height is a fraction of the target: 0.5 of 1080 gives 540 pixels. The floor
        // of 1 keeps HalfWidth from dividing by zero.
        var pixelHeight = Math.Max(1f, view.Viewport.Height * targetHeight);
        // PI / 360 halves the angle and converts it to radians in one step, so 60 degrees gives
        // tan(30°), about 0.577.
        var tanHalf = MathF.Tan(view.FieldOfViewDegrees * (MathF.PI / 360f));
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < lines.Length; i++)
        {
            var s = lines[i];
            var along = s.To - s.From;
            // Orthographic sight lines are all parallel, so the reversed view direction serves
            // every segment; in perspective the direction runs from the segment's midpoint to the
            // eye.
            var toEye = view.Orthographic ? -view.Forward : view.Position - ((s.From + s.To) * 0.5f);
            var side = Vector3.Cross(along, toEye);
            var length = side.Length();
            // The cross product vanishes for a segment of no length or one pointing straight at
            // the eye. It has no visible side then, and dividing by the length would give NaN
            // corners.
            if (length < 1e-9f)
            {
                continue;
            }

            side /= length;
            // Each end gets its own half width, so in perspective the far end is wider in world
            // units and both ends cover the same number of pixels.
            var a = side * (HalfWidth(view, s.From, s.WidthPixels, pixelHeight, tanHalf));
            var b = side * (HalfWidth(view, s.To, s.WidthPixels, pixelHeight, tanHalf));
            // Room for all six vertices is secured before Begin, so that a full batch is not
            // flushed in the middle of a quad.
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            Vertex(s.From - a);
            Vertex(s.From + a);
            Vertex(s.To + b);
            Vertex(s.From - a);
            Vertex(s.To + b);
            Vertex(s.To - b);
            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawWorldLabel(in LabelDraw label)
    {
        var font = RL.GetFontDefault();
        // Converts font pixels to world units: with a base size of 10, a label size of 0.5 makes
        // each font pixel 0.05 units.
        var scale = label.Size / font.BaseSize;
        var width = TextWidth(font, label.Text) * scale;
        var (ox, oy) = Offset(label.Alignment, width, label.Size);
        var pen = 0f;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(font.Texture.Id);
        for (var i = 0; i < label.Text.Length; i++)
        {
            var index = RL.GetGlyphIndex(font, label.Text[i]);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            var x = pen + (glyph.OffsetX * scale) - ox;
            var y = (glyph.OffsetY * scale) - oy;
            Glyph(label, font.Texture, rec, x, y, rec.Width * scale, rec.Height * scale);
            // Must follow the same advance rule as TextWidth, glyph width when the advance is
            // zero, or centred and right-aligned labels would shift.
            pen += (glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width) * scale;
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawScreenLabel(in LabelDraw label, in CameraView view, int targetWidth, int targetHeight)
    {
        var aspect = view.AspectFor(targetWidth, targetHeight);
        var p = view.WorldToViewport(label.Position, aspect);
        // A depth of zero or less draws nothing, as projecting a point behind the camera would
        // mirror it onto the screen.
        if (p.Z <= 0f)
        {
            return;
        }

        var v = view.Viewport;
        var x = (v.X + (p.X * v.Width)) * targetWidth;
        // Viewport Y runs up while raylib's 2D Y runs down. With a full viewport on a 720-pixel
        // target, 0.75 becomes 720 - 540 = 180 from the top.
        var y = targetHeight - ((v.Y + (p.Y * v.Height)) * targetHeight);
        // The size counts in pixels here, not world units, and is a whole number of at least 1, so
        // 0.3 still draws at size 1.
        var size = Math.Max(1, (int)MathF.Round(label.Size));
        fixed (byte* text = Encode(label.Text))
        {
            var width = RL.MeasureText((sbyte*)text, size);
            var (ox, oy) = Offset(label.Alignment, width, size);
            RL.DrawText((sbyte*)text, (int)MathF.Round(x - ox), (int)MathF.Round(y - oy), size, ColorConversion.ToRaylib(label.Color));
        }
    }

    private static float HalfWidth(in CameraView view, Vector3 at, float pixels, float pixelHeight, float tanHalf)
    {
        var worldHeight = view.Orthographic
            ? 2f * view.OrthographicSize
            : 2f * MathF.Max(Vector3.Dot(at - view.Position, view.Forward), view.Near) * tanHalf;
        return pixels * worldHeight / pixelHeight * 0.5f;
    }

    /// <summary>
    /// Returns the width in unscaled font pixels; the caller applies the scale.
    /// </summary>
    private static float TextWidth(Font font, string text)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var index = RL.GetGlyphIndex(font, text[i]);
            var advance = font.Glyphs[index].AdvanceX;
            width += advance > 0 ? advance : font.Recs[index].Width;
        }

        return width;
    }

    // How far the aligned point lies from the text's top-left corner, right and down.
    private static (float X, float Y) Offset(LabelAlignment alignment, float width, float height) => alignment switch
    {
        LabelAlignment.TopLeft => (0f, 0f),
        LabelAlignment.TopCenter => (width * 0.5f, 0f),
        LabelAlignment.TopRight => (width, 0f),
        LabelAlignment.MiddleLeft => (0f, height * 0.5f),
        LabelAlignment.MiddleRight => (width, height * 0.5f),
        LabelAlignment.BottomLeft => (0f, height),
        LabelAlignment.BottomCenter => (width * 0.5f, height),
        LabelAlignment.BottomRight => (width, height),
        _ => (width * 0.5f, height * 0.5f),
    };

    private static void Glyph(in LabelDraw label, Raylib_cs.Texture2D atlas, Rectangle rec, float x, float y, float w, float h)
    {
        // Texel edges become 0..1 coordinates: a glyph at X 32, 8 wide, in a 128-wide atlas spans
        // 0.25 to 0.3125. V grows down the glyph together with the text-space Y, so v0 belongs to
        // the top edge.
        float u0 = rec.X / atlas.Width, v0 = rec.Y / atlas.Height;
        float u1 = (rec.X + rec.Width) / atlas.Width, v1 = (rec.Y + rec.Height) / atlas.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(label.Color.R, label.Color.G, label.Color.B, label.Color.A);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(LabelPoint(label, x, y));
        Rlgl.TexCoord2f(u0, v1);
        Vertex(LabelPoint(label, x, y + h));
        Rlgl.TexCoord2f(u1, v1);
        Vertex(LabelPoint(label, x + w, y + h));
        Rlgl.TexCoord2f(u1, v0);
        Vertex(LabelPoint(label, x + w, y));
        Rlgl.End();
    }

    // Text space runs right and down from the aligned point; the label's plane is its rotated XY plane, y up.
    private static Vector3 LabelPoint(in LabelDraw label, float x, float down) =>
        label.Position + Vector3.Transform(new Vector3(x, -down, 0f), label.Rotation);

    private static void Vertex(Vector3 logic)
    {
        var p = CoordinateConversion.ToRaylib(logic);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private byte[] Encode(string text)
    {
        // Sized for the worst case plus the terminator, so no counting pass is needed. 100
        // characters need 304 bytes, which grows the 256-byte buffer to 512.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, _utf8);
        // Bytes of an earlier, longer text may follow, so the terminator alone marks where this
        // one ends.
        _utf8[length] = 0;
        return _utf8;
    }
}
