using Engine.Physics.Simulation;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics;

// Bringing the physics world up to date with the transforms before each step and each query.
public sealed partial class PhysicsWorld
{
    private int _syncedStamp = int.MinValue;

    /// <summary>
    /// Writes moved transforms, changed shapes and new or removed colliders into the physics world. Steps and queries
    /// do this themselves; call it only to read <see cref="Collider.Bounds"/>-like state in bulk. Cheap when nothing changed.
    /// </summary>
    public void SyncTransforms()
    {
        var stamp = Runtime.Objects.ChangeStamp;
        if (_unresolved.Count == 0 && !_shapesDirty && stamp == _syncedStamp)
        {
            return;
        }

        _shapesDirty = false;
        if (_unresolved.Count > 0)
        {
            ResolveStructure();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeChanged || c.TransformVersion != c.Transform.Version || c.Layer != c.GameObject.Layer)
            {
                SyncCollider(c);
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.ShapesDirty)
            {
                body.RebuildShapes();
            }
            else if (body.TransformVersion != body.Component!.Transform.Version)
            {
                body.TeleportToTransform();
            }
        }

        _syncedStamp = Runtime.Objects.ChangeStamp;
    }

    private void SyncCollider(Collider c)
    {
        if (!AcceptPose(c))
        {
            return;
        }

        var t = c.Transform;
        var owner = FindOwner(c);
        if (c.ShapeChanged || !ReferenceEquals(owner, c.Owner) || t.LossyScale != c.Scale)
        {
            Reattach(c, owner);
            return;
        }

        if (c.Layer != c.GameObject.Layer)
        {
            c.Layer = c.GameObject.Layer;
            _rules.Changed = true;
        }

        if (owner is not null)
        {
            var oldPosition = c.BodyPosition;
            var oldRotation = c.BodyRotation;
            ComputeBodyPose(c, owner);
            if (c.BodyPosition != oldPosition || c.BodyRotation != oldRotation)
            {
                owner.Body!.MarkShapesDirty();
            }
        }
        else if (c.StaticBody is { } body)
        {
            c.GetWorldPose(out var position, out var rotation);
            body.Jitter.Position = ToJ(position);
            body.Jitter.Orientation = ToJ(rotation);
        }

        Scene.Update(c.ProxySlot, MakeProxy(c));
        _ = t.LocalToWorldMatrix;
        c.TransformVersion = t.Version;
    }
}
