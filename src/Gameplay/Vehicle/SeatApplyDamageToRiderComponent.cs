using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// Passes the hits on a seat to its rider. Normally through the seat's ignore query, so the seat keeps or drops the
/// hit by <see cref="ApplyType"/>; with <see cref="ApplyDisabledDamage"/> every attempt is passed before the seat's
/// own rules, so a rider is hurt even while the seat cannot be.
/// </summary>
public class SeatApplyDamageToRiderComponent : NetComponentSaved
{
    public SeatApplyDamageToRiderType ApplyType;
    public bool ApplyDisabledDamage;

    private Action<DamageInfo>? _beforeTry;
    private Func<DamageInfo, bool>? _ignore;

    [InjectOptional]
    public CoreHealthComponent? HealthComponent { get; set; }

    [InjectOptional]
    public MainSeatComponent? MainSeatComponent { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (HealthComponent is not { } health)
        {
            return;
        }

        if (ApplyDisabledDamage)
        {
            health.Event_OnBeforeTryDamageOnline.AddTarget(_beforeTry ??= PassToRider);
        }
        else
        {
            health.Event_IgnoreDamage.AddTarget(_ignore ??= PassAndAnswer);
        }
    }

    protected override void OnDestroy()
    {
        if (HealthComponent is { IsDestroyed: false } health)
        {
            health.Event_OnBeforeTryDamageOnline.RemoveTarget(_beforeTry);
            health.Event_IgnoreDamage.RemoveTarget(_ignore);
        }

        base.OnDestroy();
    }

    private bool PassAndAnswer(DamageInfo damage)
    {
        if (!PassToRiderIfAny(damage))
        {
            return false;
        }

        return ApplyType == SeatApplyDamageToRiderType.OnlyToRider;
    }

    private void PassToRider(DamageInfo damage) => PassToRiderIfAny(damage);

    private bool PassToRiderIfAny(DamageInfo damage)
    {
        if (MainSeatComponent is not { IsDestroyed: false } seat || seat.SeatedCharacter.Value is not { IsDestroyed: false } rider)
        {
            return false;
        }

        if (rider.GameObject.GetComponent<CanDamageInterface>() is { } target)
        {
            DamageInfo copy = damage;
            target.TryDoDamageOnline(copy, damage.Attacker is not null);
        }

        return true;
    }
}
