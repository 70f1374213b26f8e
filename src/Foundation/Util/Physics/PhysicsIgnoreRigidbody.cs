using Engine;
using Engine.Physics;
using GameSingletons;

namespace Foundation.Util.Physics;

/// <summary>
/// Drops every contact between chosen pairs: two rigidbodies, or a rigidbody and a collider. Only contacts of
/// colliders with <see cref="Collider.HasModifiableContacts"/> reach it. Pairs stay ignored until set back or
/// cleaned up; destroying an object does not forget its pairs. A scene singleton; change pairs on the main thread
/// outside the physics step (the contact callbacks only read the set, possibly from another thread).
/// </summary>
public sealed class PhysicsIgnoreRigidbody : GameSingleton<PhysicsIgnoreRigidbody>
{
    private readonly List<TrackedPair> _trackedPairs = new();
    private readonly HashSet<long> _ignoredKeys = new();
    private PhysicsWorld? _world;

    /// <summary>The ignored pairs in the order they were added.</summary>
    public IReadOnlyList<TrackedPair> TrackedPairs => _trackedPairs;

    /// <summary>The order-free key of two instance ids: the smaller in the high half, the larger below it.</summary>
    public static long GetKey(int id1, int id2)
    {
        var smaller = Math.Min(id1, id2);
        var larger = Math.Max(id1, id2);
        return ((long)smaller << 32) | (uint)larger;
    }

    /// <summary>Starts (or stops) dropping the contacts of two rigidbodies; a missing one makes this do nothing.</summary>
    public void IgnoreCollision(Rigidbody? body1, Rigidbody? body2, bool ignore) => SetIgnoreStatus(body1, body2, ignore);

    /// <summary>Starts (or stops) dropping the contacts of a rigidbody and a collider.</summary>
    public void IgnoreCollision(Rigidbody? body1, Collider? col, bool ignore) => SetIgnoreStatus(body1, col, ignore);

    /// <summary>Whether the contacts of the two rigidbodies are dropped; false when either is missing.</summary>
    public bool IsIgnoringCollision(Rigidbody? body1, Rigidbody? body2) =>
        EngineObject.IsAlive(body1) && EngineObject.IsAlive(body2) && _ignoredKeys.Contains(GetKey(body1.InstanceId, body2.InstanceId));

    /// <summary>Forgets every pair one of whose objects has been destroyed.</summary>
    public void CleanUp()
    {
        for (var i = _trackedPairs.Count - 1; i >= 0; i--)
        {
            var pair = _trackedPairs[i];
            if (!pair.Obj1.IsDestroyed && !pair.Obj2.IsDestroyed)
            {
                continue;
            }

            _ignoredKeys.Remove(pair.Key);
            _trackedPairs.RemoveAt(i);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _world = PhysicsWorld.Of(Runtime);
        _world.ContactModify += OnContactModify;
        _world.ContactModifyContinuous += OnContactModifyCCD;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_world is null)
        {
            return;
        }

        _world.ContactModify -= OnContactModify;
        _world.ContactModifyContinuous -= OnContactModifyCCD;
        _world = null;
    }

    private void SetIgnoreStatus(EngineObject? obj1, EngineObject? obj2, bool ignore)
    {
        if (!EngineObject.IsAlive(obj1) || !EngineObject.IsAlive(obj2))
        {
            return;
        }

        var key = GetKey(obj1.InstanceId, obj2.InstanceId);
        if (ignore)
        {
            if (_ignoredKeys.Add(key))
            {
                _trackedPairs.Add(new TrackedPair(obj1, obj2, key));
            }
        }
        else if (_ignoredKeys.Remove(key))
        {
            for (var i = _trackedPairs.Count - 1; i >= 0; i--)
            {
                if (_trackedPairs[i].Key == key)
                {
                    _trackedPairs.RemoveAt(i);
                }
            }
        }
    }

    // Runs inside the physics step, possibly off the main thread: reads the set only.
    private void OnContactModify(PhysicsWorld scene, Span<ModifiableContactPair> pairs)
    {
        if (_ignoredKeys.Count == 0)
        {
            return;
        }

        for (var i = 0; i < pairs.Length; i++)
        {
            ref var pair = ref pairs[i];
            if (!IsIgnored(pair))
            {
                continue;
            }

            for (var p = 0; p < pair.ContactCount; p++)
            {
                pair.IgnoreContact(p);
            }
        }
    }

    private void OnContactModifyCCD(PhysicsWorld scene, Span<ModifiableContactPair> pairs) => OnContactModify(scene, pairs);

    private bool IsIgnored(in ModifiableContactPair pair) =>
        _ignoredKeys.Contains(GetKey(pair.BodyInstanceId, pair.OtherBodyInstanceId))
        || _ignoredKeys.Contains(GetKey(pair.BodyInstanceId, pair.OtherColliderInstanceId))
        || _ignoredKeys.Contains(GetKey(pair.OtherBodyInstanceId, pair.ColliderInstanceId));
}
