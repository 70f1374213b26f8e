using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a texture over a pixel rectangle of the current target (from its top-left corner) through shader passes,
/// without blending, so the pass's output replaces what was there. The texture's bottom row lands at the bottom of
/// the rectangle, as rows of engine textures and render targets both run from the bottom up.
/// </summary>
internal static class QuadDrawing
{
    public static void Draw(CompiledPass[] passes, int pass, in DrawValues values, RaylibTextures textures,
        Raylib_cs.Texture2D texture, PixelRect rect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        try
        {
            for (var p = 0; p < passes.Length; p++)
            {
                if (pass >= 0 && p != pass)
                {
                    continue;
                }

                var compiled = passes[p];
                RL.BeginShaderMode(compiled.Shader);
                compiled.BindForBatch(values, textures);
                Quad(texture, rect);
                RL.EndShaderMode();
            }
        }
        finally
        {
            Rlgl.EnableColorBlend();
        }
    }

    private static void Quad(Raylib_cs.Texture2D texture, PixelRect rect)
    {
        float left = rect.X, top = rect.Y, right = rect.X + rect.Width, bottom = rect.Y + rect.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0f, 0f, 1f);

        // Top-left, bottom-left, bottom-right, top-right: raylib's front-facing order in screen space.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
