using Engine.Physics.Simulation;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics;

// Bringing the physics world up to date with the transforms before each step and each query.
public sealed partial class PhysicsWorld
{
    private int _syncedStamp = int.MinValue;
    private int _syncedLayerStamp = int.MinValue;

    // Transforms with colliders that moved since the last sync, and their colliders in registry order; with a new
    // collider, a changed shape or a changed layer every collider is looked at instead.
    private readonly List<Transform> _moved = new();
    private readonly List<Collider> _movedColliders = new();
    private bool _syncAll = true;

    internal void NoteMoved(Transform transform)
    {
        if (!_disposed)
        {
            _moved.Add(transform);
        }
    }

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

        var layerStamp = Runtime.Objects.LayerStamp;
        var all = _syncAll || _shapesDirty || layerStamp != _syncedLayerStamp || _moved.Count > _colliders.Count / 2;
        _syncAll = false;
        _shapesDirty = false;
        if (_unresolved.Count > 0)
        {
            ResolveStructure();
        }

        if (all)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                SyncIfChanged(_colliders[i]);
            }
        }
        else
        {
            SyncMovedColliders();
        }

        ForgetMoved();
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
        _syncedLayerStamp = layerStamp;
    }

    private void SyncIfChanged(Collider c)
    {
        if (c.ShapeChanged || c.TransformVersion != c.Transform.Version || c.Layer != c.GameObject.Layer)
        {
            SyncCollider(c);
        }
    }

    // In the order of the full walk, so that the simulation sees the same sequence either way.
    private void SyncMovedColliders()
    {
        var colliders = _movedColliders;
        for (var i = 0; i < _moved.Count; i++)
        {
            _moved[i].GameObject.GetComponents(colliders);
        }

        colliders.Sort(static (a, b) => a.RegistryIndex.CompareTo(b.RegistryIndex));
        for (var i = 0; i < colliders.Count; i++)
        {
            if (ReferenceEquals(colliders[i].World, this))
            {
                SyncIfChanged(colliders[i]);
            }
        }

        colliders.Clear();
    }

    private void ForgetMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            _moved[i].PhysicsMoved = false;
        }

        _moved.Clear();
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
