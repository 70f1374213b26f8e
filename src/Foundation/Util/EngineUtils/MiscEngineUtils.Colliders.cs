using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Foundation.Util.EngineUtils;

// Points, centres, heights and size measures of colliders and object trees.
public static partial class MiscEngineUtils
{
    /// <summary>
    /// The point of <paramref name="Col"/> nearest to <paramref name="Position"/>: exact for boxes, spheres, capsules
    /// and convex meshes, on the world bounds for triangle meshes; the transform's position when the flag is set and
    /// the object is inactive; zero when the collider is missing.
    /// </summary>
    public static Vector3 GetClosestPointOnColliderOrBounds(Vector3 Position, Collider? Col, bool returnTransformPositionIfColliderDeactive = true)
    {
        if (!EngineObject.IsAlive(Col))
        {
            return Vector3.Zero;
        }

        if (returnTransformPositionIfColliderDeactive && !Col.GameObject.ActiveInHierarchy)
        {
            return Col.Transform.Position;
        }

        return Col is MeshCollider { Convex: false } ? Col.ClosestPointOnBounds(Position) : Col.ClosestPoint(Position);
    }

    /// <summary>The centre of a box, sphere or capsule in world space, of a mesh's world bounds, else the transform's position; zero when missing.</summary>
    public static Vector3 GetColliderOrBoundsCenter(Collider? collider) => collider switch
    {
        null or { IsDestroyed: true } => Vector3.Zero,
        MeshCollider mesh => mesh.Bounds.Center,
        _ => GetColliderOrTransformCenter(collider),
    };

    /// <summary>The centre of a box, sphere or capsule in world space, else the transform's position; zero when missing.</summary>
    public static Vector3 GetColliderOrTransformCenter(Collider? collider) => collider switch
    {
        null or { IsDestroyed: true } => Vector3.Zero,
        BoxCollider or SphereCollider or CapsuleCollider => collider.Transform.TransformPoint(collider.Center),
        _ => collider.Transform.Position,
    };

    /// <summary>
    /// The height of a collider from its shape and the largest component of its local scale; a mesh gives its
    /// unscaled height. 0 with an error when missing, -1 with a warning for an unknown kind.
    /// </summary>
    public static float GetColliderHeight(Collider? collider)
    {
        if (!EngineObject.IsAlive(collider))
        {
            Runtime.Current.Log.Error("Given collider for get collider height is null");
            return 0f;
        }

        var scale = collider.Transform.LocalScale;
        var m = MaxOf(scale);
        var sy = scale.Y;
        switch (collider)
        {
            case CapsuleCollider capsule:
                var r = capsule.Radius;
                var h = capsule.Height;
                if (m == sy)
                {
                    return 2f * r < m * h ? m * h : 2f * r;
                }

                return h < m * 2f * r ? m * 2f * r : h;
            case SphereCollider sphere:
                return m * 2f * sphere.Radius;
            case BoxCollider box:
                return sy * box.Size.Y;
            case MeshCollider mesh:
                return VertexHeight(mesh.Vertices);
            default:
                collider.Runtime.Log.Warning("Unable to determine collider height: " + collider, collider);
                return -1f;
        }
    }

    /// <summary>The volume enclosed by the triangles, in the mesh's own space (absolute value).</summary>
    public static float CalculateAccurateVolumeOfMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var sum = 0f;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var p1 = vertices[triangles[i]];
            var p2 = vertices[triangles[i + 1]];
            var p3 = vertices[triangles[i + 2]];
            sum += Vector3.Dot(p1, Vector3.Cross(p2, p3)) / 6f;
        }

        return MathF.Abs(sum);
    }

    /// <summary>The volume enclosed by a mesh collider's own triangles (0 for a convex hull given as points only).</summary>
    public static float CalculateAccurateVolumeOfMesh(MeshCollider mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return CalculateAccurateVolumeOfMesh(mesh.Vertices, mesh.Triangles);
    }

    /// <summary>
    /// A relative size measure, not a true volume: a mesh's enclosed volume, a box's size length, capsule radius ×
    /// height, sphere radius², each times the length of the world scale; 0 when missing.
    /// </summary>
    public static float CalculateColliderVolume(Collider? col)
    {
        if (!EngineObject.IsAlive(col))
        {
            return 0f;
        }

        var measure = col switch
        {
            MeshCollider mesh => CalculateAccurateVolumeOfMesh(mesh),
            BoxCollider box => box.Size.Length(),
            CapsuleCollider capsule => capsule.Radius * capsule.Height,
            SphereCollider sphere => sphere.Radius * sphere.Radius,
            _ => 0f,
        };
        return measure * col.Transform.LossyScale.Length();
    }

    /// <summary>
    /// A size measure of an object tree (inactive parts included): from its mesh renderers unless
    /// <paramref name="FromColliders"/> is set or it has none, else from its colliders. A renderer counts its mesh's
    /// volume (its bounds' size length with <paramref name="FromRenderBounds"/>) times the length of its world
    /// scale. A failure is logged and the sum so far returned.
    /// </summary>
    public static float CalculateVolume(GameObject Obj, bool FromColliders, bool FromRenderBounds = false)
    {
        ArgumentNullException.ThrowIfNull(Obj);
        var sum = 0f;
        try
        {
            var renderers = FromColliders ? Array.Empty<MeshRenderer>() : Obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            if (renderers.Length > 0)
            {
                foreach (var renderer in renderers)
                {
                    sum += MeshMeasure(renderer.Mesh, FromRenderBounds) * renderer.Transform.LossyScale.Length();
                }

                return sum;
            }

            foreach (var collider in Obj.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                sum += CalculateColliderVolume(collider);
            }
        }
        catch (Exception ex)
        {
            Obj.Runtime.Log.Exception(ex, Obj);
        }

        return sum;
    }

    private static float VertexHeight(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0)
        {
            return 0f;
        }

        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var v in vertices)
        {
            min = MathF.Min(min, v.Y);
            max = MathF.Max(max, v.Y);
        }

        return max - min;
    }

    // The engine's built-in unit meshes (see PrimitiveMesh): their enclosed volume or their bounds' size length.
    private static float MeshMeasure(PrimitiveMesh mesh, bool fromBounds) => (mesh, fromBounds) switch
    {
        (PrimitiveMesh.Box, true) or (PrimitiveMesh.Sphere, true) => MathF.Sqrt(3f),
        (PrimitiveMesh.Capsule, true) or (PrimitiveMesh.Cylinder, true) => MathF.Sqrt(6f),
        (PrimitiveMesh.Plane, true) => MathF.Sqrt(200f),
        (PrimitiveMesh.Box, false) => 1f,
        (PrimitiveMesh.Sphere, false) => MathF.PI / 6f,
        (PrimitiveMesh.Capsule, false) => (MathF.PI * 0.25f) + (MathF.PI / 6f),
        (PrimitiveMesh.Cylinder, false) => MathF.PI * 0.5f,
        _ => 0f,
    };
}
