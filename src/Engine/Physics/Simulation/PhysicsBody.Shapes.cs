using System.Numerics;
using Engine.Physics.Queries;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

// Rebuilding the Jitter2 shapes and mass after colliders, sizes or the centre of mass change.
internal sealed partial class PhysicsBody
{
    /// <summary>A solid collider's shape with the body's centre of mass at <paramref name="position"/>.</summary>
    public PosedShape ShapeAt(Collider collider, Vector3 position, Quaternion rotation) =>
        new(collider.Geometry.Shape, position + Vector3.Transform(collider.BodyPosition - CenterOfMass, rotation), rotation * collider.BodyRotation);

    /// <summary>Recreates all shapes from the colliders and places the body at its transform's pose.</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        ShapeVersion++;
        RemoveShapes();
        if (StaticCollider is not null)
        {
            RebuildStatic(StaticCollider);
        }
        else
        {
            RebuildCompound(Component!);
        }
    }

    private void RebuildStatic(Collider collider)
    {
        collider.GetWorldPose(out var position, out var rotation);
        Jitter.Position = ToJ(position);
        Jitter.Orientation = ToJ(rotation);
        AddShapes(collider, collider.Geometry, placed: false, Vector3.Zero, Quaternion.Identity);
        Jitter.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        RefreshRestitution();
    }

    private void RebuildCompound(Rigidbody rb)
    {
        // The centre of mass first, from each solid collider's shape at its place in the body's frame ...
        var massSum = 0f;
        var weighted = Vector3.Zero;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.IsSolid)
            {
                if (c is MeshCollider mesh && !c.IsTrigger)
                {
                    mesh.WarnMoving();
                }

                continue;
            }

            if (Prepare(c) is { } cache)
            {
                massSum += cache.Mass;
                weighted += (c.BodyPosition + Vector3.Transform(cache.Center, c.BodyRotation)) * cache.Mass;
            }
        }

        CenterOfMass = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : massSum > 0f ? weighted / massSum : Vector3.Zero;

        // ... then the shapes placed so that the centre of mass is the body's origin.
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsSolid && c.CompoundShapes is { } cache && c.Geometry.Mesh is null)
            {
                var shape = cache.Placed(c.BodyPosition - CenterOfMass, c.BodyRotation);
                _shapes.Add(shape);
                _world.ShapeOwners[shape.ShapeId] = c;
            }
        }

        for (var i = 0; i < _shapes.Count; i++)
        {
            Jitter.AddShape(_shapes[i], MassInertiaUpdateMode.Preserve);
        }

        ApplyMass();
        RefreshRestitution();
        TeleportToTransform();
    }

    /// <summary>The collider's kept shape, made again if its geometry changed; null when the simulation cannot use it.</summary>
    private CompoundShapeCache? Prepare(Collider c)
    {
        if (c.Geometry.Mesh is not null)
        {
            return null;
        }

        var cache = c.CompoundShapes ??= new CompoundShapeCache();
        try
        {
            cache.Prepare(c.Geometry.Shape);
            return cache;
        }
        catch (ArgumentException ex)
        {
            // Jitter2 rejects flat hulls and the like; the collider then only answers queries.
            c.CompoundShapes = null;
            _world.Runtime.Log.Exception($"Collider '{c.Name}' has a shape the simulation cannot use", ex, c);
            return null;
        }
    }

    /// <summary>
    /// Gives the Jitter2 body the bounciness of its colliders (the largest for a compound); Jitter2 takes the larger of
    /// two bodies' values when their contact begins.
    /// </summary>
    public void RefreshRestitution()
    {
        var bounce = 0f;
        if (StaticCollider is not null)
        {
            bounce = StaticCollider.Material?.Bounciness ?? 0f;
        }
        else
        {
            for (var i = 0; i < Colliders.Count; i++)
            {
                if (Colliders[i].IsSolid)
                {
                    bounce = MathF.Max(bounce, Colliders[i].Material?.Bounciness ?? 0f);
                }
            }
        }

        if (Jitter.Restitution != bounce)
        {
            Jitter.Restitution = bounce;
        }
    }

    /// <summary>Places the body where its transform is (rigidbodies) and forgets the transform change.</summary>
    public void TeleportToTransform()
    {
        if (Component is null)
        {
            return;
        }

        var t = Component.Transform;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        var jp = ToJ(position);
        var jq = ToJ(rotation);
        if (!Jitter.Position.Equals(jp))
        {
            Jitter.Position = jp;
        }

        if (!Jitter.Orientation.Equals(jq))
        {
            Jitter.Orientation = jq;
        }

        TransformVersion = t.Version;
    }

    private void AddShapes(Collider c, in Queries.ColliderGeometry geometry, bool placed, Vector3 position, Quaternion rotation)
    {
        var start = _shapes.Count;
        TryCreate(c, placed, position, rotation, _shapes, geometry);
        for (var s = start; s < _shapes.Count; s++)
        {
            _world.ShapeOwners[_shapes[s].ShapeId] = c;
        }
    }

    private void TryCreate(Collider c, bool placed, Vector3 position, Quaternion rotation, List<RigidBodyShape> into,
        in Queries.ColliderGeometry geometry)
    {
        try
        {
            JitterShapes.Create(geometry, into, placed, position, rotation);
        }
        catch (ArgumentException ex)
        {
            // Jitter2 rejects flat hulls and the like; the collider then only answers queries.
            _world.Runtime.Log.Exception($"Collider '{c.Name}' has a shape the simulation cannot use", ex, c);
        }
    }
}
