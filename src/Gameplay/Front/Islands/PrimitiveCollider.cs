using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Front.Islands;

/// <summary>
/// Gives an object drawn as one of the engine's primitives a static collider of the same shape, so that the walkers
/// stand on it and the nav-mesh baker sees it: a box, a sphere, a capsule, or a convex cylinder of
/// <see cref="CylinderSides"/> sides (the unit cylinder: radius 0.5, from y = -1 to 1).
/// </summary>
[RequireComponent(typeof(MeshRenderer))]
[FormerName("App.Demo.PrimitiveCollider", "Stompler")]
public sealed class PrimitiveCollider : Component
{
    public const int CylinderSides = 32;

    protected override void Awake()
    {
        switch (GetComponent<MeshRenderer>()!.Mesh)
        {
            case PrimitiveMesh.Box:
                GameObject.AddComponent<BoxCollider>();
                break;
            case PrimitiveMesh.Sphere:
                GameObject.AddComponent<SphereCollider>();
                break;
            case PrimitiveMesh.Capsule:
                GameObject.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveMesh.Cylinder:
                var collider = GameObject.AddComponent<MeshCollider>();
                collider.Convex = true;
                collider.SharedMesh = UnitCylinder();
                break;
            default:
                Runtime.Log.Warning("No collider shape for the primitive " + GetComponent<MeshRenderer>()!.Mesh, this);
                break;
        }
    }

    private static Mesh UnitCylinder()
    {
        var vertices = new Vector3[CylinderSides * 2];
        for (int i = 0; i < CylinderSides; i++)
        {
            float angle = MathF.Tau * i / CylinderSides;
            var (sin, cos) = MathF.SinCos(angle);
            vertices[i] = new Vector3(0.5f * cos, -1f, 0.5f * sin);
            vertices[CylinderSides + i] = new Vector3(0.5f * cos, 1f, 0.5f * sin);
        }

        var mesh = new Mesh { Name = "Collider cylinder" };
        mesh.SetVertices(vertices);
        return mesh;
    }
}
