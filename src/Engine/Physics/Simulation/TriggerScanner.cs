using System.Numerics;
using Engine.Physics.Queries;

namespace Engine.Physics.Simulation;

/// <summary>
/// Finds overlapping trigger pairs after each step with exact shape tests over the query scene (Jitter2 has no
/// triggers; trigger shapes never enter its world). A pair counts when at least one side has a rigidbody.
/// </summary>
internal sealed class TriggerScanner
{
    private readonly List<int> _candidates = new();

    public void Scan(PhysicsWorld world, PairTracker tracker)
    {
        var scene = world.Scene;
        var colliders = world.TriggerColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.ProxySlot < 0)
            {
                continue;
            }

            ref readonly var proxy = ref scene[trigger.ProxySlot];
            _candidates.Clear();
            var visitor = new Gather(_candidates);
            scene.Tree.Search(proxy.Bounds, ref visitor);
            for (var k = 0; k < _candidates.Count; k++)
            {
                ref readonly var other = ref scene[_candidates[k]];
                if (Counts(world, trigger, proxy, other))
                {
                    tracker.Touch(trigger, other.Collider!, quiet: false, Vector3.Zero, out _);
                }
            }
        }

        _candidates.Clear();
    }

    private static bool Counts(PhysicsWorld world, Collider trigger, in ColliderProxy proxy, in ColliderProxy other)
    {
        var collider = other.Collider;
        if (collider is null || ReferenceEquals(collider, trigger) || !proxy.Bounds.Overlaps(other.Bounds))
        {
            return false;
        }

        // Trigger pairs are found from both sides; take them from the smaller id only.
        if (collider.IsTrigger && collider.InstanceId < trigger.InstanceId)
        {
            return false;
        }

        if (trigger.Owner is null && collider.Owner is null)
        {
            return false;
        }

        if (trigger.Owner is not null && ReferenceEquals(trigger.Owner, collider.Owner))
        {
            return false;
        }

        if (!world.Rules.Allows(trigger, collider))
        {
            return false;
        }

        if (proxy.Kind != ShapeKind.TriangleMesh)
        {
            return ProxyIntersection.Overlap(other, new PosedShape(proxy.Shape, proxy.Position, proxy.Rotation));
        }

        if (other.Kind != ShapeKind.TriangleMesh)
        {
            return ProxyIntersection.Overlap(proxy, new PosedShape(other.Shape, other.Position, other.Rotation));
        }

        return false;
    }

    private readonly struct Gather(List<int> into) : ITreeVisitor
    {
        public float Visit(int proxy, float maxT)
        {
            into.Add(proxy);
            return 0f;
        }
    }
}
