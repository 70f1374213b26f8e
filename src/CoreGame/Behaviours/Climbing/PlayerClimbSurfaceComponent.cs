using System.Collections;
using System.Numerics;
using CoreGame.Behaviours.Ladders;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.World;

namespace CoreGame.Behaviours.Climbing;

/// <summary>
/// A player character's climbing of walls on the climbable layer: walking into one or stepping off a ledge onto one
/// below starts it, the move input moves the body up, down and sideways while it hugs the wall, and it ends over the
/// top edge, on the ground at the bottom, in the air or at any teleport. The step runs every physics step on every
/// peer from the networked move input; starting and ending are decided on the peer with authority. Main thread only.
/// </summary>
public partial class PlayerClimbSurfaceComponent : NetComponent, ControlledByPlayerMovementFixedUpdateInterface,
    CharacterClimbSurfaceInterface, EngineComponentInterface
{
    private const float NormalizeMinLength = 1e-5f;

    public bool UseCustomLadderOffset;

    public float CustomLadderOffset = 0.25f;

    /// <summary>Reach of the edge and obstacle probes.</summary>
    public float MaxEdgeDistance = 0.5f;

    /// <summary>Speed up and sideways.</summary>
    public float ClimbSpeed = 3f;

    /// <summary>Speed straight down.</summary>
    public float DescendSpeed = 4f;

    public float TurnSpeed = 10f;

    public float SnapSpeed = 10f;

    /// <summary>Face the average of two sampled normals instead of one.</summary>
    public bool EdgeSmoothing;

    public float EdgeSmoothSampleDistance = 0.2f;

    public PlayableAnimation? MountSurfaceAnimation;

    /// <summary>Seconds after a change of <see cref="Climbing"/> before top or bottom dismounts.</summary>
    public float MinMountDelayTime = 0.5f;

    private float mountedAtTime = float.NegativeInfinity;
    private ClimbRays? _rays;

    /// <summary>The character is on a wall.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_Climbing))]
    public BoolVariable Climbing { get; } = new(false);

    /// <summary>The last wall contact of the snapping ray.</summary>
    public RaycastHit LastWallHit { get; private set; }

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterUsePathfindingComponentBase pathFinding { get; set; } = null!;

    [Inject]
    public RigidbodyComponent rigidbodyComponent { get; set; } = null!;

    [Inject]
    public CharacterMoveInTrajectoryComponent moveInTrajectory { get; set; } = null!;

    [InjectOptional]
    public AnimatedHumanoidComponent? humanoid { get; set; }

    /// <summary>Snaps onto the wall and starts climbing, on every peer.</summary>
    public OnlineMethod<Vector3, Vector3> StartClimb { get; } = new();

    /// <summary>Climbs over the top edge to the position, on every peer.</summary>
    public OnlineMethod<Vector3> GoToTopOfSurface { get; } = new();

    /// <summary>Steps off a ledge onto the wall below, on every peer.</summary>
    public OnlineMethod<Vector3, Vector3> MountBelowSurface { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool IsClimbing => Climbing.Value;

    /// <summary>The rays this climber casts, counted for measurement.</summary>
    public ClimbRays Rays => _rays ??= new ClimbRays(Transform);

    public float GetLadderOffset() => UseCustomLadderOffset ? CustomLadderOffset : pathFinding.Radius * 0.5f;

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
        if (Climbing.Value)
        {
            Climbing.SetValueLocal(false);
        }
    }

    private void OnChange_Climbing()
    {
        mountedAtTime = (float)Runtime.Time.Time;
        if (Climbing.Value)
        {
            rigidbodyComponent.Rigidbody.Velocity = Vector3.Zero;
            pathFinding.SetNoNavMeshClampingUntilNewGround();
        }

        ClimbAnimation.Set(humanoid?.HumanoidModel?.Animator, Climbing.Value);
    }

    /// <summary>Teleports onto the wall, faces it and climbs.</summary>
    public void SnapToSurface(Vector3 pos, Vector3 faceDir)
    {
        Character.Teleport.RunLocal(pos);
        Character.OverrideBodyDirection(faceDir, true);
        Climbing.SetValueLocal(true);
    }

    private void StartClimb_Called(Vector3 pos, Vector3 faceDir)
    {
        if (Refused(StartClimb, "StartClimb", pos, faceDir))
        {
            return;
        }

        SnapToSurface(pos, faceDir);
    }

    private void GoToTopOfSurface_Called(Vector3 pos)
    {
        if (Refused(GoToTopOfSurface, "GoToTopOfSurface", pos, Vector3.Zero))
        {
            return;
        }

        moveInTrajectory.StartTrajectoryCoroutine(pos, 0.5f, 1f, MountSurfaceAnimation, null);
        Climbing.SetValueLocal(false);
    }

    private void MountBelowSurface_Called(Vector3 pos, Vector3 normal)
    {
        if (Refused(MountBelowSurface, "MountBelowSurface", pos, normal))
        {
            return;
        }

        Vector3 climbPos = pos + (normal * GetLadderOffset());
        Vector3 face = -normal;
        if (!GameObject.ActiveInHierarchy)
        {
            SnapToSurface(climbPos, face);
            return;
        }

        StartCoroutine(MountBelowRoutine(climbPos, face));
    }

    private IEnumerator MountBelowRoutine(Vector3 climbPos, Vector3 face)
    {
        moveInTrajectory.StartTrajectoryCoroutine(climbPos, 0.5f, 1f, MountSurfaceAnimation, null, face);
        while (moveInTrajectory.IsFollowingTrajectory)
        {
            yield return null;
        }

        SnapToSurface(climbPos, face);
    }

    // Positions and directions from a peer must be in the world; the default permission already limits the senders.
    private bool Refused(OnlineMethodBase call, string name, Vector3 a, Vector3 b)
    {
        if (CharacterMoveInTrajectoryComponent.IsFinite(a) && CharacterMoveInTrajectoryComponent.IsFinite(b))
        {
            return false;
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("NetVar: Dropped " + name + " of " + GameObject.Name
            + " to " + a + " " + b + " from " + (call.LastReceivedFromClient?.GetClientNameOrNetworkingSetName ?? "this peer"), this);
        return true;
    }

    /// <summary>
    /// A ray from <paramref name="pos"/> + normal × 0.1 back along −normal at 0.5 to either side: false when either
    /// hits a wall that is not climbable, so a climb does not start beside one.
    /// </summary>
    public bool TestEdgeBuffer(Vector3 pos, Vector3 normal)
    {
        Vector3 side = Vector3.Cross(Vector3.UnitY, normal);
        side = side.Length() > NormalizeMinLength ? Vector3.Normalize(side) * 0.5f : Vector3.Zero;
        Vector3 start = pos + (normal * 0.1f);
        float length = GetLadderOffset() + 0.1f;
        int walls = WallLayers;
        int climbable = IsoCharacterMovementSettings.ClimbableLayer;
        if (Rays.Cast(start + side, -normal, length, walls, out RaycastHit a) && a.Collider!.GameObject.Layer != climbable)
        {
            return false;
        }

        return !(Rays.Cast(start - side, -normal, length, walls, out RaycastHit b) && b.Collider!.GameObject.Layer != climbable);
    }

    internal static int WallLayers => CharacterAISystem.Instance is { CheckForWallLayers: not 0 } ai ? ai.CheckForWallLayers : Physics.AllLayers;

    internal static int GroundLayers => CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : Physics.AllLayers;

    internal static int ClimbableMask => 1 << IsoCharacterMovementSettings.ClimbableLayer;

    internal static bool IsClimbable(in RaycastHit hit) => hit.Collider is { } c && c.GameObject.Layer == IsoCharacterMovementSettings.ClimbableLayer;

    internal static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    internal static Vector3 NormalizeOrZero(Vector3 v) => CharacterMoveInTrajectoryComponent.NormalizeOrZero(v);
}
