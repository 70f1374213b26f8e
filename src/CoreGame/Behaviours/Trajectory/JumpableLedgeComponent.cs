using System.Collections;
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using NetVariables;
using Services.World;

namespace CoreGame.Behaviours.Trajectory;

/// <summary>
/// A one-way off-mesh link across a gap or down a ledge: an AI whose path crosses it, or a player walking into its
/// trigger, is knocked into the air along the link and left where it lands. Main thread only.
/// </summary>
public class JumpableLedgeComponent : NetComponent, CrossableNavLinkInterface, ITriggerHandler
{
    /// <summary>Seconds a launched character may stay on the ground before the crossing gives up.</summary>
    public const float LeaveGroundTimeoutSeconds = 1f;

    public float LaunchForce = 10f;

    public GameObject? LinkStart;

    public GameObject? LinkEnd;

    /// <summary>The node link from <see cref="LinkStart"/> to <see cref="LinkEnd"/>, made on the first frame.</summary>
    public NodeLink? astarLink;

    private readonly List<CharacterAStarPathfindingComponent> _launched = new();

    /// <summary>The characters between launch and landing.</summary>
    public IReadOnlyList<CharacterAStarPathfindingComponent> launchedCharacters => _launched;

    public Vector3 StartPosition => LinkStart?.Transform.Position ?? Transform.Position;

    public Vector3 EndPosition => LinkEnd?.Transform.Position ?? Transform.Position;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (LinkStart is null || LinkEnd is null)
        {
            BehavioursLog.Warning("Ledge Links not set. Disabling ladder: " + this, this);
            GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (astarLink is null && LinkStart is { } start && LinkEnd is { } end)
        {
            astarLink = start.AddComponent<NodeLink>();
            astarLink.End = end.Transform;
            astarLink.OneWay = true;
        }
    }

    /// <summary>The launch of a crossing: x and z from the link direction normalised in 3D, upward LaunchForce × 0.5.</summary>
    public Vector3 LaunchVelocity()
    {
        Vector3 dir = CharacterMoveInTrajectoryComponent.NormalizeOrZero(EndPosition - StartPosition);
        return new Vector3(dir.X * LaunchForce, LaunchForce * 0.5f, dir.Z * LaunchForce);
    }

    /// <summary>Knocks the character across; reports no snap when it lands, gives up, or cannot jump.</summary>
    public IEnumerator CrossNavLinkRoutine(CharacterAStarPathfindingComponent navMesh, bool reverse, Action<bool> success)
    {
        _ = reverse;
        _launched.Add(navMesh);
        if (navMesh.Character is not AnimatedHumanoidComponent humanoid)
        {
            BehavioursLog.Error("Character " + navMesh.GameObject.Name + " is trying to jump over ledge " + GameObject.Name
                + " but isn't an animated humanoid!", this);
            Finish(navMesh, success);
            yield break;
        }

        navMesh.SetNoNavMeshClampingUntilNewGround();
        humanoid.KnockInAirWithVelocity.RunLocal(LaunchVelocity());
        KnockbackOverrideComponent? knockback = navMesh.GetComponent<KnockbackOverrideComponent>();
        knockback?.AllowNewKnockback = false;

        // A refused knock leaves the character on the ground: it does not wait for the air for ever.
        double giveUpAt = Runtime.Time.Time + LeaveGroundTimeoutSeconds;
        while (IsAlive(humanoid) && !humanoid.InAir.Value)
        {
            if (Runtime.Time.Time >= giveUpAt)
            {
                BehavioursLog.Warning(navMesh.GameObject.Name + " did not leave the ground over ledge " + GameObject.Name, this);
                break;
            }

            yield return null;
        }

        while (IsAlive(humanoid) && humanoid.InAir.Value)
        {
            yield return null;
        }

        if (IsAlive(knockback))
        {
            knockback.AllowNewKnockback = true;
        }

        Finish(navMesh, success);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<PlayerComponent>() is null
            || other.GetComponentInParent<CharacterAStarPathfindingComponent>() is not { } path || _launched.Contains(path))
        {
            return;
        }

        StartCoroutine(CrossNavLinkRoutine(path, false, static _ => { }));
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private void Finish(CharacterAStarPathfindingComponent navMesh, Action<bool> success)
    {
        _launched.Remove(navMesh);
        success(false);
    }

    private static Engine.Diagnostics.LogCategory BehavioursLog => CoreGameLogCategories.For(CoreGameLogCategories.Behaviours);
}
