using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Interfaces;
using Foundation.Util.Physics;
using GameEvents;
using NetVariables;
using Services.Effects.Trails;

namespace CoreGame.Items;

/// <summary>
/// The blade of a melee weapon: while its object is switched on (one swing), it sweeps its box (the object's world
/// scale) from the pose of the previous physics step to the current one through the batched queries, so a fast swing
/// cannot pass through a thin target between steps. Each collider found that really overlaps the blade is hit once
/// per swing (every step with <see cref="AllowRehits"/>): a damage record offered to the events, the receiver's
/// online damage, then knockback, a physical push and the held weapon's hit effect. Every peer runs its own copy of
/// the swing. Main thread only.
/// </summary>
public partial class MeleeCollider : Component, SetOwnedByInterface, EngineComponentInterface
{
    private const float MinSweepDistance = 0.001f;

    /// <summary>Hits are processed at all.</summary>
    public bool CanDamage = true;

    public Services.Characters.DamageType? DamageType;

    /// <summary>The same collider, receiver, body and ragdoll may be hit again in the same swing.</summary>
    public bool AllowRehits;

    /// <summary>Damage and push of this collider's attack.</summary>
    public MeleeAttackProperty ActiveAttackProperties = new();

    /// <summary>Whether the sweep hits trigger colliders.</summary>
    public QueryTriggerInteraction QueryTriggers = QueryTriggerInteraction.Ignore;

    /// <summary>Size of the sweep's result buffer: at most this many colliders per physics step.</summary>
    public int MaxHitsPerFrame = 20;

    /// <summary>Emits while the collider is on.</summary>
    public MeleeWeaponTrail? MeleeTrailWhenActive;

    private readonly List<Services.Characters.CanDamageInterface> hitDamagable = new();
    private readonly List<Transform> hitRagdollRoots = new();
    private readonly List<Rigidbody> hitBodies = new();
    private readonly List<Collider> hitColliders = new();
    private readonly List<Collider> ownerColliders = new();

    private Collider? mainCollider;
    private MeleeHeldObj? meleeItem;
    private CoreCharacterComponent? ownerCharacter;
    private Vector3 lastPosition;
    private Quaternion lastRotation = Quaternion.Identity;

    // Made once at creation: the per-step sweep allocates nothing.
    private RaycastHit[] boxcastResults = [];
    private Action<AsyncRaycastCallbackResult>? boxcastCallback;

    /// <summary>Asked with each hit's record before it applies; true cancels the hit (the collider stays recorded).</summary>
    public GameEventReturn<DamageInfo, bool> Event_OnHitShouldStop { get; } = new(false);

    /// <summary>Asked with each hit's record; true keeps the hit (effects, pushes) but deals no damage.</summary>
    public GameEventReturn<DamageInfo, bool> Event_OnHitShouldDoNoDamage { get; } = new(false);

    /// <summary>Raised with the receiver's last damage after it accepted a hit.</summary>
    public GameEvent<DamageInfo> Event_DidDamage { get; } = new();

    /// <summary>The trails under the collider, cleared and switched on at each swing.</summary>
    public List<MeleeWeaponTrail> Trails { get; } = new();

    /// <summary>The object owning the weapon; at enable, the parent's object when there is a parent.</summary>
    public GameObject? Owner { get; set; }

    /// <summary>The colliders hit in this swing (none recorded with <see cref="AllowRehits"/>).</summary>
    public IReadOnlyList<Collider> HitColliders => hitColliders;

    /// <summary>The rigid bodies pushed in this swing.</summary>
    public IReadOnlyList<Rigidbody> HitBodies => hitBodies;

    /// <summary>The character holding the weapon, found from <see cref="Owner"/> at enable.</summary>
    public CoreCharacterComponent? OwnerCharacter => ownerCharacter;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    protected override void Awake()
    {
        GetComponentsInChildren(Trails, true);
        if (MeleeTrailWhenActive is not null)
        {
            Trails.Remove(MeleeTrailWhenActive);
        }

        meleeItem = GetComponentInParent<MeleeHeldObj>(true);
        mainCollider = GetComponent<Collider>();
        boxcastResults = new RaycastHit[Math.Max(1, MaxHitsPerFrame)];
        boxcastCallback = OnAsyncBoxcastHit;
    }

    protected override void OnEnable()
    {
        MeleeTrailWhenActive?.StartEmit();
        if (Transform.Parent is { } parent)
        {
            Owner = parent.GameObject;
        }

        if (EngineObject.IsAlive(Owner))
        {
            SetOwnerCharacter(Owner.GetComponentInParent<CoreCharacterComponent>());
        }

        hitDamagable.Clear();
        hitRagdollRoots.Clear();
        hitBodies.Clear();
        hitColliders.Clear();
        for (int i = 0; i < Trails.Count; i++)
        {
            if (EngineObject.IsAlive(Trails[i]))
            {
                Trails[i].DisableTrail();
                Trails[i].Enabled = true;
            }
        }

        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
    }

    protected override void OnDisable() => MeleeTrailWhenActive?.StopEmitting();

    protected override void FixedUpdate()
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (ASyncRaycastSystem.Instance is { } casts)
        {
            Vector3 moved = position - lastPosition;
            float distance = moved.Length();
            // A game whose physics settings set no melee layers sweeps against all of them.
            int layers = CoreGamePhysicsSettings.Instance is { MeleeColliderHitLayers: not 0 } physics
                ? physics.MeleeColliderHitLayers
                : Physics.AllLayers;
            Vector3 halfExtents = Transform.LossyScale * 0.5f;
            halfExtents = Vector3.Abs(halfExtents);
            if (distance > MinSweepDistance)
            {
                casts.RequestAsyncBoxcast(lastPosition, halfExtents, lastRotation, moved / distance, distance, layers, QueryTriggers, true,
                    boxcastResults, null, boxcastCallback);
            }
            else
            {
                casts.RequestAsyncBoxcast(position, halfExtents, rotation, Transform.Forward, MinSweepDistance, layers, QueryTriggers, true,
                    boxcastResults, null, boxcastCallback);
            }
        }

        lastPosition = position;
        lastRotation = rotation;
    }

    /// <summary>The sweep's answer: each hit that really overlaps the blade at the current poses is hit.</summary>
    public void OnAsyncBoxcastHit(AsyncRaycastCallbackResult result)
    {
        if (!result.hit || result.hits is not { } hits || !EngineObject.IsAlive(mainCollider))
        {
            return;
        }

        int count = Math.Min(result.hitCount, hits.Length);
        for (int i = 0; i < count; i++)
        {
            Collider? other = hits[i].Collider;
            if (!EngineObject.IsAlive(other) || ReferenceEquals(other, mainCollider) || IsOwnersCollider(other))
            {
                continue;
            }

            Transform otherTransform = other.Transform;
            if (Physics.ComputePenetration(mainCollider, Transform.Position, Transform.Rotation, other, otherTransform.Position,
                    otherTransform.Rotation, out Vector3 separation, out _))
            {
                Hit(other, Physics.ClosestPoint(otherTransform.Position, mainCollider), separation);
            }
        }
    }

    private bool IsOwnersCollider(Collider collider) =>
        EngineObject.IsAlive(ownerCharacter) && collider.Transform.IsChildOf(ownerCharacter.Transform);

    // A new holder: the blade stops ignoring the last one's colliders and ignores the new one's.
    private void SetOwnerCharacter(CoreCharacterComponent? character)
    {
        if (ReferenceEquals(character, ownerCharacter))
        {
            return;
        }

        if (EngineObject.IsAlive(mainCollider))
        {
            IgnoreOwnerColliders(ownerCharacter, false);
            IgnoreOwnerColliders(character, true);
        }

        ownerCharacter = character;
    }

    private void IgnoreOwnerColliders(CoreCharacterComponent? character, bool ignore)
    {
        if (!EngineObject.IsAlive(character))
        {
            return;
        }

        ownerColliders.Clear();
        character.GetComponentsInChildren(ownerColliders, true);
        for (int i = 0; i < ownerColliders.Count; i++)
        {
            if (!ReferenceEquals(ownerColliders[i], mainCollider))
            {
                IgnoreCollisionTracker.IgnoreCollision(mainCollider, ownerColliders[i], ignore);
            }
        }

        ownerColliders.Clear();
    }
}
