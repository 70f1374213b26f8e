using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Interaction;
using Services.World;

namespace CoreGame.Behaviours.Ladders;

/// <summary>
/// A character's climbing of ladders: the networked reference to the ladder it is on, the player's climb from its
/// networked move input every physics step on every peer, and the dismounts at either end, decided on the peer with
/// authority over the climber. Main thread only.
/// </summary>
public class ClimbLadderComponent : NetComponentSaved, CharacterClimbLadderInterface, FromCanInteractWithInterface,
    ControlledByPlayerMovementFixedUpdateInterface, SetAttackerLastPositionToSearchForTargetInterface, EngineComponentInterface
{
    /// <summary>Length of the downward ray that finds ground under a descending player.</summary>
    public const float GroundRayLength = 0.3f;

    /// <summary>Scaled seconds after any change of <see cref="OnLadder"/> before another mount or dismount.</summary>
    public float MinDismountTime = 0.2f;

    public float TurnSpeed = 10f;

    /// <summary>The body faces the ladder's up axis, for climbers that lie on the ladder.</summary>
    public bool FaceUp;

    /// <summary>Last position while on the ladder.</summary>
    [NetSave]
    public Vector3 PositionOnLadder;

    /// <summary>Direction of an AI's climb.</summary>
    [NetSave]
    public bool IsClimbingUp;

    /// <summary>Climb input: positive climbs, negative descends.</summary>
    public float LadderInput;

    /// <summary>Scaled time before which no dismount or mount happens.</summary>
    public float NextMountTime;

    public bool UseCustomLadderOffset;

    public float CustomLadderOffset = 0.25f;

    private bool wasOnLadder;

    /// <summary>The ladder being climbed; empty while not climbing.</summary>
    public ComponentVariable<LadderComponent> OnLadder { get; } = new();

    /// <summary>Jumps off the top along an arc to the position, on every peer.</summary>
    public OnlineMethod<Vector3> DismountLadderTrajectory { get; } = new();

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterUsePathfindingComponentBase Pathfinding { get; set; } = null!;

    [Inject]
    public RigidbodyComponent RigidbodyComponent { get; set; } = null!;

    [InjectOptional]
    public WalkerCharacterComponent? walkerCharacter { get; set; }

    [InjectOptional]
    public CorePlayerComponent? player { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The distance kept in front of the ladder.</summary>
    public float LadderOffset => UseCustomLadderOffset ? CustomLadderOffset : Pathfinding.Radius * 0.5f;

    public bool IsClimbing => OnLadder.Value is { IsDestroyed: false };

    public GameObject? OnLadderGameObject => IsClimbing ? OnLadder.Value!.GameObject : null;

    public GameObject? CurrentLadder => OnLadderGameObject;

    public bool CanMountLadder => !IsClimbing && walkerCharacter is not { InAir.Value: true };

    /// <summary>True while a top dismount's arc runs; the climb ends when it lands.</summary>
    public bool IsDismountingAlongArc { get; private set; }

    public void GetOffLadder(bool online)
    {
        if (online)
        {
            OnLadder.SetValueOnline(null);
        }
        else
        {
            OnLadder.SetValueLocal(null);
        }
    }

    public bool CanInteractWith(NetComponent from, NetComponent with) => !IsClimbing;

    public Vector3 SetLastPositionForAttackerToSearch()
    {
        if (OnLadder.Value is not { IsDestroyed: false } ladder)
        {
            return Transform.Position;
        }

        Vector3 at = Transform.Position;
        return Vector3.Distance(at, ladder.StartPosition) > Vector3.Distance(at, ladder.EndPosition) ? ladder.StartPosition : ladder.EndPosition;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        OnLadder.Event_OnValueChanged.AddTarget(OnChange_OnLadder);
        Character.Teleport.Event_BeforeCalled.AddTarget(OnBeforeTeleport);
    }

    protected override void OnDestroy()
    {
        OnLadder.Event_OnValueChanged.RemoveTarget(OnChange_OnLadder);
        if (Character is { } character)
        {
            character.Teleport.Event_BeforeCalled.RemoveTarget(OnBeforeTeleport);
        }

        base.OnDestroy();
    }

    private void OnBeforeTeleport(Vector3 to)
    {
        _ = to;
        if (OnLadder.Value is not null)
        {
            OnLadder.SetValueLocal(null);
        }
    }

    /// <summary>Runs the reaction to a change of the ladder reference.</summary>
    public void OnChange_OnLadder()
    {
        NextMountTime = (float)Runtime.Time.Time + MinDismountTime;
        bool on = IsClimbing;
        wasOnLadder = on;
        if (on)
        {
            RigidbodyComponent.Rigidbody.Velocity = Vector3.Zero;
            if (Pathfinding is CharacterAStarPathfindingComponent path)
            {
                path.SetLocalGraphIfClimbing(OnLadder.Value!.GetComponentInParent<CachedLocalAreaNavGraphComponent>());
            }

            Pathfinding.SetNoNavMeshClampingUntilNewGround();
        }

        if (Character.MainCollider is { } collider)
        {
            collider.Enabled = !on;
        }

        if (walkerCharacter is AnimatedHumanoidComponent { HumanoidModel: { IsDestroyed: false } model })
        {
            if (!on)
            {
                model.AnimOverrideMovement = false;
            }

            ClimbAnimation.Set(model.Animator, on);
        }
    }

    public void ControlledByPlayerFixedUpdate(PlayerMovementComponent playerMovement, bool inSeat)
    {
        if (OnLadder.Value is not { IsDestroyed: false } ladder || walkerCharacter is not { } walker)
        {
            return;
        }

        LadderInput = playerMovement.MoveInputDirection.Value.Z * (ladder.FlipClimbInput ? -1f : 1f);
        float speed = (LadderInput >= 0f ? walker.ClimbSpeed : walker.DecendSpeed) * walker.GetMovementModifiers();
        RigidbodyComponent.Rigidbody.Velocity = ladder.Up * LadderInput * speed;
    }

    protected override void FixedUpdate()
    {
        if (player is null)
        {
            return;
        }

        if (OnLadder.Value is not { IsDestroyed: false } ladder)
        {
            // The ladder went without a change being handled (destroyed under the climber): dismount now.
            if (wasOnLadder)
            {
                OnChange_OnLadder();
            }

            return;
        }

        Face(ladder);
        if (!IsDismountingAlongArc && ReachedEnd(ladder, out bool bottom) && NextMountTime <= Runtime.Time.Time)
        {
            Dismount(ladder, bottom);
        }

        PositionOnLadder = Transform.Position;
    }

    internal void Face(LadderComponent ladder)
    {
        Vector3 target = FaceUp ? ladder.Up : -ladder.Forward;
        Vector3 forward = Transform.Forward;
        float t = Math.Clamp(TurnSpeed * Runtime.Time.DeltaTime, 0f, 1f);
        Character.OverrideBodyDirection(forward + ((target - forward) * t), true, !FaceUp);
    }

    private bool ReachedEnd(LadderComponent ladder, out bool bottom)
    {
        bottom = false;
        if (LadderInput == 0f)
        {
            return false;
        }

        Vector3 b = ladder.GetProjectedLadderBottomPosition();
        Vector3 top = ladder.GetProjectedLadderTopPosition();
        float length = Vector3.Distance(b, top);

        // A ladder of no length is at both ends at once.
        float t = length > 1e-5f ? Vector3.Dot(RigidbodyComponent.Rigidbody.Position - b, (top - b) / length) / length : (LadderInput > 0f ? 1f : 0f);
        if (t >= 1f && LadderInput > 0f)
        {
            return true;
        }

        if (LadderInput < 0f)
        {
            int layers = CharacterAISystem.Instance?.CheckGroundLayers ?? Physics.AllLayers;
            bottom = t <= 0f || Physics.Raycast(Transform.Position, -Vector3.UnitY, GroundRayLength, layers, QueryTriggerInteraction.Ignore);
        }

        return bottom;
    }

    private void Dismount(LadderComponent ladder, bool bottom)
    {
        Pathfinding.SetNoNavMeshClampingUntilNewGround();
        Vector3 destination = bottom ? ladder.GetBottomPositionOnGround() : ladder.GetTopPositionOnGround();
        RigidbodyComponent.Rigidbody.Velocity = Vector3.Zero;
        if (!HasNetAuthority)
        {
            return;
        }

        if (!bottom && ladder.DismountLadderAnim is not null && GetComponent<CharacterMoveInTrajectoryComponent>() is not null)
        {
            DismountLadderTrajectory.RunOnline(destination);
        }
        else
        {
            Character.Teleport.RunOnline(destination);
        }
    }

    private void DismountLadderTrajectory_Called(Vector3 position)
    {
        if (!CharacterMoveInTrajectoryComponent.IsFinite(position))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error(
                "NetVar: Dropped DismountLadderTrajectory of " + GameObject.Name + " to " + position, this);
            return;
        }

        if (GetComponent<CharacterMoveInTrajectoryComponent>() is not { } mover || OnLadder.Value is not { } ladder)
        {
            return;
        }

        // The arc leaves the ladder when it lands; until then the climbing step does not start it again.
        IsDismountingAlongArc = true;
        mover.StartTrajectoryCoroutine(position, 0.5f, 1f, ladder.DismountLadderAnim, EndArcDismount);
        if (!mover.IsFollowingTrajectory)
        {
            EndArcDismount();
        }
    }

    private void EndArcDismount()
    {
        if (!IsDismountingAlongArc)
        {
            return;
        }

        IsDismountingAlongArc = false;
        OnLadder.SetValueLocal(null);
    }
}
