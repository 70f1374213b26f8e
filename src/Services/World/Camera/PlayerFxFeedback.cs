/*
 * Turns gameplay events around one player into feedback playback, with no per-frame work. Awake
 * looks up the event sources and adds one handler to each source it finds; a missing source just
 * leaves its feedback silent. The handlers choose a feedback player by damage amount, gun or
 * explosion, and all of them end in Play, which starts it at this object's position. OnDestroy
 * takes the same handlers off again through the delegates kept in fields.
 */
using Engine;
using Engine.Feedbacks;
using Foundation.Util.Pooling;
using NetVariables;
using Services;
using Services.Characters;

namespace Services.World;

/// <summary>
/// On a child of a local player: shakes the camera and flashes for the player's own shots, the damage it takes and
/// explosions that push it. Damage above <see cref="DamageLargeMin"/> is large, above <see cref="DamageMediumMin"/>
/// medium, any other above 0 small. Shots play on the shooter's device only, as only its local player has this.
/// Main thread only.
/// </summary>
public sealed class PlayerFxFeedback : Component
{
    public FeedbackPlayer? ShootSmall;
    public FeedbackPlayer? ShootMedium;
    public FeedbackPlayer? ShootBig;
    public FeedbackPlayer? DamageSmall;
    public FeedbackPlayer? DamageMedium;
    public FeedbackPlayer? DamageLarge;
    public FeedbackPlayer? DamageExplosion;

    public float DamageMediumMin = 10f;

    /// <summary>
    /// Tested before DamageMediumMin, so it must stay the higher of the two or the medium feedback
    /// can never be chosen.
    /// </summary>
    public float DamageLargeMin = 30f;

    /// <summary>Seconds of real time a gun's own feedback object stays out of its pool.</summary>
    public const float CustomFeedbackSeconds = 5f;

    private ShotFeedbackHandInterface? holdingItem;
    private ShotFeedbackHandInterface? offhandHoldingItem;
    private HealthComponentBase? health;
    private RigidbodyComponent? rigidBodyComponent;
    /// <summary>
    /// The delegates are kept because removal needs the one that was added; a non-null field also
    /// tells OnDestroy that the subscription was made.
    /// </summary>
    private Action<System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Vector3>? _afterShot;
    private Action<System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Vector3>? _afterShotOffhand;
    private Action<DamageInfo>? _damageDone;
    private Action<ExplosionInfo>? _explosion;

    public LocalPlayerComponent? LocalPlayer { get; private set; }

    /// <summary>Plays the damage feedback that suits <paramref name="damage"/>.</summary>
    public void DamageDone(DamageInfo damage)
    {
        var amount = damage.Amount;
        // Both limits are exclusive: with the defaults, 30 plays medium and 10 plays small. Zero
        // or negative damage selects null, which Play ignores.
        Play(amount > DamageLargeMin ? DamageLarge : amount > DamageMediumMin ? DamageMedium : amount > 0f ? DamageSmall : null);
    }

    /// <summary>Plays the feedback of a shot of the gun held in <paramref name="hand"/>.</summary>
    public void AfterShot(ShotFeedbackHandInterface hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        // An empty hand or a held item that is not a gun of this kind ends here without feedback.
        if (hand.HeldItem.GetValueObject() is not ShotFeedbackItemInterface gun)
        {
            return;
        }

        // A gun's own template replaces the sized feedback entirely, even when no instance could
        // be obtained.
        if (gun.CustomFeedback is { } template)
        {
            var instance = GameObjectPoolingSystem.UnPoolOrInstantiate(template, Transform);
            if (instance is not null)
            {
                // The return to the pool is scheduled before playing, so an instance without a
                // feedback player still goes back.
                GameObjectPoolingSystem.PoolInTime(instance, CustomFeedbackSeconds, realTime: true);
                Play(instance.GetComponentInChildren<FeedbackPlayer>());
            }

            return;
        }

        Play(gun.Feedback switch
        {
            ShootFeedbackType.Small => ShootSmall,
            ShootFeedbackType.Medium => ShootMedium,
            ShootFeedbackType.Big => ShootBig,
            _ => null,
        });
    }

    protected override void Awake()
    {
        LocalPlayer = GetComponentInParent<LocalPlayerComponent>();
        // Leaving here keeps every delegate null, so OnDestroy has nothing to remove.
        if (LocalPlayer is null)
        {
            ServicesLogCategories.For(ServicesLogCategories.World)
                .Error("PlayerFxFeedback needs a local player above it: " + GameObject.Name, this);
            return;
        }

        holdingItem = GetComponentInParent<MainHandShotFeedbackInterface>();
        if (holdingItem is not null)
        {
            _afterShot = (_, _, _) => AfterShot(holdingItem);
            holdingItem.ShootGunFromPosition.Event_AfterCalled.AddTarget(_afterShot);
        }

        // Looked up on the local player's own object, whereas the main hand is searched for
        // upwards from this one.
        offhandHoldingItem = LocalPlayer.GetComponent<OffhandShotFeedbackInterface>();
        if (offhandHoldingItem is not null)
        {
            _afterShotOffhand = (_, _, _) => AfterShot(offhandHoldingItem);
            offhandHoldingItem.ShootGunFromPosition.Event_AfterCalled.AddTarget(_afterShotOffhand);
        }

        health = GetComponentInParent<HealthComponentBase>();
        if (health is not null)
        {
            _damageDone = DamageDone;
            health.Event_DamageDone.AddTarget(_damageDone);
        }

        rigidBodyComponent = GetComponentInParent<RigidbodyComponent>();
        if (rigidBodyComponent is not null)
        {
            // The explosion's details are ignored, so each one plays the same feedback.
            _explosion = _ => Play(DamageExplosion);
            rigidBodyComponent.Event_Explosion.AddTarget(_explosion);
        }
    }

    protected override void OnDestroy()
    {
        if (_afterShot is not null)
        {
            holdingItem!.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_afterShot);
        }

        if (_afterShotOffhand is not null)
        {
            offhandHoldingItem!.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_afterShotOffhand);
        }

        // The health component may be destroyed before this one, in which case the removal is
        // skipped; the rigid body below is treated alike.
        if (_damageDone is not null && IsAlive(health))
        {
            health.Event_DamageDone.RemoveTarget(_damageDone);
        }

        if (_explosion is not null && IsAlive(rigidBodyComponent))
        {
            rigidBodyComponent.Event_Explosion.RemoveTarget(_explosion);
        }
    }

    private void Play(FeedbackPlayer? player)
    {
        // Covers unassigned fields, a null choice and destroyed players, so callers pass their
        // pick unchecked.
        if (IsAlive(player))
        {
            player.PlayFeedbacks(Transform.Position);
        }
    }
}
