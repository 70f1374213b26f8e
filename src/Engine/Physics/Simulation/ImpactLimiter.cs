using System.Numerics;
using Engine.Physics.Queries;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

/// <summary>
/// Contacts are found once per step, at its start, so a body that covers more than a centimetre in one step could end
/// it deep inside a fixed surface it had not touched yet (a crate dropped 4.5 m sank 11 cm, and then rested on
/// Jitter2's 1 cm slop). After each step such a body, if it ended deeper than the slop in a static solid, is moved
/// back out to just inside it, its velocity kept: the next step finds the contact with the whole approach speed, so
/// bounce, contact events and contact modification see the impact as they see any other. Other bodies' colliders are
/// left to the solver (their query poses are a step old here), and so are pairs with modifiable contacts, whose
/// handlers may let them pass.
/// </summary>
internal static class ImpactLimiter
{
    // Jitter2's slop: moves up to this long, and overlaps up to this deep, are left to the solver.
    private const float Slop = 0.01f;

    // A body moved out is left this far inside the surface, so the next step's collision detection finds the contact.
    private const float ContactDepth = 0.002f;

    public static void Apply(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Component is { IsKinematic: false } && body.Jitter.IsActive
                && Vector3.DistanceSquared(ToV(body.Jitter.Position), body.PreStepPosition) > Slop * Slop
                && MoveOut(world, body))
            {
                // Once more for a body driven into a corner of two surfaces.
                MoveOut(world, body);
            }
        }
    }

    /// <summary>Moves the body out of the deepest fixed solid it sinks into beyond the slop; false when there is none.</summary>
    private static bool MoveOut(PhysicsWorld world, PhysicsBody body)
    {
        var position = ToV(body.Jitter.Position);
        var rotation = ToQ(body.Jitter.Orientation);
        var deepest = new DeepestFixedOverlap(world);
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            if (!collider.IsSolid)
            {
                continue;
            }

            deepest.Begin(collider, body.ShapeAt(collider, position, rotation));
            world.Scene.Tree.Search(deepest.Bounds, ref deepest);
        }

        if (deepest.Depth <= Slop)
        {
            return false;
        }

        body.Jitter.Position = ToJ(position + (deepest.Direction * (deepest.Depth - ContactDepth)));
        return true;
    }

    private struct DeepestFixedOverlap(PhysicsWorld world) : ITreeVisitor
    {
        public Vector3 Direction;
        public float Depth;
        public Aabb Bounds;
        private Collider? _moving;
        private PosedShape _shape;

        public void Begin(Collider moving, in PosedShape shape)
        {
            _moving = moving;
            _shape = shape;
            Bounds = shape.Bounds();
        }

        public float Visit(int slot, float maxT)
        {
            ref readonly var proxy = ref world.Scene[slot];
            if (proxy.Collider is { } other && proxy.Bounds.Overlaps(Bounds) && Stops(other)
                && Penetration.Against(_shape, proxy, out var direction, out var depth) && depth > Depth)
            {
                Depth = depth;
                Direction = direction;
            }

            return 0f;
        }

        private readonly bool Stops(Collider other) =>
            other.IsSolid
            && other.Owner is null
            && !other.HasModifiableContacts && !_moving!.HasModifiableContacts
            && world.Rules.Allows(_moving, other);
    }
}
