using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// A texture drawn into a rectangle of the current target, handed to <see cref="IRenderDevice.DrawTexture"/>: pixels
/// from the target's top-left corner, y running down; with a material its pass (-1: every pass) draws it as "_MainTex".
/// </summary>
public readonly record struct TextureDraw(PixelRect Rect, Texture Texture, Material? Material, int Pass, ShaderGlobals Globals);
