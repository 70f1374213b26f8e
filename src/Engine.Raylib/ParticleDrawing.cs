using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws particles in the open view as squares facing the camera through rlgl's batch, which flushes itself when
/// full: each square is the particle's size, in its colour times the tint, textured (white without a texture).
/// </summary>
internal static class ParticleDrawing
{
    public static void Draw(ReadOnlySpan<Particle> particles, in CameraView view, Engine.Rendering.Color tint, Raylib_cs.Texture2D texture)
    {
        var right = CoordinateConversion.ToRaylib(view.Right);
        var up = CoordinateConversion.ToRaylib(view.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var p in particles)
        {
            var centre = CoordinateConversion.ToRaylib(p.Position);
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(Mul(p.Color.R, tint.R), Mul(p.Color.G, tint.G), Mul(p.Color.B, tint.B), Mul(p.Color.A, tint.A));
            Corner(centre - r - u, 0f, 0f);
            Corner(centre + r - u, 1f, 0f);
            Corner(centre + r + u, 1f, 1f);
            Corner(centre - r + u, 0f, 1f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);
}
