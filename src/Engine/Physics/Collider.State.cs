using System.Numerics;
using Engine.Physics.Queries;
using Engine.Physics.Simulation;

namespace Engine.Physics;

// What the physics world keeps on each registered collider. None of it is designer data, so copies start clean.
public abstract partial class Collider
{
    internal PhysicsWorld? World { get; set; }

    /// <summary>Index in the world's collider list, -1 when not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Slot of the query proxy, -1 when none.</summary>
    internal int ProxySlot { get; set; } = -1;

    internal Rigidbody? Owner { get; set; }

    /// <summary>The fixed body of a static solid collider.</summary>
    internal PhysicsBody? StaticBody { get; set; }

    internal ColliderGeometry Geometry { get; set; }

    /// <summary>The simulation shape last given to a rigidbody's compound, kept for the next rebuild.</summary>
    internal CompoundShapeCache? CompoundShapes { get; set; }

    internal bool ShapeChanged { get; set; } = true;

    internal int TransformVersion { get; set; } = -1;

    /// <summary>The transform's last pose was not finite, so the simulation kept the one before.</summary>
    internal bool PoseRefused { get; set; }

    internal int Layer { get; set; }

    internal Vector3 Scale { get; set; }

    /// <summary>Pose of the shape in its rigidbody's frame (centre and axis included).</summary>
    internal Vector3 BodyPosition { get; set; }

    internal Quaternion BodyRotation { get; set; } = Quaternion.Identity;

    /// <summary>Solid colliders take part in contacts; triggers and disallowed meshes do not.</summary>
    internal bool IsSolid => !_isTrigger && (Owner is null || CanMove);

    /// <summary>World pose of the shape: the transform with the centre and the shape's axis applied.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.TransformPoint(_center);
        rotation = t.Rotation * Geometry.AxisRotation;
    }

    /// <summary>The shape at an arbitrary pose of its transform (for penetration tests).</summary>
    internal PosedShape PoseAt(Vector3 transformPosition, Quaternion transformRotation)
    {
        var offset = Vector3.Transform(_center * Transform.LossyScale, transformRotation);
        return new PosedShape(Geometry.Shape, transformPosition + offset, transformRotation * Geometry.AxisRotation);
    }
}
