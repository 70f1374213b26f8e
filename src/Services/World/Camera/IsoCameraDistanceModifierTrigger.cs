using Engine;
using Engine.Physics;
using NetVariables;

namespace Services.World;

/// <summary>
/// A trigger volume that sets the camera's distance factor while a local player stands in it. Every
/// <see cref="ValidationCheckTime"/> seconds of game time it drops players that left without an exit (destroyed or
/// moved out by a teleport). Main thread only.
/// </summary>
public class IsoCameraDistanceModifierTrigger : Component, ITriggerHandler
{
    /// <summary>The camera's distance factor while a local player is inside.</summary>
    public float CameraDistanceMultiplier = 2f;

    /// <summary>Seconds of game time between checks that the players listed still overlap.</summary>
    public float ValidationCheckTime = 0.5f;

    private readonly List<Collider> _localPlayersInTrigger = new();
    private Collider? _trigger;
    private double _nextCheckTime;

    /// <summary>The local players' colliders inside.</summary>
    public IReadOnlyList<Collider> LocalPlayersInTrigger => _localPlayersInTrigger;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<LocalPlayerComponent>() is null || _localPlayersInTrigger.Contains(other))
        {
            return;
        }

        _localPlayersInTrigger.Add(other);
        if (IsoCamRigCamera.Instance is { } camera)
        {
            camera.TriggerDistanceMultiplier = CameraDistanceMultiplier;
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        for (var i = _localPlayersInTrigger.Count - 1; i >= 0; i--)
        {
            var entry = _localPlayersInTrigger[i];
            if (!IsAlive(entry) || ReferenceEquals(entry, other))
            {
                _localPlayersInTrigger.RemoveAt(i);
            }
        }

        ClearWhenEmpty();
    }

    protected override void Awake() => _trigger = GetComponent<Collider>();

    protected override void Update()
    {
        var now = Runtime.Time.Time;
        if (_localPlayersInTrigger.Count == 0 || _nextCheckTime > now)
        {
            return;
        }

        for (var i = _localPlayersInTrigger.Count - 1; i >= 0; i--)
        {
            if (!StillInside(_localPlayersInTrigger[i]))
            {
                _localPlayersInTrigger.RemoveAt(i);
            }
        }

        ClearWhenEmpty();
        _nextCheckTime = now + ValidationCheckTime;
    }

    private bool StillInside(Collider entry)
    {
        if (!IsAlive(entry) || _trigger is null)
        {
            return false;
        }

        var self = _trigger.Transform;
        var other = entry.Transform;
        return Physics.ComputePenetration(_trigger, self.Position, self.Rotation, entry, other.Position, other.Rotation, out _, out _);
    }

    private void ClearWhenEmpty()
    {
        if (_localPlayersInTrigger.Count == 0 && IsoCamRigCamera.Instance is { } camera)
        {
            camera.TriggerDistanceMultiplier = 0f;
        }
    }
}
