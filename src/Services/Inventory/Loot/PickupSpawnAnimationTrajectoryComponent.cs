using System.Numerics;
using Engine;
using GameEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// Flies a spawned pickup along a parabola to its end point on the saved game's clock, so a loaded game or a joining
/// peer continues the flight; the pickup can be taken a short delay after it lands. Main thread only.
/// </summary>
public class PickupSpawnAnimationTrajectoryComponent : NetComponentSaved
{
    /// <summary>Peak height of the parabola above the straight line.</summary>
    public float Height = 5f;

    /// <summary>Flight time in seconds of the saved game's clock; 0 or less lands at once.</summary>
    public float Duration = 1f;

    [NetSave]
    public bool FollowingTrajectory { get; set; }

    [NetSave]
    public Vector3 StartPos { get; set; }

    [NetSave]
    public Vector3 EndPos { get; set; }

    [NetSave]
    public float StartTime { get; set; }

    public GameEvent Event_ReachedEndPos { get; } = new();

    /// <summary>Wait after landing, in seconds of scaled time, before the pickup can be taken.</summary>
    public float PickupDelay = 0.5f;

    private readonly List<PickupSpawnAnimationInterface> _animations = new();
    private ItemPickupComponent? _itemPickup;
    private float _delayLeft = -1f;

    /// <summary>Starts the flight from here to <paramref name="destination"/>; the pickup cannot be taken meanwhile.</summary>
    public void SetDestination(Vector3 destination)
    {
        _itemPickup = GameObject.GetComponent<ItemPickupComponent>();
        if (_itemPickup is not null)
        {
            _itemPickup.CanPickup = false;
        }

        _delayLeft = -1f;
        TellAnimations(start: true);

        StartPos = Transform.Position;
        EndPos = destination;
        StartTime = (float)SavedGameTimeVariable.ElapsedTime;
        FollowingTrajectory = true;
    }

    /// <summary>The point at <paramref name="t"/> on the line from start to end, raised by height × (1 − (2t − 1)²).</summary>
    public static Vector3 SampleParabola(Vector3 start, Vector3 end, float height, float t)
    {
        Vector3 point = start + ((end - start) * t);
        float lift = 2f * t - 1f;
        point.Y += height * (1f - (lift * lift));
        return point;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!FollowingTrajectory)
        {
            return;
        }

        float elapsed = (float)SavedGameTimeVariable.ElapsedTime - StartTime;

        // A zero duration lands at once instead of dividing by it.
        float t = Duration > 0f ? elapsed / Duration : 1f;
        if (!float.IsFinite(t) || t >= 1f)
        {
            FollowingTrajectory = false;
            Land();
            Event_ReachedEndPos.Invoke();
            t = 1f;
        }

        Transform.Position = SampleParabola(StartPos, EndPos, Height, Math.Max(0f, t));
    }

    protected override void Update()
    {
        base.Update();
        if (_delayLeft < 0f)
        {
            return;
        }

        _delayLeft -= Runtime.Time.DeltaTime;
        if (_delayLeft > 0f)
        {
            return;
        }

        _delayLeft = -1f;
        if (_itemPickup is not null && !_itemPickup.IsDestroyed)
        {
            _itemPickup.CanPickup = true;
        }

        TellAnimations(start: false);
    }

    // The search appends, so the list is emptied before each use and after, leaving no stale components held.
    private void TellAnimations(bool start)
    {
        _animations.Clear();
        GameObject.GetComponents(_animations);
        foreach (PickupSpawnAnimationInterface animation in _animations)
        {
            if (start)
            {
                animation.SpawnAnimationStart();
            }
            else
            {
                animation.SpawnAnimationEnd();
            }
        }

        _animations.Clear();
    }

    // A flight resumed from a save has no remembered pickup, so it lands without the delay.
    private void Land()
    {
        if (_itemPickup is null)
        {
            return;
        }

        _delayLeft = Math.Max(0f, PickupDelay);
    }
}
