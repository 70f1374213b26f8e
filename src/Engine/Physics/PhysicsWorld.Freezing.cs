using Engine.Physics.Simulation;

namespace Engine.Physics;

// One body gone non-finite (a NaN rotation, an infinite force) would make Jitter2's step throw every step and stop
// every body; it is frozen instead, once, with an error naming its object, and the step goes on for the rest.
public sealed partial class PhysicsWorld
{
    /// <summary>Freezes the body at <paramref name="index"/> and takes it out of the stepped list when it is not finite.</summary>
    private bool FreezeIfNotFinite(int index)
    {
        var body = _bodies[index];
        if (body.CheckFinite())
        {
            return false;
        }

        body.Freeze();
        _bodies.RemoveAt(index);
        var rb = body.Component!;
        Runtime.Log.Error(FrozenMessage(rb.GameObject), rb);
        return true;
    }

    /// <summary>
    /// Whether a collider's transform may be given to the simulation; a static one that may not keeps its last pose
    /// there (logged once until it is finite again). A collider under a rigidbody is reported by that body's check.
    /// </summary>
    private bool AcceptPose(Collider c)
    {
        var t = c.Transform;
        if (VectorMath.IsFinite(t.Position) && IsFinite(t.Rotation) && VectorMath.IsFinite(t.LossyScale))
        {
            c.PoseRefused = false;
            return true;
        }

        _ = t.LocalToWorldMatrix;
        c.TransformVersion = t.Version;
        if (!c.PoseRefused && c.Owner is null && FindOwner(c) is null)
        {
            Runtime.Log.Error(FrozenMessage(c.GameObject), c);
        }

        c.PoseRefused = true;
        return false;
    }

    private static string FrozenMessage(GameObject gameObject) =>
        $"Physics: Froze the body of '{gameObject.Name}': its pose or velocity is not finite";

    private static bool IsFinite(System.Numerics.Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
