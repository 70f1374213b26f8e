/*
 * Keeps two hooks: one on the wearer's InSeat value, held while equipped, and one on the damage
 * factor of the current seat's health, held while such a health is found. Each seat change runs
 * On_SeatChanged, which releases the old health before looking for the next. UnEquipped drops both
 * hooks.
 */
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// While the wearer sits, adds to the damage factor of the seat's health (found on the seat or above it); the bonus
/// follows the wearer from seat to seat.
/// </summary>
public class SeatDamageTakenModifier : ModifierBase
{
    public string SetDescription = "{2} {0}{1}% Seat Damage Taken";
    public float DamageMultiplier = 1f;
    public DamageType? AffectedDamageType;

    private readonly Func<DamageInfo, float, float> _target;
    private readonly Action _seatChanged;
    private SeatableCharacterComponent? seatableCharacter;
    /// <summary>
    /// Set only together with adding _target to that health, so it tells ReleaseSeat where the
    /// target has to come off.
    /// </summary>
    private HealthComponentBase? seatsHealth;

    public SeatDamageTakenModifier()
    {
        _target = AddToDamageMultiply;
        _seatChanged = On_SeatChanged;
    }

    public override bool IsEquipped => seatableCharacter is not null;

    /// <summary>The seat health the bonus is on now, or none.</summary>
    public HealthComponentBase? SeatsHealth => seatsHealth;

    public override void EquippedBy(NetComponent component)
    {
        if (seatableCharacter is not null || PartOf<SeatableCharacterComponent>(component) is not { } found)
        {
            return;
        }

        seatableCharacter = found;
        found.InSeat.Event_OnValueChanged.AddTarget(_seatChanged);
        // Run once by hand, so a wearer who is already sitting gets the bonus without waiting for
        // a seat change.
        On_SeatChanged();
    }

    public override void UnEquipped()
    {
        ReleaseSeat();
        if (seatableCharacter is { IsDestroyed: false } found)
        {
            found.InSeat.Event_OnValueChanged.RemoveTarget(_seatChanged);
        }

        seatableCharacter = null;
    }

    public void On_SeatChanged()
    {
        // Must come first: the field is overwritten below, and the old health would otherwise keep
        // the target with nothing left to remove it.
        ReleaseSeat();
        if (seatableCharacter?.CurrentSeat is { } seat && seat.GetComponentInParent<HealthComponentBase>(true) is { } found)
        {
            seatsHealth = found;
            found.Event_DamageMultiply.AddTarget(_target);
        }
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("DamageTaken", SetDescription), ModifierText.Sign(DamageMultiplier >= 0f),
            ModifierText.Percent(DamageMultiplier), ModifierText.TypePrefix(AffectedDamageType));

    /// <summary>
    /// The bonus is added, not multiplied: with DamageMultiplier 0.25 a factor of 1 becomes 1.25.
    /// Damage that fails the type filter leaves the factor as it came.
    /// </summary>
    public float AddToDamageMultiply(DamageInfo damage, float factor) =>
        DamageTypeFilter.Passes(AffectedDamageType, damage) ? factor + DamageMultiplier : factor;

    private void ReleaseSeat()
    {
        if (EngineObject.IsAlive(seatsHealth))
        {
            seatsHealth.Event_DamageMultiply.RemoveTarget(_target);
        }

        seatsHealth = null;
    }
}
