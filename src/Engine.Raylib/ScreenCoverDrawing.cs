using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Full-screen UI images whose material is a screen cover: a circle cover (black outside a circle at the viewport
/// point "_ViewX", "_ViewY" that closes as "_Transition" goes from 0 to 1, or with "_Invert" a black disc that grows)
/// and a vignette (a radial darkening towards the corners, "_Size" of the half diagonal, a negative size the default
/// look). Other quads are left to the plain quad drawing. Main thread only; allocates nothing.
/// </summary>
internal static class ScreenCoverDrawing
{
    /// <summary>The darkened part of the half diagonal when the vignette asks for the default look.</summary>
    public const float DefaultVignetteSize = 0.5f;

    private const int Segments = 64;

    private static readonly int TransitionId = ShaderPropertyIds.Get("_Transition");
    private static readonly int InvertId = ShaderPropertyIds.Get("_Invert");
    private static readonly int ViewXId = ShaderPropertyIds.Get("_ViewX");
    private static readonly int ViewYId = ShaderPropertyIds.Get("_ViewY");
    private static readonly int SizeId = ShaderPropertyIds.Get("_Size");

    /// <summary>Draws the quad when its material is a screen cover; false for any other quad.</summary>
    public static bool TryDraw(in ScreenQuad quad)
    {
        if (quad.Material is not { } material)
        {
            return false;
        }

        var min = Vector2.Min(quad.TopLeft, quad.BottomRight);
        var max = Vector2.Max(quad.TopLeft, quad.BottomRight);
        var size = max - min;
        if (material.HasProperty(TransitionId) && material.HasProperty(ViewXId))
        {
            var view = new Vector2(Finite(material.GetFloat(ViewXId), 0.5f), Finite(material.GetFloat(ViewYId), 0.5f));

            // The viewport's y runs up, the screen's down.
            var centre = min + new Vector2(view.X * size.X, (1f - view.Y) * size.Y);
            var far = FarthestCorner(centre, min, max) + 1f;
            var t = Math.Clamp(Finite(material.GetFloat(TransitionId), 0f), 0f, 1f);
            var color = quad.Color;
            if (material.GetFloat(InvertId) > 0.5f)
            {
                Ring(centre, 0f, t * far, color, color);
            }
            else
            {
                Ring(centre, (1f - t) * far, far, color, color);
            }

            return true;
        }

        if (material.HasProperty(SizeId))
        {
            var darkened = Finite(material.GetFloat(SizeId), -1f);
            darkened = darkened < 0f ? DefaultVignetteSize : Math.Min(darkened, 1f);
            var centre = (min + max) * 0.5f;
            var half = (size * 0.5f).Length();
            var clear = new Rendering.Color(quad.Color.R, quad.Color.G, quad.Color.B, 0);
            Ring(centre, half * (1f - darkened), half + 1f, clear, quad.Color);
            return true;
        }

        return false;
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static float FarthestCorner(Vector2 p, Vector2 min, Vector2 max)
    {
        var dx = Math.Max(p.X - min.X, max.X - p.X);
        var dy = Math.Max(p.Y - min.Y, max.Y - p.Y);
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    // Fills the ring between the radii, colours blended from the inner to the outer edge.
    private static void Ring(Vector2 centre, float inner, float outer, Rendering.Color innerColor, Rendering.Color outerColor)
    {
        if (outer <= inner)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Vertex(centre + (d0 * inner), innerColor);
            Vertex(centre + (d0 * outer), outerColor);
            Vertex(centre + (d1 * outer), outerColor);
            Vertex(centre + (d0 * inner), innerColor);
            Vertex(centre + (d1 * outer), outerColor);
            Vertex(centre + (d1 * inner), innerColor);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, Rendering.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
