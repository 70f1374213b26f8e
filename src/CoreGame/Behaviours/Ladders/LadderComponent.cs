using System.Collections;
using System.Numerics;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Bodies;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using NetVariables;
using Services.Characters.Animation;
using Services.Characters.BasicAI;
using Services.World;

namespace CoreGame.Behaviours.Ladders;

/// <summary>
/// A ladder between a bottom and a top marker. Players mount it through its trigger and climb it with their move
/// input; AI characters cross it as a two-way off-mesh link. Who is on which ladder travels through the climber's
/// networked reference and <see cref="StartClimbLadder"/>, so every peer shows the same climber. Main thread only.
/// </summary>
public partial class LadderComponent : NetComponentSaved, CrossableNavLinkInterface, ITriggerHandler
{
    private const float NormalizeMinLength = 1e-5f;

    /// <summary>Distance in front of the ladder plane, added to the climber's own offset.</summary>
    public float LadderOffset;

    /// <summary>On a moving object: ground positions are recomputed each time and any character mounts by trigger.</summary>
    public bool MovingLadder;

    /// <summary>Negates the climb input on this ladder.</summary>
    public bool FlipClimbInput;

    public GameObject? Bottom;

    public GameObject? Top;

    public CachedLocalAreaNavGraphComponent? BottomLocalCachedGraph;

    public CachedLocalAreaNavGraphComponent? TopLocalCachedGraph;

    /// <summary>When set, a player leaving at the top jumps off along an arc with it instead of being teleported.</summary>
    public PlayableAnimation? DismountLadderAnim;

    /// <summary>False: the bottom marker is used as it stands, never clamped to a graph.</summary>
    public bool BottomReachesGround = true;

    /// <summary>Shown only when <see cref="BottomReachesGround"/> is false.</summary>
    public GameObject? ActiveIfBottomDoesntReachGround;

    public NodeLink? astarLink;

    /// <summary>Vertical distance to the destination end at which an AI's climb ends.</summary>
    public float climbLadderDist = 0.3f;

    private Vector3? cachedBottomPositionOnGround;
    private Vector3? cachedTopPositionOnGround;

    /// <summary>
    /// Puts a climber on this ladder on every peer. Any player may send it, but a receiver runs it only from a sender
    /// with authority over the climber.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<ClimbLadderComponent?, int> StartClimbLadder { get; } = new();

    public Vector3 StartPosition => (Bottom ?? GameObject).Transform.Position;

    public Vector3 EndPosition => (Top ?? GameObject).Transform.Position;

    /// <summary>The ladder's forward axis, normalised.</summary>
    public Vector3 Forward => CharacterMoveInTrajectoryComponent.NormalizeOrZero(Transform.Forward);

    public Vector3 Up => CharacterMoveInTrajectoryComponent.NormalizeOrZero(Transform.Up);

    /// <summary>The bottom marker's x and z at the top's height.</summary>
    public Vector3 AboveLadderPosition => new(StartPosition.X, EndPosition.Y, StartPosition.Z);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        ActiveIfBottomDoesntReachGround?.SetActive(!BottomReachesGround);
        if (astarLink is null && Bottom is { } bottom && Top is { } top)
        {
            astarLink = bottom.AddComponent<NodeLink>();
            astarLink.End = top.Transform;
        }
    }

    /// <summary>
    /// Where the horizontal line from <paramref name="position"/> toward the plane origin meets the ladder plane
    /// (through <paramref name="startingPos"/> or the ladder, normal along its forward axis), at the height of
    /// <paramref name="position"/>.
    /// </summary>
    public Vector3 GetProjectedLadderPosition(Vector3? startingPos, Vector3 position)
    {
        Vector3 origin = startingPos ?? Transform.Position;
        Vector3 normal = Forward;
        Vector3 flat = new(origin.X - position.X, 0f, origin.Z - position.Z);
        Vector3 dir = flat.Length() > NormalizeMinLength ? Vector3.Normalize(flat) : Vector3.Zero;
        float denominator = Vector3.Dot(dir, normal);
        if (MathF.Abs(denominator) < NormalizeMinLength)
        {
            return position;
        }

        return position + (dir * ((Vector3.Dot(origin, normal) - Vector3.Dot(position, normal)) / denominator));
    }

    public Vector3 GetProjectedLadderBottomPosition() => GetProjectedLadderPosition(null, StartPosition);

    public Vector3 GetProjectedLadderTopPosition() => GetProjectedLadderPosition(null, EndPosition);

    /// <summary>The ground at the bottom: the bare marker when the bottom does not reach ground, else clamped to a graph.</summary>
    public Vector3 GetBottomPositionOnGround()
    {
        if (!BottomReachesGround)
        {
            return StartPosition;
        }

        return OnGround(StartPosition, BottomLocalCachedGraph, ref cachedBottomPositionOnGround);
    }

    public Vector3 GetTopPositionOnGround() => OnGround(EndPosition, TopLocalCachedGraph, ref cachedTopPositionOnGround);

    private Vector3 OnGround(Vector3 marker, CachedLocalAreaNavGraphComponent? graph, ref Vector3? cache)
    {
        if (!MovingLadder && cache is { } cached)
        {
            return cached;
        }

        Vector3 found = graph is not null
            ? AStarUtility.TryClampPositionToGraph(marker, graph, true)
            : AStarUtility.TryConstrainPositionToTargetsArea(CharacterPathfindingSystem.Instance?.HumanoidGraphMask ?? -1, marker, marker, false);
        cache = found;
        return found;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<ClimbLadderComponent>() is not { } climber || climber.IsClimbing || !climber.CanMountLadder
            || climber.NextMountTime > Runtime.Time.Time || !climber.HasNetAuthority)
        {
            return;
        }

        if (other.GetComponentInParent<CoreGame.Session.CorePlayerComponent>() is null && !MovingLadder)
        {
            return;
        }

        Vector3 at = climber.Transform.Position;
        int setInput = Vector3.Distance(at, StartPosition) > Vector3.Distance(at, EndPosition) ? -1 : 1;
        Vector3 velocity = CharacterMoveInTrajectoryComponent.NormalizeOrZero(climber.RigidbodyComponent.Rigidbody.Velocity);
        velocity.Y = 0f;
        Vector3 toLadder = GetProjectedLadderBottomPosition() - at;
        toLadder.Y = 0f;
        toLadder = CharacterMoveInTrajectoryComponent.NormalizeOrZero(toLadder);
        if (velocity == Vector3.Zero || Vector3.Dot(velocity, toLadder) < 0f)
        {
            return;
        }

        StartClimbLadder.RunOnline(climber, setInput);
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private void StartClimbLadder_Called(ClimbLadderComponent? climber, int setInput)
    {
        if (!IsAlive(climber))
        {
            LadderLog.Error("Refused StartClimbLadder on " + GameObject.Name + " without a climber"
                + (StartClimbLadder.LastReceivedFromClient is { IsLocalInstance: false } from ? " from client " + from.GetClientNameOrNetworkingSetName : ""), this);
            return;
        }

        if (StartClimbLadder.LastReceivedFromClient is { IsLocalInstance: false } sender && !climber.ClientHasNetAuthority(sender))
        {
            LadderLog.Error("NetVar: Dropped StartClimbLadder of " + climber.GameObject.Name + " on " + GameObject.Name
                + " from client " + sender.GetClientNameOrNetworkingSetName + ", which has no authority over the climber", this);
            return;
        }

        if (climber.GetComponent<PlayerComponent>() is not null)
        {
            PutOnLadder(climber, Math.Clamp(setInput, -1, 1));
            return;
        }

        if (MovingLadder && climber.GetComponent<CharacterAStarPathfindingComponent>() is { } path)
        {
            CrossFromTrigger(climber, path);
        }
    }

    private void PutOnLadder(ClimbLadderComponent climber, int setInput)
    {
        climber.LadderInput = setInput;
        climber.OnLadder.SetValueLocal(this);
        Vector3 up = Up;
        Vector3 bottom = GetProjectedLadderBottomPosition() + (up * 0.3f);
        Vector3 top = GetProjectedLadderTopPosition() - (up * 0.3f);
        Vector3 position = ClosestOnSegment(bottom, top, climber.Transform.Position)
            + (Forward * (LadderOffset + climber.LadderOffset));
        Rigidbody body = climber.RigidbodyComponent.Rigidbody;
        body.MovePosition(position);
        body.Position = position;
        climber.Transform.Position = position;
        climber.PositionOnLadder = position;
    }

    private void CrossFromTrigger(ClimbLadderComponent climber, CharacterAStarPathfindingComponent path)
    {
        Vector3 destination = path.Destination;
        Vector3 at = climber.Transform.Position;
        bool reverse;
        if (Vector3.Distance(destination, StartPosition) < 1f && Vector3.Distance(at, StartPosition) < 3f)
        {
            reverse = false;
        }
        else if (Vector3.Distance(destination, EndPosition) < 1f && Vector3.Distance(at, EndPosition) < 3f)
        {
            reverse = true;
        }
        else
        {
            return;
        }

        if (climber.GetComponent<MoveToTargetState>() is { } moving)
        {
            moving.UsedLadder = true;
        }

        path.TraverseLink(this, reverse, true);
    }

    /// <summary>The point of segment a→b nearest <paramref name="p"/>; a when the segment has no length.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < NormalizeMinLength * NormalizeMinLength)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    private static Engine.Diagnostics.LogCategory LadderLog => CoreGameLogCategories.For(CoreGameLogCategories.Behaviours);
}
