using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// A full-target copy handed to <see cref="IRenderDevice.Blit"/>: <see cref="Source"/> arrives as "_MainTex" of the
/// material's pass (a plain copy without a material), drawn over the whole of <see cref="Destination"/> (null: the
/// screen).
/// </summary>
public readonly record struct BlitDraw(
    Texture? Source,
    RenderTexture? Destination,
    Material? Material,
    int Pass,
    ShaderGlobals Globals);
