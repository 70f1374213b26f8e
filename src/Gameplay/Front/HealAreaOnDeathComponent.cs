using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front;

/// <summary>
/// On a healing object (a throwable, a projectile, a crate): its death heals the healables within
/// <see cref="CheckRadius"/>, and used on a healable by interaction it supplies that heal instead. It heals once per
/// enabled life. Each health's authority sends its heal; every peer shows the effect.
/// </summary>
public sealed class HealAreaOnDeathComponent : NetComponent
{
    private const int LastWeight = int.MaxValue;

    public float HealthPercentHealed = 1f;

    // On by default: a crate brought to a dead part is meant to bring it back.
    public bool ReviveIfDead = true;

    public bool OnlyHealOneHit = true;

    public float CheckRadius = 0.5f;

    public GameObject? HealEffect;

    public bool healDone;

    private Action? _died;

    // Optional: a crate carried to a part has no death of its own and is used up by the interaction instead.
    [InjectOptional]
    public CanDieInterface? CanDie { get; set; }

    /// <summary>Whether the object brings a dead health back before healing it.</summary>
    public bool Revives => ReviveIfDead;

    public void HealHealthSystem(HealthComponentBase health, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(health);
        HealStep.Heal(health, ReviveIfDead, HealthPercentHealed, sendOnline);
        healDone = true;
    }

    public void DoHealEffect(Vector3 position) => HealStep.Effect(HealEffect, GameObject, position);

    public void OnDied()
    {
        if (healDone)
        {
            return;
        }

        int count = AreaHits<HealAreaOnDeathComponent>.Overlap(Runtime, Transform.Position, CheckRadius, out Collider[] hits);
        for (int i = 0; i < count; i++)
        {
            if (hits[i] is not { } hit || hit.GetComponentInParent<CoreHealthComponent>(true) is not { } health
                || health.GetComponent<HealAreaHealableComponent>() is null
                || (health.IsHealthFull && !(ReviveIfDead && health.IsDead.Value)))
            {
                continue;
            }

            if (health.HasNetAuthority)
            {
                HealHealthSystem(health, true);
            }

            healDone = true;
            DoHealEffect(hit.ClosestPoint(Transform.Position));
            if (OnlyHealOneHit)
            {
                return;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (CanDie is { } canDie)
        {
            canDie.Event_OnDeath.AddTarget(_died ??= OnDied, Weight: LastWeight);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        healDone = false;
    }
}
