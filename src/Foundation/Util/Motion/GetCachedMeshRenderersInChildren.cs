using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;

namespace Foundation.Util.Motion;

/// <summary>Caches the mesh renderers on its object and descendants at the first request; see <see cref="RefreshList"/>.</summary>
public sealed class GetCachedMeshRenderersInChildren : Component, CachedMeshRenderersInterface
{
    public bool IncludeDeactive;

    private List<MeshRenderer>? renderers;

    public GameObject gameObject => GameObject;

    public Transform transform => Transform;

    /// <summary>The cached list; searched once, later calls return the same list.</summary>
    public List<MeshRenderer> GetMeshRenderers()
    {
        if (renderers is null)
        {
            renderers = new List<MeshRenderer>();
            GameObject.GetComponentsInChildren(renderers, IncludeDeactive);
        }
        return renderers;
    }

    IEnumerable<MeshRenderer> CachedMeshRenderersInterface.GetMeshRenderers() => GetMeshRenderers();

    /// <summary>Gathers the renderers again into the same list.</summary>
    public void RefreshList()
    {
        renderers ??= new List<MeshRenderer>();
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers, IncludeDeactive);
    }
}
