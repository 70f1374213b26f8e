/*
 * Builds a small opaque white texture when a runtime first asks through Of, and returns that same
 * one on later calls.
 */
namespace Engine.Rendering;

/// <summary>The plain textures one runtime makes on first use and keeps: see <see cref="Texture2D.WhiteTexture"/>.</summary>
internal sealed class EngineTextures
{
    private EngineTextures(Runtime runtime)
    {
        using (runtime.Enter())
        {
            White = new Texture2D(4, 4, TextureFormat.RGBA32, mipChain: false) { Name = "White" };
            // 4 × 4 texels of 4 bytes make 64 bytes; 255 in each sets alpha to full as well.
            Span<byte> pixels = stackalloc byte[4 * 4 * 4];
            pixels.Fill(255);
            White.SetPixelData(pixels);
            White.Apply();
        }
    }

    public Texture2D White { get; }

    public static EngineTextures Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new EngineTextures(rt));
    }
}
