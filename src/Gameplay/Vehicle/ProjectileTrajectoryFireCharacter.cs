/*
 * Launches a passenger with a projectile and keeps it on the shot until the flight lets go.
 * Enabling looks up a tracker through the projectile's owner, so the owner must be set before the
 * shot is enabled; it then instantiates and prepares the body. Each physics step afterwards either
 * waits, carries the body through ProjectileCarry, or releases it. CreatedBody and
 * startedMovingBody hold that progress, and Stop clears both, so a reused shot starts empty.
 */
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
/// A cannon shot that carries a freshly made character or creature along its arc. The body is made when the shot
/// is enabled (on every peer, from the tracker's replicated next index) and rides the shot until the arc ends.
/// </summary>
[RequireComponent(typeof(ProjectileTrajectoryVelocity))]
public class ProjectileTrajectoryFireCharacter : ScriptInjectOnAwake
{
    public const string NoTrackerMessage = "Could not find FireCharactersTrackerComponent on owner: ";

    /// <summary>When set, always this body is made, and the tracker does not count it.</summary>
    public RigidbodyComponent? OverrideTrackerAndSpawnPrefab;

    /// <summary>
    /// Scratch list for one enable, cleared before and after use so it keeps no reference to a
    /// passenger's colliders.
    /// </summary>
    private readonly List<Collider> _createdColliders = new();

    [Inject]
    public ProjectileTrajectoryVelocity Trajectory { get; set; } = null!;

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    [Inject]
    public Rigidbody body { get; set; } = null!;

    public RigidbodyComponent? CreatedBody { get; private set; }

    public bool startedMovingBody { get; private set; }

    /// <summary>
    /// Engine time of the launch teleport, written only for characters; a later teleport stamp on
    /// the character ends the ride.
    /// </summary>
    public double teleportedCharTime { get; private set; }

    /// <summary>Ends the carrying and forgets the body; it flies on by itself.</summary>
    public void Stop()
    {
        // Only the references are dropped: the body is not destroyed and keeps the velocity of its
        // last carried step.
        startedMovingBody = false;
        CreatedBody = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Stop();
        if (Projectile is null)
        {
            return;
        }

        CharacterComponentBase? owner = Projectile.OwnerCharacter;
        FireCharactersTrackerComponent? tracker = FindTracker(owner);
        if (tracker is null)
        {
            // Thrown inside the enable this would abort the shot's own set-up; the shot carries nothing instead.
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(NoTrackerMessage + owner, this);
            return;
        }

        // The override replaces only the choice of template. A tracker is still required, since
        // scene, team and clean-up settings are read from it below.
        RigidbodyComponent? template = OverrideTrackerAndSpawnPrefab ?? tracker.GetNextToSpawnPrefab();
        if (template is null)
        {
            return;
        }

        GameObject made = EngineObject.Instantiate(template.GameObject, Transform.Position, System.Numerics.Quaternion.Identity);
        if (tracker.GameObject.Scene is { } scene)
        {
            Runtime.Scenes.MoveGameObjectToScene(made, scene);
        }

        made.SetActive(true);
        RigidbodyComponent created = made.GetComponent<RigidbodyComponent>()!;
        CreatedBody = created;
        if (tracker.FiredCharacterUseOwnerTeam && made.GetComponent<TeamMemberComponent>() is { } team
            && EngineObject.IsAlive(Projectile.Owner) && Projectile.Owner.GetComponent<TeamMemberComponent>() is { } ownerTeam)
        {
            team.Team.SetValueLocal(ownerTeam.Team.Value);
        }

        if (OverrideTrackerAndSpawnPrefab is null)
        {
            tracker.FiredCharacters.Add(created);
        }

        if (tracker.DestroyDisabledSpawned && made.GetComponent<DestroyOutsideOfActivityComponent>() is null)
        {
            made.AddComponent<DestroyOutsideOfActivityComponent>().CheckToInitializeComponent();
        }

        if (made.GetComponent<WalkerCharacterComponent>() is { } walker)
        {
            walker.InAir.SetValueLocal(true);
        }

        // Inactive colliders are included, so one switched on during the flight is ignored too.
        // The passenger sits on the shot, which would otherwise collide with it.
        _createdColliders.Clear();
        made.GetComponentsInChildren(_createdColliders, true);
        for (int i = 0; i < _createdColliders.Count; i++)
        {
            Projectile.IgnoreCollider(_createdColliders[i]);
        }

        _createdColliders.Clear();
        Projectile.KeepIgnoringCollisionWith = made.Transform;
    }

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
        if (!EngineObject.IsAlive(CreatedBody))
        {
            CreatedBody = null;
            startedMovingBody = false;
            return;
        }

        // Before the arc is followed the body is kept and waits; once carrying has begun, the same
        // condition means the arc is over and releases it.
        if (Trajectory is not { FollowingTrajectory: true })
        {
            if (startedMovingBody)
            {
                Stop();
            }

            return;
        }

        CharacterComponentBase? character = CreatedBody.GetComponent<CharacterComponentBase>();
        // The first followed step teleports a character and records the time. With a launch at
        // 12.0, a stamp of 12.0 keeps the ride, while 12.5 means something else moved the
        // character, so it is released and the shot removed. Bodies without a character component
        // skip both branches.
        if (character is not null && !startedMovingBody)
        {
            character.Teleport.RunLocal(body.Position);
            teleportedCharTime = Runtime.Time.Time;
        }
        else if (character is not null && character.LastTeleportedTime > teleportedCharTime)
        {
            Stop();
            if (!GameObjectPoolingSystem.IsPooled(GameObject))
            {
                GameObjectPoolingSystem.PoolOrDestroy(GameObject);
            }

            return;
        }

        // Without a Rigidbody the flag stays false, so nothing is carried and a character is
        // teleported to the shot again on each followed step.
        if (CreatedBody.GetComponent<Rigidbody>() is { } carried)
        {
            startedMovingBody = true;
            ProjectileCarry.Step(body, carried, character);
        }
    }

    private static FireCharactersTrackerComponent? FindTracker(CharacterComponentBase? owner)
    {
        if (!EngineObject.IsAlive(owner))
        {
            return null;
        }

        // A tracker on the character wins over one on its seat.
        return owner.GetComponent<FireCharactersTrackerComponent>()
            ?? (owner.InSeat is { IsDestroyed: false } seat ? seat.GetComponent<FireCharactersTrackerComponent>() : null);
    }
}
