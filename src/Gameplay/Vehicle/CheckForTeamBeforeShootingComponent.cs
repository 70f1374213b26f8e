using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Injection;
using Services.Characters;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// Beside a gunner's basic attack: holds its fire while a friend stands in the line of fire (or, for an arc gun,
/// near where the arc comes down), and in the straight case steps aside to clear the line. Asked only on the peer
/// that runs the attack decisions. Main thread only.
/// </summary>
[RequireComponent(typeof(BasicAttackState))]
public class CheckForTeamBeforeShootingComponent : AIComponentBase, BasicAttackStateBlockAttackInterface
{
    public const int TrajectoryOverlapBufferSize = 100;
    private const float LandingCheckRadius = 2f;
    private const double ZeroLengthProduct = 1e-15;

    /// <summary>Metres: the line-of-fire test's radius and the length of a sidestep.</summary>
    public float CheckTeammateLOSRadius = 1f;

    /// <summary>−1 or +1: the side along the character's right tried first when stepping aside.</summary>
    public int storedClearingDirection = -1;

    // Filled by injection at initialization.
    [Inject]
    public AttackState AttackState { get; set; } = null!;

    [InjectOptional]
    public TeamMemberComponent? teamMember { get; set; }

    public CoreHoldingItemComponentBase? AttackHolding => IsAlive(AttackState) ? AttackState.Holding : null;

    public bool ShouldBlockAttack() =>
        GameObject.ActiveInHierarchy && Enabled && IsHoldingGun() && WithinCone(AttackState.Target.Value) && IsTeamInLOS();

    public bool IsHoldingGun() => AttackHolding is { IsDestroyed: false } holding && holding.HeldItem.Value is GunItem;

    public bool WithinCone(Transform? target)
    {
        if (target is not { IsDestroyed: false } || AttackHolding is not { IsDestroyed: false } holding || holding.HeldItem.Value is not { } held)
        {
            return false;
        }

        if (held is not WeaponItem weapon || weapon.AimCone >= 180f)
        {
            return true;
        }

        Vector3 toTarget = target.Position - Character.GetEyePosition();
        Vector3 look = Character.CharacterLookDirection;
        double lengths = (double)toTarget.Length() * look.Length();
        float angle = lengths < ZeroLengthProduct ? 0f : VectorMath.Angle(toTarget, look);
        return angle <= weapon.AimCone;
    }

    public bool IsTeamInLOS()
    {
        if (teamMember is not { IsDestroyed: false } own || AttackHolding is not { IsDestroyed: false } holding)
        {
            return false;
        }

        int checkLayers = CharacterAISystem.Instance is { } system ? system.AICheckLayers : Physics.AllLayers;
        if (holding.HeldGun?.Projectile?.GetComponent<ProjectileTrajectoryVelocity>() is { } arc)
        {
            return FriendNearLanding(own, arc, holding, checkLayers);
        }

        Vector3 eye = Character.GetEyePosition();
        Vector3 look = Character.CharacterLookDirection;
        float distance = Vector3.Distance(eye, Character.CharacterWorldLookPosition);
        if (!Physics.SphereCast(eye, CheckTeammateLOSRadius, look, out RaycastHit hit, distance, checkLayers, QueryTriggerInteraction.Ignore)
            || !IsFriend(own, hit.Collider))
        {
            return false;
        }

        StepAside(eye, look, distance);
        return true;
    }

    private static bool IsFriend(TeamMemberComponent own, Collider? collider) =>
        collider is { IsDestroyed: false } && collider.GetComponentInParent<TeamMemberComponent>() is { } other
        && !ReferenceEquals(other, own) && own.IsFriendlyTeam(other);

    private bool FriendNearLanding(TeamMemberComponent own, ProjectileTrajectoryVelocity arc, CoreHoldingItemComponentBase holding, int layers)
    {
        Vector3 landing = arc.GetTrajectoryIntersection(holding.GetMuzzlePosition(), holding.GetAimPosition());
        Collider[] buffer = TeamCheckState.Of(Runtime).TrajectoryOverlapCheck;
        int count = Physics.OverlapSphere(landing, LandingCheckRadius, buffer, layers);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (IsFriend(own, buffer[i]))
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            Array.Clear(buffer, 0, count);
        }
    }

    // The side that cleared the line is tried first next time.
    private void StepAside(Vector3 eye, Vector3 look, float distance)
    {
        int aimLayers = CharacterAISystem.Instance is { } system ? system.CharacterAimLayers : Physics.AllLayers;
        Vector3 offset = Character.Transform.Right * (CheckTeammateLOSRadius * storedClearingDirection);
        if (!Physics.Raycast(eye + offset, look, out _, distance, aimLayers, QueryTriggerInteraction.Ignore))
        {
            CharacterAI.NewNavMeshDestination(Character.Transform.Position + offset);
            return;
        }

        if (Physics.Raycast(eye - offset, look, out _, distance, aimLayers, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        CharacterAI.NewNavMeshDestination(Character.Transform.Position - offset);
        storedClearingDirection = -storedClearingDirection;
    }

    /// <summary>The overlap buffer shared by this runtime's checkers; no callback keeps it.</summary>
    private sealed class TeamCheckState
    {
        public Collider[] TrajectoryOverlapCheck { get; } = new Collider[TrajectoryOverlapBufferSize];

        public static TeamCheckState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new TeamCheckState());
    }
}
