using System.Collections;
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Lifecycle;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;

namespace CoreGame.Behaviours.Trajectory;

/// <summary>
/// Carries a character along a parabolic arc from where it stands to an end point in a given time, one step per
/// rendered frame, then runs a completion action. While a move runs the body is kinematic with its networked updates
/// off and the main collider is disabled; both come back when the move ends, also when a teleport cancels it.
/// Main thread only.
/// </summary>
public class CharacterMoveInTrajectoryComponent : NetComponent, CharacterMoveInTrajectoryInterface
{
    private const float NormalizeMinLength = 1e-5f;
    private const float LookAheadDistance = 10f;

    private Coroutine? _running;
    private AnimatedModelBase? _playing;

    /// <summary>True while a move runs; clearing it stops every running move at its next frame.</summary>
    public bool IsFollowingTrajectory { get; private set; }

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? pathFinding { get; set; }

    [InjectOptional]
    public RigidbodyComponent? rigidBody { get; set; }

    /// <summary>
    /// The point at fraction <paramref name="t"/>: the straight blend from start to end raised by
    /// height × (1 − (2t − 1)²), so the arc peaks <paramref name="height"/> above the midpoint.
    /// </summary>
    public static Vector3 SampleParabola(Vector3 start, Vector3 end, float height, float t)
    {
        Vector3 blend = start + ((end - start) * t);
        float s = (2f * t) - 1f;
        return blend + new Vector3(0f, height * (1f - (s * s)), 0f);
    }

    /// <summary>
    /// Starts a move to <paramref name="endPoint"/> lasting <paramref name="time"/> seconds (0 or less finishes at
    /// once) and returns it; an inactive object is put at the end point at once, its completion run, and none
    /// returned. A move already running ends first, without its completion action.
    /// </summary>
    public Coroutine? StartTrajectoryCoroutine(Vector3 endPoint, float time, float height, PlayableAnimation? animation,
        Action? onDoneCallback, Vector3? bodyDirection = null)
    {
        if (!IsFinite(endPoint) || !float.IsFinite(height))
        {
            BehavioursLog.Error("Trajectory of " + GameObject.Name + " to a point out of the world: " + endPoint, this);
            return null;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            Transform.Position = endPoint;
            onDoneCallback?.Invoke();
            return null;
        }

        if (_running is not null)
        {
            StopCoroutine(_running);
            _running = null;
            EndMove();
        }

        var move = new Move(endPoint, float.IsFinite(time) ? time : 0f, height, animation, onDoneCallback, bodyDirection);
        Coroutine started = StartCoroutine(MoveRoutine(move));
        _running = started.IsDone ? null : started;
        return started;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Character.Teleport.Event_BeforeCalled.AddTarget(OnBeforeTeleport);
    }

    protected override void OnDestroy()
    {
        if (Character is { } character)
        {
            character.Teleport.Event_BeforeCalled.RemoveTarget(OnBeforeTeleport);
        }

        base.OnDestroy();
    }

    private void OnBeforeTeleport(Vector3 to)
    {
        _ = to;
        IsFollowingTrajectory = false;
    }

    private IEnumerator MoveRoutine(Move move)
    {
        BeginMove(move, out Vector3 start, out Vector3 bodyDir);

        // A move without duration lands at once; otherwise the arc advances by each following frame's time.
        float percent = move.Time > 0f ? 0f : 1f;
        if (percent >= 1f)
        {
            SetPosition(move.End);
        }

        float rate = move.Time > 0f ? 1f / move.Time : 0f;
        while (percent < 1f && IsFollowingTrajectory)
        {
            yield return null;
            if (!IsFollowingTrajectory)
            {
                break;
            }

            Character.OverrideBodyDirection(bodyDir, true);
            Character.CharacterLocalLookPosition = NormalizeOrZero(Transform.Forward) * LookAheadDistance;
            float step = Runtime.Time.DeltaTime * rate;
            percent = float.IsFinite(step) ? MathF.Min(1f, percent + step) : 1f;
            SetPosition(percent >= 1f ? move.End : SampleParabola(start, move.End, move.Height, percent));
        }

        bool completed = percent >= 1f && IsFollowingTrajectory;
        _running = null;
        EndMove();
        if (completed)
        {
            move.OnDone?.Invoke();
        }
    }

    private void BeginMove(Move move, out Vector3 start, out Vector3 bodyDir)
    {
        pathFinding?.SetNoNavMeshClampingUntilNewGround();
        start = Transform.Position;
        bodyDir = move.BodyDirection ?? (move.End - start);
        if (move.Animation is not null && GetComponent<HasChildAnimatedModelInterface>()?.Model is { } model)
        {
            model.PlayPlayableAnimationClip(move.Animation, -1, default, null);
            _playing = model;
        }

        if (Character.MainCollider is { } collider)
        {
            collider.Enabled = false;
        }

        rigidBody?.SetKinematicAndDisableUpdates(true, false);
        IsFollowingTrajectory = true;
    }

    // Also after a cancelled move: the body and collider are the character's again.
    private void EndMove()
    {
        IsFollowingTrajectory = false;
        if (IsAlive(rigidBody))
        {
            rigidBody.SetKinematicAndDisableUpdates(false, false);
        }

        if (_playing is { } model && IsAlive(model))
        {
            model.StopPlayableAnimation(0.2f);
        }

        _playing = null;
        if (Character.MainCollider is { } collider && !Character.IsClimbingLadder && !Character.IsInSeat)
        {
            collider.Enabled = true;
        }
    }

    private void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        if (rigidBody?.Rigidbody is { } body)
        {
            body.Position = position;
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeMinLength ? v / length : Vector3.Zero;
    }

    private static Engine.Diagnostics.LogCategory BehavioursLog => CoreGameLogCategories.For(CoreGameLogCategories.Behaviours);

    private sealed record Move(Vector3 End, float Time, float Height, PlayableAnimation? Animation, Action? OnDone, Vector3? BodyDirection);
}
