/*
 * Passes threats that a mount meets on to the AI riding it. A change of rider caches that rider's
 * attack decider, and the collision and damage handlers act only while the cache holds a living
 * one. Both resolve the other object to a character, ask the mount's own AI whether it is an
 * enemy, and then call AlertOfTarget on the rider. Start subscribes to the seat and the optional
 * health component, and OnDestroy unsubscribes.
 */
using CoreGame.Behaviours.Deciding;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Seats;

/// <summary>On a mount with its own AI: tells the rider's attack decider about enemies that damage or bump the mount.</summary>
[RequireComponent(typeof(MainSeatComponent))]
public class AlertSeatRiderAIComponent : AIComponentBase, ICollisionHandler
{
    private Action? _onRiderChanged;
    private Action<DamageInfo>? _onDamage;

    // Filled by injection at initialization.
    [Inject]
    public MainSeatComponent MainSeat { get; set; } = null!;

    [InjectOptional]
    public CoreHealthComponent? healthSys { get; set; }

    public AttackOnSightOrDamageAIComponent? seatedCharacterAttackComponent { get; private set; }

    public void OnCollisionEnter(in Collision collision)
    {
        // The cache changes only with the rider, so the decider may have been destroyed since;
        // hence the IsAlive test besides the null test.
        if (!HasNetAuthorityAndGameNotPaused || seatedCharacterAttackComponent is not { } rider || !IsAlive(rider))
        {
            return;
        }

        if (CharacterComponentBase.GetCharacterOrOwnerFromObject(collision.GameObject) is { } other && CharacterAI.IsEnemy(other))
        {
            rider.AlertOfTarget(other, true, false);
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void Start()
    {
        base.Start();
        _onRiderChanged = OnRiderChanged;
        MainSeat.SeatedCharacter.Event_OnValueChanged.AddTarget(_onRiderChanged, true);
        // Fills the cache for a rider who was seated before the subscription.
        OnRiderChanged();
        // Without a health component the rider is alerted by collisions alone.
        if (healthSys is { } health)
        {
            _onDamage = OnDamage;
            health.Event_DamageDone.AddTarget(_onDamage);
        }
    }

    protected override void OnDestroy()
    {
        // The delegate is null if Start did not run, and the seat may be destroyed before this
        // component.
        if (_onRiderChanged is not null && IsAlive(MainSeat))
        {
            MainSeat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onRiderChanged);
        }

        if (_onDamage is not null && healthSys is { } health && IsAlive(health))
        {
            health.Event_DamageDone.RemoveTarget(_onDamage);
        }

        base.OnDestroy();
    }

    private void OnRiderChanged() =>
        seatedCharacterAttackComponent = MainSeat.SeatedCharacter.Value is { } rider && IsAlive(rider)
            ? rider.GetComponent<AttackOnSightOrDamageAIComponent>()
            : null;

    private void OnDamage(DamageInfo damage)
    {
        // Damage without a living attacker is ignored, as there is nobody to point the rider at.
        if (!HasNetAuthorityAndGameNotPaused || seatedCharacterAttackComponent is not { } rider || !IsAlive(rider)
            || damage.Attacker is not { } attacker || !IsAlive(attacker))
        {
            return;
        }

        if (CharacterComponentBase.GetCharacterOrOwnerFromObject(attacker.GameObject) is { } character && CharacterAI.IsEnemy(character))
        {
            rider.AlertOfTarget(character, false, true);
        }
    }
}
