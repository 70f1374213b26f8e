/*
 * Turns a template into fired instances and manages which collisions each instance ignores.
 * ShootProjectiles runs on the template: it may probe for a wall, then for each shot creates an
 * instance, records the shot data, sets up the ignores, tells the owner, schedules the return to
 * the pool and activates it. Ignores are kept in two lists, one for collider pairs and one for
 * whole rigid bodies, and ResetCollision undoes both. OnPooled strips motion and ignores, while
 * OnUnpooled clears the shot data, so it has to run before FiredProjectile fills that data in
 * again.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;
using Foundation.Util.Interfaces;
using Foundation.Util.Physics;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Characters.AI;
using Services.Inventory;

namespace Services.Characters.Projectiles;

/// <summary>
/// A shot object (bullet, arrow, thrown or launched object). On a template, <see cref="ShootProjectiles"/> makes the
/// instances of one shot: pooled, fired by an owner, ignoring the owner and each other, returned to the pool after
/// their lifetime. Every peer runs the same shooting call under the same seed and makes its own local copies.
/// Main thread only; the shared buffers are not re-entrant.
/// </summary>
public sealed class Projectile : Component, SetOwnedByInterface, EngineComponentInterface, OnPooledInterface, OnUnPooledInterface
{
    /// <summary>
    /// ShootProjectiles reads this on the template it is called on, so changing it on an instance
    /// already made has no effect on that instance's shot.
    /// </summary>
    public bool IgnoreCollisionWithOwner = true;

    /// <summary>The projectiles of one shooting call ignore each other.</summary>
    public bool IgnoreCollisionWithProjectilesShotWithProjectile = true;

    /// <summary>Seconds of net authority over a saved projectile's body given to the shooter's peer.</summary>
    public float NetAuthorityOnlineForRigidbodies = 3f;

    /// <summary>Every collider on the projectile and below it, inactive ones included.</summary>
    public Collider[]? ProjectileColliders;

    /// <summary>
    /// A value set beforehand is kept; otherwise Awake or the first body-level ignore looks it up
    /// on the same object. While it is null, no body-level ignore can be made or reported.
    /// </summary>
    public Rigidbody? ProjectileRigidbody;

    /// <summary>Colliders and bodies under this transform stay ignored through a partial reset.</summary>
    public Transform? KeepIgnoringCollisionWith;

    /// <summary>
    /// Holds each collider once, however often it is ignored, so a reset can walk the list and
    /// release every pair it stands for.
    /// </summary>
    private readonly List<Collider> _ignoredColliders = new();
    private readonly List<Rigidbody> _ignoredBodies = new();
    private bool _modifiableContacts;

    /// <summary>Raised with the projectiles of each shooting call (also an empty list), in the current runtime.</summary>
    public static GameEvent<List<Projectile>> Event_FiredProjectiles => ProjectilesState.Of(Runtime.Current).FiredProjectiles;

    public float Charge { get; set; }

    public Item? FromItem { get; set; }

    public NetComponent? FromComponent { get; set; }

    /// <summary>
    /// May be destroyed while the projectile is still in flight, so check that it is alive before
    /// use. It stays set after pooling, until OnUnpooled.
    /// </summary>
    public GameObject? Owner { get; set; }

    public CharacterComponentBase? OwnerCharacter { get; set; }

    public TeamMemberComponent? OwnerTeam { get; set; }

    /// <summary>
    /// Set by FiredProjectile and cleared by OnUnpooled; ProjectileHoming does not search until it
    /// is true.
    /// </summary>
    public bool Fired { get; set; }

    /// <summary>Engine time at firing; with the instance it names one shot.</summary>
    public double FiredTime { get; set; }

    public GameEvent Event_OnPooled { get; } = new();

    /// <summary>The colliders ignored, in the order ignored.</summary>
    public IReadOnlyList<Collider> IgnoredColliders => _ignoredColliders;

    /// <summary>The rigid bodies ignored at body level, in the order ignored.</summary>
    public IReadOnlyList<Rigidbody> IgnoredRigidbodies => _ignoredBodies;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>
    /// Shoots <paramref name="projectilesToFire"/> instances of this template from <paramref name="shotPosition"/>
    /// along <paramref name="direction"/> for <paramref name="owner"/>; see the steps in the code. Returns the new
    /// instances (a shot that started in a wall returns them already back in the pool).
    /// </summary>
    public List<Projectile> ShootProjectiles(Vector3 shotPosition, Vector3 direction, GameObject? owner, InventoryItem? fromItem,
        float Charge, bool checkForWall, NetComponent? fromComponent, int projectilesToFire, Transform? parent)
    {
        ProjectilesState state = ProjectilesState.Of(Runtime);
        CharacterComponentBase? character = EngineObject.IsAlive(owner) ? owner.GetComponent<CharacterComponentBase>() : null;
        Vector3 vertical = character is not null ? character.VerticalDirection : Vector3.UnitY;
        bool inWall = false;
        RaycastHit wallHit = default;
        // The probe starts at the character's collider centre, so an owner without a character
        // gets no wall check even when one is asked for. A non-null character also proves that the
        // owner is alive.
        if (checkForWall && character is not null)
        {
            inWall = CheckForWall(state, character, owner!, shotPosition, out wallHit);
        }

        var result = new List<Projectile>();
        if (projectilesToFire < 1)
        {
            state.FiredProjectiles.Invoke(result);
            return result;
        }

        // A held item may bend each shot on its own, for example into a spread, from the shot's
        // index and the total. Without such a component every shot uses the given direction
        // unchanged.
        HeldObjSetProjectileDirectionInterface? directions = fromComponent is HoldingItemComponentBase holder
            && EngineObject.IsAlive(holder.CurrentHeld) ? holder.CurrentHeld.GetComponent<HeldObjSetProjectileDirectionInterface>() : null;
        for (int shot = 0; shot < projectilesToFire; shot++)
        {
            Vector3 shotDirection = directions?.SetProjectileDirection(direction, this, shot, projectilesToFire, vertical) ?? direction;
            Quaternion rotation = EngineMath.LookRotation(shotDirection, vertical);
            Projectile? instance = CreateInstance(shotPosition, rotation, owner, parent);
            // A failed creation is skipped rather than ending the call, so the returned list can
            // be shorter than projectilesToFire.
            if (instance is null)
            {
                continue;
            }

            instance.FiredProjectile(Charge, fromItem, owner, fromComponent);
            if (IgnoreCollisionWithProjectilesShotWithProjectile)
            {
                // Each new instance ignores those made before it, which covers every pair once:
                // with three shots, the second ignores the first, and the third ignores both. The
                // ignore is recorded on the later instance.
                for (int i = 0; i < result.Count; i++)
                {
                    instance.IgnoreProjectile(result[i]);
                }
            }

            if (IgnoreCollisionWithOwner && EngineObject.IsAlive(owner))
            {
                instance.IgnoreOwner(state, owner);
            }

            // Listeners run while the instance is not yet in the result list, and before the
            // velocity reset below, which wipes any velocity they give a non-kinematic body.
            TellOwner(state, owner, instance);
            if (instance.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            result.Add(instance);
            bool saved = instance.GetComponent<NetGameObjectSaved>() is not null;
            // Saved projectiles get no timed return. For the others the lifetime is a random value
            // from their own range, else the AI system's default, else 5 seconds when that system
            // is absent.
            if (!saved)
            {
                float life = instance.GetComponent<ProjectileSetMaxLifetime>() is { } lifetime
                    ? lifetime.MaxLifeTime.RandomInRange()
                    : CharacterAISystem.Instance?.DefaultProjectileMaxLife ?? 5f;
                GameObjectPoolingSystem.PoolInTime(instance.GameObject, life, false);
            }

            // Activation waits until shot data, ignores and lifetime are set, so code that runs on
            // enable finds them in place.
            instance.GameObject.SetActive(true);
            // One probe serves the whole call, so every instance receives the same wall hit. This
            // comes after activation, and the instance is returned to the pool even if it has no
            // wall-hit handler.
            if (inWall)
            {
                instance.GetComponent<ProjectileHitWallOnFiredInterface>()?.HitWall(wallHit);

                // A wall hit that used up the projectile's hits has already returned it.
                if (!GameObjectPoolingSystem.IsPooled(instance.GameObject))
                {
                    GameObjectPoolingSystem.PoolOrDestroy(instance.GameObject);
                }
            }
        }

        state.FiredProjectiles.Invoke(result);
        return result;
    }

    /// <summary>Marks the instance fired by <paramref name="owner"/>; the owner's character and team are those on its own object.</summary>
    public void FiredProjectile(float charge, Item? fromItem, GameObject? owner, NetComponent? fromComponent)
    {
        Charge = charge;
        Fired = true;
        FromItem = fromItem;
        FromComponent = fromComponent;
        Owner = owner;
        FiredTime = Runtime.Time.Time;
        // A dead or missing owner leaves OwnerCharacter and OwnerTeam as they were, so a reused
        // instance depends on OnUnpooled having cleared them.
        if (EngineObject.IsAlive(owner))
        {
            OwnerCharacter = owner.GetComponent<CharacterComponentBase>();
            OwnerTeam = owner.GetComponent<TeamMemberComponent>();
        }
    }

    /// <summary>
    /// Pairs every own collider with the given one: 2 own colliders against 3 of another
    /// projectile, through IgnoreProjectile, make 6 pairs. Null and repeated colliders are skipped.
    /// </summary>
    public void IgnoreCollider(Collider? collider)
    {
        if (collider is null || _ignoredColliders.Contains(collider))
        {
            return;
        }

        Collider[] own = FillColliders();
        for (int i = 0; i < own.Length; i++)
        {
            IgnoreCollisionTracker.IgnoreCollision(own[i], collider, true, false);
        }

        _ignoredColliders.Add(collider);
    }

    public void IgnoreProjectile(Projectile? other)
    {
        if (other is null)
        {
            return;
        }

        Collider[] theirs = other.FillColliders();
        for (int i = 0; i < theirs.Length; i++)
        {
            IgnoreCollider(theirs[i]);
        }
    }

    /// <summary>Drops contacts with <paramref name="body"/> at rigid-body level, through the rigid-body ignore singleton.</summary>
    public void IgnoreRigidbody(Rigidbody? body)
    {
        if (body is null || _ignoredBodies.Contains(body))
        {
            return;
        }

        // Looked up here too, in case this is called before Awake has run.
        ProjectileRigidbody ??= GetComponent<Rigidbody>();
        if (ProjectileRigidbody is null)
        {
            return;
        }

        if (PhysicsIgnoreRigidbody.Instance is not { } ignorer)
        {
            CharactersLog.Of(this).Error("Cant ignore projectile rigidbody, no PhysicsIgnoreRigidbody instance", this);
            return;
        }

        SetHasModifiableContacts();
        ignorer.IgnoreCollision(ProjectileRigidbody, body, true);
        // Recorded only once the ignore is really made. The early returns above leave the list
        // alone, so a later call with the same body tries again.
        _ignoredBodies.Add(body);
    }

    /// <summary>Switches every own collider to modifiable contacts, once, so body-level ignores can drop contacts.</summary>
    public void SetHasModifiableContacts()
    {
        // Nothing in this class clears the flag, so the work is done once per instance and not
        // once per shot. Colliders put into the array afterwards are not switched.
        if (_modifiableContacts)
        {
            return;
        }

        Collider[] own = FillColliders();
        for (int i = 0; i < own.Length; i++)
        {
            if (EngineObject.IsAlive(own[i]))
            {
                own[i].HasModifiableContacts = true;
            }
        }

        _modifiableContacts = true;
    }

    /// <summary>Whether contacts with <paramref name="collider"/>'s body are dropped at rigid-body level; contact handlers ask first.</summary>
    public bool IsIgnoringRigidbodyCollision(Collider? collider)
    {
        // Without a body on both sides or without the singleton the answer is false. Ignores made
        // per collider are not reported here, since they never enter the body-level table.
        if (ProjectileRigidbody is null || collider is null || collider.AttachedRigidbody is not { } theirs
            || PhysicsIgnoreRigidbody.Instance is not { } ignorer)
        {
            return false;
        }

        return ignorer.IsIgnoringCollision(ProjectileRigidbody, theirs);
    }

    /// <summary>
    /// Undoes the ignores: all of them on a full reset; on a partial one all but those under
    /// <see cref="KeepIgnoringCollisionWith"/>.
    /// </summary>
    public void ResetCollision(bool fullReset)
    {
        Collider[] own = FillColliders();
        for (int o = 0; o < own.Length; o++)
        {
            Collider mine = own[o];
            if (!EngineObject.IsAlive(mine))
            {
                continue;
            }

            for (int i = _ignoredColliders.Count - 1; i >= 0; i--)
            {
                Collider entry = _ignoredColliders[i];
                // Destroyed colliders have no pair left to release. Entries stay in the list
                // during this loop because each remaining own collider still needs them; removing
                // one here would leave it ignored by the others.
                if (!EngineObject.IsAlive(entry) || (!fullReset && IsKept(entry.Transform)))
                {
                    continue;
                }

                IgnoreCollisionTracker.IgnoreCollision(mine, entry, false, false);
            }
        }

        if (fullReset)
        {
            _ignoredColliders.Clear();
        }
        else
        {
            // Drops what was released above together with destroyed entries. With a kept A, an
            // unkept B and a destroyed C, only A remains.
            _ignoredColliders.RemoveAll(entry => !EngineObject.IsAlive(entry) || !IsKept(entry.Transform));
        }

        ResetRigidbodyCollision(fullReset);
    }

    /// <summary>
    /// FiredProjectile must come after this, or the new shot would lose its owner, charge and
    /// source.
    /// </summary>
    public void OnUnpooled()
    {
        Fired = false;
        Charge = 0f;
        FromItem = null;
        FromComponent = null;
        Owner = null;
        OwnerCharacter = null;
        OwnerTeam = null;
    }

    /// <summary>
    /// The event is raised last, so its targets see a projectile already at rest and without
    /// ignores. Owner, Charge and the other shot data can still be read at that point.
    /// </summary>
    public void OnPooled()
    {
        KeepIgnoringCollisionWith = null;
        if (GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        ResetCollision(true);
        Event_OnPooled.Invoke();
    }

    public override string ToString() => GameObject.Name + " (" + nameof(Projectile) + ")";

    protected override void Awake()
    {
        ProjectileRigidbody ??= GetComponent<Rigidbody>();
        FillColliders();
    }

    private void ResetRigidbodyCollision(bool fullReset)
    {
        PhysicsIgnoreRigidbody? ignorer = PhysicsIgnoreRigidbody.Instance;
        // Walks backwards because a partial reset removes entries by index as it goes. Entries are
        // dropped even when the singleton or the own body is missing and nothing could be
        // released.
        for (int i = _ignoredBodies.Count - 1; i >= 0; i--)
        {
            Rigidbody entry = _ignoredBodies[i];
            bool present = EngineObject.IsAlive(entry);
            if (present && !fullReset && IsKept(entry.Transform))
            {
                continue;
            }

            if (present && ignorer is not null && ProjectileRigidbody is not null)
            {
                ignorer.IgnoreCollision(ProjectileRigidbody, entry, false);
            }

            if (!fullReset)
            {
                _ignoredBodies.RemoveAt(i);
            }
        }

        if (fullReset)
        {
            _ignoredBodies.Clear();
        }
    }

    /// <summary>
    /// With no live KeepIgnoringCollisionWith nothing counts as kept, so a partial reset then
    /// releases as much as a full one.
    /// </summary>
    private bool IsKept(Transform entry) =>
        EngineObject.IsAlive(KeepIgnoringCollisionWith) && entry.IsChildOf(KeepIgnoringCollisionWith);

    /// <summary>
    /// An array set beforehand is used as it is; otherwise the first call searches the hierarchy
    /// and keeps the result. Colliders added later take no part in ignores until the array is
    /// replaced.
    /// </summary>
    private Collider[] FillColliders()
    {
        if (ProjectileColliders is null)
        {
            ProjectileColliders = GameObject.GetComponentsInChildren<Collider>(true);
        }

        return ProjectileColliders;
    }

    // From the character's centre to the muzzle; the last qualifying hit wins (the farthest, given nearest-first order).
    private bool CheckForWall(ProjectilesState state, CharacterComponentBase character, GameObject owner, Vector3 shotPosition,
        out RaycastHit wallHit)
    {
        wallHit = default;
        Vector3 from = character.GetColliderCenter();
        Vector3 toShot = shotPosition - from;
        float distance = toShot.Length();
        // A muzzle practically on the centre gives a zero direction, which avoids dividing by a
        // near-zero length.
        Vector3 rayDirection = distance <= 1e-5f ? Vector3.Zero : toShot / distance;
        int layers = CharacterAISystem.Instance?.CheckForWallLayers ?? Physics.AllLayers;
        RaycastHit[] hits = state.WallHits;
        int count = Physics.RaycastNonAlloc(from, rayDirection, hits, distance, layers, QueryTriggerInteraction.UseGlobal);
        // A full buffer may mean further hits were cut off, and the search below can only choose
        // among those stored.
        if (count == hits.Length)
        {
            CharactersLog.Of(this).Warning("Cached collider limit reached: " + count + " in " + this, this);
        }

        int projectileLayer = LayerMask.NameToLayer("Projectile");
        Transform ownerRoot = owner.Transform.Root;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = hits[i];
            // Whatever shares the owner's root is no wall, which also covers a vehicle the owner
            // is parented under. Colliders that exclude the projectile layer are passed over too;
            // a negative index means there is no such layer and skips that test.
            if (hit.Collider is not { } collider || ReferenceEquals(collider.Transform.Root, ownerRoot)
                || (projectileLayer >= 0 && collider.ExcludeLayers.Contains(projectileLayer)))
            {
                continue;
            }

            wallHit = hit;
            found = true;
        }

        return found;
    }

    private Projectile? CreateInstance(Vector3 shotPosition, Quaternion rotation, GameObject? owner, Transform? parent)
    {
        if (GetComponent<NetGameObjectSaved>() is not null)
        {
            bool wasActive = GameObject.ActiveSelf;
            // The template is switched off while it is copied so that the copy starts inactive and
            // ShootProjectiles can set it up first. The template's own state is restored straight
            // after.
            GameObject.SetActive(false);
            GameObject copy = EngineObject.Instantiate(GameObject, parent);
            GameObject.SetActive(wasActive);
            copy.Transform.SetPositionAndRotation(shotPosition, rotation);
            Projectile? made = copy.GetComponent<Projectile>();
            // Authority is handed over only when a live owner has a client authority; otherwise
            // the copy's authority is left as it is.
            if (made is not null && copy.GetComponent<RigidbodyComponent>() is { } rigidbodyComponent
                && EngineObject.IsAlive(owner) && owner.GetComponent<NetGameObject>()?.clientAuthority is { } client)
            {
                rigidbodyComponent.SetHasNetAuthorityForTime(client, NetAuthorityOnlineForRigidbodies, false);
            }

            return made;
        }

        GameObject? instance = GameObjectPoolingSystem.UnPoolOrInstantiate(GameObject, parent, false);
        if (instance is null)
        {
            return null;
        }

        instance.Transform.SetParent(parent, false);
        // The pose is set after parenting, because the parent change keeps local values and would
        // otherwise move the instance away from the muzzle.
        instance.Transform.SetPositionAndRotation(shotPosition, rotation);
        return instance.GetComponent<Projectile>();
    }

    private void IgnoreOwner(ProjectilesState state, GameObject owner)
    {
        // Body mode covers bodies below and above the owner, so a carrier is ignored too. A body
        // found by both searches is ignored once, since IgnoreRigidbody skips repeats.
        if (CharacterSystem.Instance?.IgnoreCharacterProjectileCollisionUsingRigidbody == true)
        {
            List<Rigidbody> bodies = state.OwnerRigidbodies;
            bodies.Clear();
            owner.GetComponentsInChildren(bodies);
            for (int i = 0; i < bodies.Count; i++)
            {
                IgnoreRigidbody(bodies[i]);
            }

            List<Rigidbody> parents = state.OwnerParentRigidbodies;
            parents.Clear();
            owner.GetComponentsInParent(parents);
            for (int i = 0; i < parents.Count; i++)
            {
                IgnoreRigidbody(parents[i]);
            }

            bodies.Clear();
            parents.Clear();
            return;
        }

        List<Collider> colliders = state.OwnerColliders;
        colliders.Clear();
        // Collider mode prefers the owner's own cached list and otherwise searches its children;
        // unlike body mode it does not look at parents.
        if (owner.GetComponent<CachedCollidersInterface>() is { } cached)
        {
            cached.GetColliders(colliders);
        }
        else
        {
            owner.GetComponentsInChildren(colliders);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            IgnoreCollider(colliders[i]);
        }

        // The list is shared between shots, so it is emptied to avoid holding on to the owner's
        // colliders.
        colliders.Clear();
    }

    /// <summary>
    /// Reaches listeners on the owner's own object, not on its children or parents.
    /// </summary>
    private static void TellOwner(ProjectilesState state, GameObject? owner, Projectile instance)
    {
        if (!EngineObject.IsAlive(owner))
        {
            return;
        }

        List<OwnerFiredProjectileInterface> listeners = state.OwnerFiredListeners;
        listeners.Clear();
        owner.GetComponents(listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].FiredProjectile(instance);
        }

        listeners.Clear();
    }
}
