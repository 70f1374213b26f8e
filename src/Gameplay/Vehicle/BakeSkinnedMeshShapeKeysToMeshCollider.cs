using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>
/// On its first frame gives the mesh collider the skinned mesh's current shape, blend shapes included; later
/// changes of the blend shapes do not reach the collider. Main thread only.
/// </summary>
public class BakeSkinnedMeshShapeKeysToMeshCollider : Component
{
    public SkinnedMeshRenderer? SkinnedRenderer;

    public MeshCollider? MeshCollider;

    protected override void Start()
    {
        if (!IsAlive(SkinnedRenderer) || !IsAlive(MeshCollider) || !IsAlive(SkinnedRenderer.SharedMesh))
        {
            return;
        }

        var baked = new Mesh();
        SkinnedRenderer.BakeMesh(baked);
        MeshCollider.SharedMesh = baked;
    }
}
