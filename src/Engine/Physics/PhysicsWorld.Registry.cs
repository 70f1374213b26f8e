/*
 * Keeps the lists of colliders and bodies, and ties colliders to the rigidbodies that carry them.
 * Joining or leaving updates the lists at once but mostly queues ownership in `_unresolved`;
 * SyncTransforms later calls ResolveStructure, which finds each queued collider's owner and
 * attaches it again where needed. An attached collider has a proxy in Scene for queries, plus
 * either a place in its owner's body or, when solid and without an owner, a static body of its
 * own. Detach undoes all of these, so it must run before a collider changes owner or leaves.
 */
using System.Numerics;
using Engine.Physics.Queries;
using Engine.Physics.Simulation;

namespace Engine.Physics;

// Colliders and rigidbodies joining and leaving; which body each collider belongs to.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shared by the two Rigidbody methods below, which clear it before and after use so that it
    /// keeps no collider alive in between.
    /// </summary>
    private readonly List<Collider> _scratchColliders = new();

    // Colliders whose owner may have changed: new ones, and those below a rigidbody that came or went.
    private readonly List<Collider> _unresolved = new();
    /// <summary>
    /// Gets SyncTransforms past its early return and makes it walk every collider; each collider's
    /// own ShapeChanged then picks out those to rebuild.
    /// </summary>
    private bool _shapesDirty;

    // The trigger colliders in registry order, made again after a collider joins, leaves or changes shape (which
    // includes becoming or ceasing to be a trigger): each step's trigger scan walks these rather than every collider.
    private readonly List<Collider> _triggers = new();
    private bool _triggersDirty = true;

    internal IReadOnlyList<Collider> TriggerColliders
    {
        get
        {
            if (_triggersDirty)
            {
                _triggersDirty = false;
                _triggers.Clear();
                for (var i = 0; i < _colliders.Count; i++)
                {
                    if (_colliders[i].IsTrigger)
                    {
                        _triggers.Add(_colliders[i]);
                    }
                }
            }

            // The same list instance is refilled on the next rebuild, so a caller should not hold
            // it across registrations or shape changes.
            return _triggers;
        }
    }

    internal void Register(Collider collider)
    {
        if (collider.World is not null)
        {
            return;
        }

        collider.World = this;
        collider.RegistryIndex = _colliders.Count;
        // Stays set until Attach builds the geometry, so a sync treats the collider as needing a
        // full attach.
        collider.ShapeChanged = true;
        _colliders.Add(collider);
        _unresolved.Add(collider);
        collider.Transform.WatchPhysics(this, true);
        _syncAll = true;
        _triggersDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.World, this))
        {
            return;
        }

        Detach(collider);
        var index = collider.RegistryIndex;
        var last = _colliders[^1];
        // The last collider fills the gap, so removal moves no others: taking B out of A, B, C, D
        // leaves A, D, C with D's index now 1. When the collider is itself the last, this writes
        // it onto itself, which is why its index becomes -1 only afterwards.
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.RegistryIndex = -1;
        collider.World = null;
        collider.Transform.WatchPhysics(this, false);
        _triggersDirty = true;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.World is not null)
        {
            return;
        }

        rigidbody.World = this;
        var body = rigidbody.KeptBody;
        rigidbody.KeptBody = null;
        // A body parked by an earlier Unregister is reused only in the world it was made for;
        // otherwise it is discarded and a new one built.
        if (body is not null && body.BelongsTo(this))
        {
            body.Unpark();
        }
        else
        {
            body?.Discard();
            body = new PhysicsBody(this, rigidbody);
        }

        rigidbody.Body = body;
        body.SetVelocity(rigidbody.StoredVelocity);
        body.SetAngularVelocity(rigidbody.StoredAngularVelocity);
        _bodies.Add(body);

        // Colliders at and below it may now belong to it.
        _scratchColliders.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
        {
            if (ReferenceEquals(c.World, this))
            {
                // Only queued here: ResolveStructure leaves a collider alone if a nearer rigidbody
                // still owns it.
                _unresolved.Add(c);
            }
        }

        _scratchColliders.Clear();
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (!ReferenceEquals(rigidbody.World, this) || rigidbody.Body is not { } body)
        {
            return;
        }

        // Read before the body is parked or discarded; Register hands the stored velocities back
        // to the body it uses next.
        rigidbody.RememberVelocities(body.Velocity, body.AngularVelocity);

        // Its colliders find a new owner (a rigidbody further up, or none) at the next sync.
        _scratchColliders.Clear();
        // Copied first because Detach removes from `body.Colliders`, which would break a loop over
        // that list.
        _scratchColliders.AddRange(body.Colliders);
        foreach (var c in _scratchColliders)
        {
            Detach(c);
            _unresolved.Add(c);
        }

        _scratchColliders.Clear();

        // A pooled object comes back soon: keep its body rather than build a new one then. A frozen one starts afresh.
        if (body.IsFrozen || _disposed)
        {
            body.Discard();
        }
        else
        {
            body.Park();
            rigidbody.KeptBody = body;
        }

        _bodies.Remove(body);
        // Cleared only after the detaching above, which reaches the body through the owner. From
        // here on FindOwner passes over this rigidbody and looks further up.
        rigidbody.Body = null;
        rigidbody.World = null;
    }

    internal void NoteShapeChanged()
    {
        _shapesDirty = true;
        _triggersDirty = true;
    }

    /// <summary>
    /// The next Step sees the flag, clears it and removes contacts that are no longer allowed
    /// before the solver runs.
    /// </summary>
    internal void NoteFilterChanged() => _rules.Changed = true;

    /// <summary>Gives each collider in question the owner it should have now: the nearest enabled rigidbody at or above it.</summary>
    private void ResolveStructure()
    {
        for (var i = 0; i < _unresolved.Count; i++)
        {
            var c = _unresolved[i];
            // A collider may have left since it was queued, since Unregister does not take it out
            // of this list.
            if (!ReferenceEquals(c.World, this))
            {
                continue;
            }

            if (!AcceptPose(c))
            {
                continue;
            }

            var owner = FindOwner(c);
            // A negative slot means not attached. A collider queued twice is attached on its first
            // turn and normally fails all three tests on the second.
            if (c.ProxySlot < 0 || !ReferenceEquals(owner, c.Owner) || c.ShapeChanged)
            {
                Reattach(c, owner);
            }
        }

        _unresolved.Clear();
    }

    /// <summary>
    /// Walks from the collider's own transform to the root. A rigidbody without a Body is not
    /// registered, so the search continues above it.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null })
            {
                return rb;
            }
        }

        return null;
    }

    private void Reattach(Collider c, Rigidbody? owner)
    {
        Detach(c);
        Attach(c, owner);
    }

    /// <summary>
    /// Expects a detached collider. Scale, geometry, layer and owner are set first because
    /// ComputeBodyPose and MakeProxy read them.
    /// </summary>
    private void Attach(Collider c, Rigidbody? owner)
    {
        var t = c.Transform;
        c.Scale = t.LossyScale;
        c.Geometry = c.CreateGeometry(c.Scale);
        c.Layer = c.GameObject.Layer;
        c.ShapeChanged = false;
        c.Owner = owner;
        if (owner is not null)
        {
            ComputeBodyPose(c, owner);
            owner.Body!.Colliders.Add(c);
            // Only marks the body: SyncTransforms rebuilds its shapes once after all colliders are
            // resolved, however many joined.
            owner.Body.MarkShapesDirty();
        }
        else if (c.IsSolid)
        {
            c.StaticBody = new PhysicsBody(this, c);
            c.StaticBody.RebuildShapes();
        }

        c.ProxySlot = Scene.Add(MakeProxy(c));
        _ = t.LocalToWorldMatrix;
        // SyncIfChanged compares this with the transform's version, so the pose just written is
        // not taken for a new move.
        c.TransformVersion = t.Version;
    }

    /// <summary>
    /// Each part is checked before it is undone, so calling this on a collider that is partly
    /// attached or not attached does no harm.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.ProxySlot >= 0)
        {
            Scene.Remove(c.ProxySlot);
            c.ProxySlot = -1;
        }

        if (c.StaticBody is not null)
        {
            c.StaticBody.Destroy();
            c.StaticBody = null;
        }

        if (c.Owner?.Body is { } body)
        {
            body.Colliders.Remove(c);
            body.MarkShapesDirty();
        }

        c.Owner = null;
    }

    /// <summary>The shape's pose in its rigidbody's frame, from the local transforms in between (exact, pose-independent).</summary>
    private static void ComputeBodyPose(Collider c, Rigidbody owner)
    {
        var ownerTransform = owner.Transform;
        var chain = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        // Stops at the owner, which must therefore be at or above the collider; when both share a
        // transform the loop does not run and the chain stays identity.
        for (var t = c.Transform; !ReferenceEquals(t, ownerTransform); t = t.Parent!)
        {
            chain *= EngineMath.TRS(t.LocalPosition, t.LocalRotation, t.LocalScale);
            rotation = t.LocalRotation * rotation;
        }

        // The body's frame carries no scale, so the owner's world scale goes into the offset: a
        // child at local (1, 0, 0) under an owner scaled by 2 gets body position (2, 0, 0).
        chain *= Matrix4x4.CreateScale(ownerTransform.LossyScale);
        c.BodyPosition = Vector3.Transform(c.Center, chain);
        c.BodyRotation = Quaternion.Normalize(rotation * c.Geometry.AxisRotation);
    }

    private static ColliderProxy MakeProxy(Collider c)
    {
        c.GetWorldPose(out var position, out var rotation);
        var geometry = c.Geometry;
        var proxy = new ColliderProxy
        {
            Collider = c,
            Rigidbody = c.Owner,
            Shape = geometry.Shape,
            Mesh = geometry.Mesh,
            Position = position,
            Rotation = rotation,
            Layer = c.Layer,
            IsTrigger = c.IsTrigger,
        };
        if (geometry.Mesh is { } mesh)
        {
            var local = mesh.Bounds;
            // Mesh bounds need not be centred on the mesh's origin, so their centre is turned too:
            // centre (1, 0, 0), a quarter turn about Z and position (5, 0, 0) give a box around
            // (5, 1, 0).
            proxy.Bounds = Aabb.FromOrientedBox(position + Vector3.Transform(local.Center, rotation), rotation, local.Extents);
        }
        else
        {
            proxy.Bounds = new PosedShape(geometry.Shape, position, rotation).Bounds();
        }

        return proxy;
    }
}
