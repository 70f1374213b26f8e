using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// The human cannonball: the character who fired this arc projectile rides it. The first followed step teleports
/// the character onto the shot (locally: every peer runs its own copy of the shot); it flies along until the arc
/// ends, or lands, is teleported by anything else, or its pathfinding clamps to the mesh again.
/// </summary>
[RequireComponent(typeof(ProjectileTrajectoryVelocity))]
public class ProjectileTrajectoryFireOwner : ScriptInjectOnAwake
{
    /// <summary>Seconds the launched character counts as not grounded, so the ground it left does not end the flight.</summary>
    public float ForceNoWalkerGroundTime = 1f;

    [Inject]
    public ProjectileTrajectoryVelocity Trajectory { get; set; } = null!;

    [Inject]
    public Rigidbody body { get; set; } = null!;

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    public bool startedMovingBody { get; private set; }

    /// <summary>Engine time of the launch teleport; a later teleport ends the flight.</summary>
    public double teleportedCharTime { get; private set; }

    /// <summary>Ends the carrying; the character flies on by itself.</summary>
    public void Stop() => startedMovingBody = false;

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    protected override void Update()
    {
        if (startedMovingBody)
        {
            ProjectileCarry.DrawFollowing(Transform);
        }
    }

    protected override void FixedUpdate()
    {
        CharacterComponentBase? character = Projectile?.OwnerCharacter;
        if (!EngineObject.IsAlive(character) || character.GetComponent<RigidbodyComponent>() is null
            || character.GetComponent<Rigidbody>() is not { } carried || Trajectory is not { FollowingTrajectory: true })
        {
            startedMovingBody = false;
            return;
        }

        CharacterAStarPathfindingComponent? pathfinding = character.GetComponent<CharacterAStarPathfindingComponent>();
        if (!startedMovingBody)
        {
            character.Teleport.RunLocal(body.Position);
            teleportedCharTime = Runtime.Time.Time;
            Projectile!.KeepIgnoringCollisionWith = character.Transform;
            if (character is CoreCharacterComponent core)
            {
                core.SetForceNoGroundForDuration(ForceNoWalkerGroundTime);
            }

            pathfinding?.SetNoNavMeshClampingUntilNewGround();
        }
        else if (character.IsOnGround || character.LastTeleportedTime > teleportedCharTime || pathfinding is { IsClampingToNavMesh: true })
        {
            startedMovingBody = false;
            if (!GameObjectPoolingSystem.IsPooled(GameObject))
            {
                GameObjectPoolingSystem.PoolOrDestroy(GameObject);
            }

            return;
        }

        startedMovingBody = true;
        ProjectileCarry.Step(body, carried, character);
    }
}
