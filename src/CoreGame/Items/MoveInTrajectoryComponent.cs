using System.Numerics;
using Engine;
using Engine.Physics;
using GameEvents;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// Carries its object along an arc to a destination in a set time, moving the transform directly each physics step,
/// then runs its callback and reports arrival. The start time is engine time, so a flight loaded mid-way resumes by
/// the new run's clock. A duration of zero or less arrives at once. Main thread only.
/// </summary>
public class MoveInTrajectoryComponent : NetComponentSaved
{
    /// <summary>The arc's extra height at its middle, metres.</summary>
    public float Height = 3f;

    /// <summary>Flight time, seconds.</summary>
    public float Duration = 0.5f;

    [NetSave]
    public bool FollowingTrajectory;

    [NetSave]
    public Vector3 startPos;

    [NetSave]
    public Vector3 endPos;

    [NetSave]
    public float startTime;

    public GameEvent Event_ReachedEndPos { get; } = new();

    private readonly List<Collider> _colliders = new();
    private Action? _endAction;

    public void SetDestination(Vector3 destination)
    {
        if (!VectorMath.IsFinite(destination))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error("Skipped a trajectory destination that is not finite on " + this, this);
            return;
        }

        startPos = Transform.Position;
        endPos = destination;
        startTime = (float)Runtime.Time.Time;
        FollowingTrajectory = true;
    }

    /// <summary>The callback run on arrival, replacing any earlier one.</summary>
    public void SetEndAction(Action? action) => _endAction = action;

    public void OnEndReached() => _endAction?.Invoke();

    /// <summary>Destroys at once every collider on the object and below it.</summary>
    public void RemoveCollidersFromObject()
    {
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, true);
        for (int i = 0; i < _colliders.Count; i++)
        {
            EngineObject.DestroyImmediate(_colliders[i]);
        }

        _colliders.Clear();
    }

    protected override void FixedUpdate()
    {
        if (!FollowingTrajectory)
        {
            return;
        }

        float t = Duration > 0f ? MathF.Min(((float)Runtime.Time.Time - startTime) / Duration, 1f) : 1f;
        Transform.Position = ProjectileTrajectoryVelocity.SampleParabola(startPos, endPos, Height, MathF.Max(t, 0f));
        if (t >= 1f)
        {
            FollowingTrajectory = false;
            OnEndReached();
            Event_ReachedEndPos.Invoke();
        }
    }
}
