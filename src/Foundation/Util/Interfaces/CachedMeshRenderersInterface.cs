using Engine.Rendering;

namespace Foundation.Util.Interfaces;

/// <summary>A component that keeps the mesh renderers of its object cached; consumers ask it at every update.</summary>
public interface CachedMeshRenderersInterface : EngineComponentInterface
{
    IEnumerable<MeshRenderer> GetMeshRenderers();
}
