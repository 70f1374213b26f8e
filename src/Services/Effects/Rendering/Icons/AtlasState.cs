using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering.Icons;

/// <summary>The material every runtime atlas of one runtime draws with, made by the first atlas.</summary>
internal sealed class AtlasState
{
    public Material? Material;

    public static AtlasState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new AtlasState());
}
