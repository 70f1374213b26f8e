using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Engine.Backends;

/// <summary>
/// A full-target post-processing pass handed to <see cref="IRenderDevice.DrawPostProcess"/>: <see cref="Source"/>
/// drawn over the whole of <see cref="Destination"/> (null: the screen) with the blended <see cref="Settings"/>.
/// </summary>
public readonly record struct PostProcessDraw(Texture Source, RenderTexture? Destination, PostProcessSettings Settings);
