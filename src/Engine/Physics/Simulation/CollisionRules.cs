/*
 * Decides whether two colliders may touch and holds the rules behind that answer. Both Jitter2
 * filters go through AllowsShapes, which finds the colliders of two shapes in the world's
 * ShapeOwners and asks Allows. ContactCollector.RemoveDisallowed puts the same question for
 * contacts that already exist, so a new rule belongs in Allows, where all three paths meet it.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Simulation;

/// <summary>
/// Which collider pairs may touch: the layer matrix, each collider's excluded layers, ignored pairs, bodies joined
/// without collision and rigidbodies with collisions off. Plugged into
/// Jitter2 as both broad-phase filter (pairs never tested) and narrow-phase filter (contacts of pairs ignored since).
/// </summary>
internal sealed partial class CollisionRules : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// One row per layer, with bit n set while that layer may touch layer n. Both rows of a pair
    /// are written together, so Allows can read just the row of its first collider.
    /// </summary>
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    /// <summary>
    /// Number of no-collision joints per body pair. Only counts above zero are stored, so the
    /// presence of a key is enough to block the pair.
    /// </summary>
    private readonly Dictionary<long, int> _joinedBodies = new();
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public CollisionRules(PhysicsWorld world)
    {
        _world = world;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>Set when a rule changed, so existing contacts get checked again before the next step.</summary>
    public bool Changed { get; set; }

    public void IgnoreLayers(int a, int b, bool ignore)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            // Ignoring layers 3 and 5 clears bit 5 in row 3 and bit 3 in row 5.
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }

        Changed = true;
    }

    public bool LayersIgnored(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerMasks[a] & (1u << b)) == 0;
    }

    public void IgnorePair(Collider a, Collider b, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Add and Remove return false when the set is already in the wanted state, so a repeated
        // call does not ask for another check of the contacts.
        var changed = ignore ? _ignoredPairs.Add(PairKey.Of(a, b)) : _ignoredPairs.Remove(PairKey.Of(a, b));
        Changed |= changed;
    }

    public bool PairIgnored(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return _ignoredPairs.Contains(PairKey.Of(a, b));
    }

    /// <summary>Counts a joint between two bodies that should not collide (or, with <paramref name="join"/> false, drops one).</summary>
    public void JoinBodies(Rigidbody a, Rigidbody b, bool join)
    {
        var key = PairKey.Of(a, b);
        // With two joints the count is 2; dropping one leaves 1 and the pair stays blocked,
        // dropping the other gives 0 and removes the key. A drop with nothing stored gives -1,
        // which is not kept.
        var count = _joinedBodies.GetValueOrDefault(key) + (join ? 1 : -1);
        if (count > 0)
        {
            _joinedBodies[key] = count;
        }
        else
        {
            _joinedBodies.Remove(key);
        }

        Changed = true;
    }

    /// <summary>Whether two colliders may touch (contacts and triggers alike).</summary>
    public bool Allows(Collider a, Collider b)
    {
        // An exclusion on either side is enough, whether set on the collider or on its rigidbody.
        // A collider without a rigidbody counts as excluding nothing there.
        if ((_layerMasks[a.Layer] & (1u << b.Layer)) == 0
            || (a.ExcludeLayers & (1 << b.Layer)) != 0 || (b.ExcludeLayers & (1 << a.Layer)) != 0
            || ((a.Owner?.ExcludeLayers ?? 0) & (1 << b.Layer)) != 0 || ((b.Owner?.ExcludeLayers ?? 0) & (1 << a.Layer)) != 0)
        {
            return false;
        }

        if (a.Owner is { DetectCollisions: false } || b.Owner is { DetectCollisions: false })
        {
            return false;
        }

        // The count check saves building a key while no bodies are joined. Colliders of one and
        // the same body are not subject to this rule.
        if (_joinedBodies.Count > 0 && a.Owner is { } ownerA && b.Owner is { } ownerB && !ReferenceEquals(ownerA, ownerB)
            && _joinedBodies.ContainsKey(PairKey.Of(ownerA, ownerB)))
        {
            return false;
        }

        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey.Of(a, b));
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return false;
        }

        return AllowsShapes(shapeA, shapeB);
    }

    /// <summary>
    /// The edge filter runs only for allowed pairs. It receives the contact by reference, so it can
    /// adjust the contact as well as reject it.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        AllowsShapes(shapeA, shapeB) && _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);

    private bool AllowsShapes(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        // A shape without an entry in ShapeOwners is refused here, whereas RemoveDisallowed leaves
        // existing contacts of such a shape alone.
        var owners = _world.ShapeOwners;
        return owners.TryGetValue(shapeA.ShapeId, out var a) && owners.TryGetValue(shapeB.ShapeId, out var b) && Allows(a, b);
    }

    private static void CheckLayer(int layer, string name)
    {
        // The cast turns a negative layer into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
        }
    }
}
