using System.Numerics;
using Engine.Backends;

namespace Engine.Rendering;

/// <summary>
/// Immediate drawing on the current runtime's graphics device: blits, texture draws, command buffers, targets.
/// The device draws into the active target (<see cref="RenderTexture.Active"/>); the screen only inside a frame.
/// Main thread only.
/// </summary>
public static class Graphics
{
    /// <summary>Makes <paramref name="target"/> the active target (null: the screen).</summary>
    public static void SetRenderTarget(RenderTexture? target) => RenderTexture.Active = target;

    /// <summary>Clears the active target's depth and/or colour (RGBA 0 to 1).</summary>
    public static void ClearRenderTarget(bool clearDepth, bool clearColor, Vector4 color) =>
        Device.Clear(clearDepth, clearColor, color);

    /// <summary>
    /// Copies <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen) through
    /// <paramref name="material"/>'s <paramref name="pass"/> (-1: every pass), the source arriving as its "_MainTex".
    /// Without a material it is a plain copy. The destination becomes the active target.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The pass is below -1 or not one of the material's.</exception>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        CheckPass(material, pass);
        var runtime = Runtime.Current;
        RenderTargets.Of(runtime).Active = destination;
        runtime.Backends.Graphics.Device.Blit(new BlitDraw(source, destination, material, pass, ShaderGlobals.Of(runtime)));
    }

    /// <summary>
    /// Draws <paramref name="texture"/> into <paramref name="rect"/> of the active target (pixels from its top-left
    /// corner), through <paramref name="material"/>'s <paramref name="pass"/> (-1: every pass) when given.
    /// </summary>
    public static void DrawTexture(PixelRect rect, Texture texture, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(texture);
        CheckPass(material, pass);
        var runtime = Runtime.Current;
        runtime.Backends.Graphics.Device.DrawTexture(new TextureDraw(rect, texture, material, pass, ShaderGlobals.Of(runtime)));
    }

    /// <summary>
    /// Draws <paramref name="texture"/> into each of <paramref name="rects"/> in turn, as one
    /// <see cref="DrawTexture(PixelRect, Texture, Material?, int)"/> each: the device sees the same draws, and the
    /// runtime, device and globals are looked up once for the run instead of once a draw.
    /// </summary>
    public static void DrawTextures(ReadOnlySpan<PixelRect> rects, Texture texture, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(texture);
        CheckPass(material, pass);
        var runtime = Runtime.Current;
        IRenderDevice device = runtime.Backends.Graphics.Device;
        ShaderGlobals globals = ShaderGlobals.Of(runtime);
        foreach (PixelRect rect in rects)
        {
            device.DrawTexture(new TextureDraw(rect, texture, material, pass, globals));
        }
    }

    /// <summary>Runs the commands of <paramref name="buffer"/> now, into the active target.</summary>
    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        CommandBufferRunner.Run(Runtime.Current, buffer);
    }

    internal static void ReadPixels(PixelRect source, Texture2D destination, int destX, int destY) =>
        destination.Runtime.Backends.Graphics.Device.ReadPixels(source, destination, destX, destY);

    private static IRenderDevice Device => Runtime.Current.Backends.Graphics.Device;

    private static void CheckPass(Material? material, int pass)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pass, -1);
        if (material is not null && pass >= material.PassCount)
        {
            throw new ArgumentOutOfRangeException(
                nameof(pass), pass, $"Material '{material.Name}' has {material.PassCount} passes.");
        }
    }
}
