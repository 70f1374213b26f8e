using Engine;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Injection;
using NetVariables;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>
/// On a projectile template: turns a throw into a flight. When the shot is fired, the thrower's carried object is
/// released and made to follow the projectile, ignoring the projectile and its thrower while it flies. Every peer
/// runs the shot, so every peer releases its own copy.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public class ProjectileSetHoldableObjectToFollow : ScriptInjectOnAwake
{
    /// <summary>Seconds for which the thrower's peer keeps authority over the thrown body.</summary>
    public float SetControlledByTime = 3f;

    /// <summary>Seconds the thrown object follows; read by the object.</summary>
    public float FollowForTime;

    private readonly List<Collider> _colliders = new();
    private HoldHoldableObjectComponent? fromHoldingObjectComponent;

    // Set by injection at creation.
    [Inject]
    public Rigidbody Body { get; set; } = null!;

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    /// <summary>Game time the current flight began.</summary>
    public float FollowStartTime { get; private set; }

    /// <summary>The thrown object of the current flight.</summary>
    public HoldableObjectComponent? holdable { get; private set; }

    /// <summary>The object following this projectile, or none once its flight is over.</summary>
    public HoldableObjectComponent? Following { get; private set; }

    /// <summary>Makes <paramref name="thrown"/> follow this projectile from now.</summary>
    public void StartFollowing(HoldableObjectComponent thrown)
    {
        ArgumentNullException.ThrowIfNull(thrown);
        holdable = Following = thrown;
        FollowStartTime = (float)Runtime.Time.Time;
        thrown.SetFollowProjectile(this);
    }

    /// <summary>Told by the object when its flight ends.</summary>
    public void StoppedFollowing(HoldableObjectComponent thrown)
    {
        if (ReferenceEquals(Following, thrown))
        {
            Following = null;
        }

        StoppedFollowing();
    }

    /// <summary>The flight is over: the thrown object and its thrower collide again.</summary>
    public void StoppedFollowing()
    {
        if (IsAlive(holdable) && IsAlive(fromHoldingObjectComponent))
        {
            MiscEngineUtils.SetIgnoreCollisionOnAllColliders(holdable.GameObject, fromHoldingObjectComponent.GameObject, false);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Projectile is null)
        {
            return;
        }

        NetComponent? from = Projectile.FromComponent;
        fromHoldingObjectComponent = IsAlive(from) ? from.GetComponentInChildren<HoldHoldableObjectComponent>(true) : null;
        holdable = fromHoldingObjectComponent?.HeldHoldableObject.Value is { IsDestroyed: false } held
            ? held.GetComponent<HoldableObjectComponent>()
            : null;
        if (holdable is null)
        {
            Log.Error("No holdable object found for projectile " + this + " to follow on: " + fromHoldingObjectComponent, this);
            return;
        }

        IgnoreHoldable(holdable);
        MiscEngineUtils.SetIgnoreCollisionOnAllColliders(holdable.GameObject, fromHoldingObjectComponent!.GameObject, true);

        // Following first: the drop then sees a throw.
        StartFollowing(holdable);
        fromHoldingObjectComponent.HeldHoldableObject.SetValueLocal(null);
        if (fromHoldingObjectComponent.NetGameObject is { clientAuthority: { } client }
            && holdable.GetComponent<RigidbodyComponent>() is { } body)
        {
            body.SetHasNetAuthorityForTime(client, SetControlledByTime, false);
        }

        if (holdable.Body is { } thrownBody)
        {
            thrownBody.AngularVelocity = System.Numerics.Vector3.Transform(holdable.SetAngularVelocityOnThrown, holdable.Transform.Rotation);
        }

        holdable.GetComponent<DamageOnHit>()?.WasThrown();
        Projectile.KeepIgnoringCollisionWith = holdable.Transform;
    }

    protected override void OnDisable() => StoppedFollowing();

    private void IgnoreHoldable(HoldableObjectComponent thrown)
    {
        thrown.GetComponentsInChildren(_colliders, true);
        foreach (Collider collider in _colliders)
        {
            if (!thrown.DontIgnoreWithPickedUpByColliders.Contains(collider))
            {
                Projectile.IgnoreCollider(collider);
            }
        }

        _colliders.Clear();
    }

    private Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Items);
}
