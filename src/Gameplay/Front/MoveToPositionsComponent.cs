using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using GameEvents;
using NetVariables;

namespace Gameplay.Front;

/// <summary>
/// Moves its object through <see cref="Positions"/> without physics, every peer its own copy by the same rules. A late
/// peer may ask the object's authority once for the pose and index so that it does not run out of step; only that
/// request and its answer go over the network. Main thread only.
/// </summary>
public class MoveToPositionsComponent : NetComponentSaved, AfterLoadedSerializedNetGameObjectInterface
{
    public const string NoPositionsError = "MoveToPositionComponent starting without any positions!";
    public const string TooFewToLoopError = "MoveToPositionComponent: need 2 or more positions for looping to work";
    public const string LocalRequestMessage = "GetUpdatedPosition should only be called by a remote client";

    /// <summary>What happens at the last point.</summary>
    public enum Loop
    {
        /// <summary>Stop there for good.</summary>
        None = 0,

        /// <summary>Jump to the first point and head for the second.</summary>
        Loop = 1,

        /// <summary>Turn back along the points.</summary>
        PingPong = 2,

        /// <summary>Move back to the first point.</summary>
        Patrol = 3,

        /// <summary>Jump back to where the object stood at creation and head for the first point.</summary>
        Reset = 4,
    }

    /// <summary>The path points, read live as world positions.</summary>
    public List<Transform?> Positions = new();

    public int StartIndex;

    /// <summary>Units per second.</summary>
    public float Speed = 1f;

    public Loop LoopType = Loop.Loop;

    /// <summary>Step in the physics step, else every frame.</summary>
    public bool InFixedUpdate = true;

    /// <summary>Face the current target every step.</summary>
    public bool SetTransformLookAt;

    public bool GetUpdatedPositionFromClientOnStart;

    public bool GetUpdatedPositionFromClientOnLoadFromSaved;

    /// <summary>On the first step after being enabled, jump to the current target.</summary>
    public bool SetPositionOnEnable;

    public BoolVariable Moving { get; } = new(true);

    /// <summary>All must hold for the mover to step.</summary>
    public List<InspectorCondition> Conditions = new();

    /// <summary>Raised at each point reached.</summary>
    public GameEvent Event_ReachedPosition { get; } = new();

    /// <summary>The index of the point headed for.</summary>
    [NetSave]
    public int CurrentIndex;

    /// <summary>Asks the authority for its pose; it answers the asker alone.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod GetUpdatedPosition { get; } = new();

    /// <summary>The authority's local position and index, for the asker.</summary>
    public OnlineMethod<float, float, float, int> ReceivedUpdatedPosition { get; } = new();

    private Transform? _target;
    private bool _pingPongReverse;
    private float _tolerance = 0.01f;
    private Vector3 _createdAt;
    private bool _jumpNextStep;
    private bool _askForPose;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Front);

    /// <summary>The point headed for; null before the first step.</summary>
    public Transform? CurrentTarget => _target;

    /// <summary>Whether a ping-pong path is heading back along its points.</summary>
    public bool IsReversing => _pingPongReverse;

    protected override void Awake()
    {
        base.Awake();
        _createdAt = Transform.Position;
        CurrentIndex = StartIndex;
        if (Positions.Count == 0)
        {
            Log.Error(NoPositionsError, this);
        }
        else if (Positions.Count <= 1 && LoopType != Loop.None)
        {
            Log.Error(TooFewToLoopError, this);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (GetUpdatedPositionFromClientOnStart)
        {
            _askForPose = true;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (SetPositionOnEnable)
        {
            _jumpNextStep = true;
        }
    }

    public void AfterLoadedSerializedNetGameObject()
    {
        if (GetUpdatedPositionFromClientOnLoadFromSaved)
        {
            _askForPose = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (InFixedUpdate)
        {
            UpdatePosition();
        }
    }

    protected override void Update()
    {
        if (!InFixedUpdate)
        {
            UpdatePosition();
        }
    }

    /// <summary>One step along the path, by the step's delta time.</summary>
    public void UpdatePosition()
    {
        if (!Moving.Value || !Conditions.CheckAllConditions())
        {
            return;
        }

        if (_askForPose)
        {
            _askForPose = false;
            if (!HasNetAuthority && NetGameObject?.GetNetAuthorityClient() is { IsLocalInstance: false } authority)
            {
                GetUpdatedPosition.RunOnlineOnlyToClient(authority, null);
            }
        }

        if (Positions.Count == 0 || CurrentIndex < 0 || CurrentIndex >= Positions.Count)
        {
            return;
        }

        _tolerance = Speed * 0.01f;
        if (Positions[CurrentIndex] is not { IsDestroyed: false } point)
        {
            Log.Warning("Null position at Index: " + CurrentIndex + " on " + this, this);
            CurrentIndex++;
            return;
        }

        Vector3 delta = point.Position - Transform.Position;
        if (delta.LengthSquared() <= _tolerance * _tolerance && !Reached())
        {
            return;
        }

        _target = CurrentIndex < Positions.Count ? Positions[CurrentIndex] : null;
        if (delta.LengthSquared() > 0f)
        {
            Transform.Position += Vector3.Normalize(delta) * Speed * Runtime.Time.DeltaTime;
        }

        if (SetTransformLookAt && _target is { IsDestroyed: false } look)
        {
            Transform.LookAt(look.Position);
        }

        if (_jumpNextStep)
        {
            _jumpNextStep = false;
            if (_target is { IsDestroyed: false } jumpTo)
            {
                Transform.Position = jumpTo.Position;
            }
        }
    }

    // At a point: picks the next index; false when the path ended and the step stops.
    private bool Reached()
    {
        Event_ReachedPosition.Invoke();
        int next = _pingPongReverse ? CurrentIndex - 1 : CurrentIndex + 1;
        int count = Positions.Count;
        if (next >= count)
        {
            switch (LoopType)
            {
                case Loop.Loop:
                    if (Positions[0] is { IsDestroyed: false } first)
                    {
                        Transform.Position = first.Position;
                    }

                    next = 1;
                    break;
                case Loop.PingPong:
                    _pingPongReverse = true;
                    next = count - 2;
                    if (next < 0)
                    {
                        _pingPongReverse = false;
                        next = 1;
                    }

                    break;
                case Loop.Patrol:
                    next = 0;
                    break;
                case Loop.Reset:
                    Transform.Position = _createdAt;
                    next = 0;
                    break;
                default:
                    Enabled = false;
                    return false;
            }
        }
        else if (next < 0 && _pingPongReverse)
        {
            _pingPongReverse = false;
            next = 1;
        }

        CurrentIndex = next;
        return true;
    }

    private void GetUpdatedPosition_Called()
    {
        if (GetUpdatedPosition.LastReceivedFromClient is not { IsLocalInstance: false } caller)
        {
            throw new InvalidOperationException(LocalRequestMessage);
        }

        Vector3 at = Transform.LocalPosition;
        ReceivedUpdatedPosition.RunOnlineOnlyToClient(caller, at.X, at.Y, at.Z, CurrentIndex);
    }

    private void ReceivedUpdatedPosition_Called(float x, float y, float z, int setIndex)
    {
        // A pose from a peer: a NaN would poison the transform, an index outside the list freeze the path for good.
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || setIndex < 0 || setIndex >= Positions.Count)
        {
            Log.Error("NetVar: Refused pose (" + x + ", " + y + ", " + z + ") at index " + setIndex + " for " + this + " from "
                + ReceivedUpdatedPosition.LastReceivedFromClient + ": not finite or not one of its " + Positions.Count + " points", this);
            return;
        }

        Transform.LocalPosition = new Vector3(x, y, z);
        CurrentIndex = setIndex;
    }
}
