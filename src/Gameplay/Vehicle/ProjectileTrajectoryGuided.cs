using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Patrol;
using CoreGame.Items;
using Engine;
using Injection;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Projectiles;

namespace Gameplay.Vehicle;

/// <summary>
/// While an arc projectile flies, its end point follows the shooter's aim. An AI shooter that goes back to
/// patrolling, standing or interacting stops steering this flight for good.
/// </summary>
[RequireComponent(typeof(ProjectileTrajectoryVelocity))]
public class ProjectileTrajectoryGuided : ScriptInjectOnAwake
{
    /// <summary>With <see cref="Lerp"/>, the share of the remaining offset per second; without, metres per second.</summary>
    public float MoveSpeed = 30f;

    public bool Lerp;

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    [Inject]
    public ProjectileTrajectoryVelocity projectileTrajectoryVelocity { get; set; } = null!;

    [InjectOptional]
    public ProjectileTrajectoryReticle? reticle { get; set; }

    public bool ownerSwitchedStates { get; private set; }

    /// <summary>The end point <paramref name="end"/> moved toward <paramref name="target"/> over <paramref name="deltaTime"/>.</summary>
    public Vector3 Guide(Vector3 end, Vector3 target, float deltaTime)
    {
        float step = MoveSpeed * deltaTime;
        if (Lerp)
        {
            return end + ((target - end) * Math.Clamp(step, 0f, 1f));
        }

        Vector3 offset = target - end;
        float distance = offset.Length();
        return distance <= step || !(distance > 0f) ? target : end + (offset * (step / distance));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ownerSwitchedStates = false;
    }

    protected override void Update()
    {
        if (projectileTrajectoryVelocity is not { FollowingTrajectory: true } || ownerSwitchedStates
            || Projectile?.OwnerCharacter is not { IsDestroyed: false } owner
            || owner.GetComponent<CoreHoldingItemComponentBase>() is not { } holding)
        {
            return;
        }

        if (owner.GetComponent<CharacterAIComponent>()?.CurrentStateComponent is InteractWithState or StationaryState or PatrolState)
        {
            ownerSwitchedStates = true;
            return;
        }

        Vector3 target = holding.GetAimPosition(false);
        projectileTrajectoryVelocity.SetEndPos(Guide(projectileTrajectoryVelocity.EndPos, target, Runtime.Time.DeltaTime));
        reticle?.UpdateReticle();
    }
}
