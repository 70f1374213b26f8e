using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// Throws a seat's rider out when the seat is hit (by one of the listed damage types or their subtypes, or by any
/// when none are listed). The peer deciding the seat sends the ejection; riders that resist ejection stay.
/// </summary>
public class SeatEjectRiderOnDamageComponent : NetComponent
{
    public List<DamageType> OnlyOnDamageTypes = new();

    private Action<DamageInfo>? _beforeTry;

    [InjectOptional]
    public CoreHealthComponent? HealthComponent { get; set; }

    [InjectOptional]
    public MainSeatComponent? MainSeatComponent { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HealthComponent?.Event_OnBeforeTryDamageOnline.AddTarget(_beforeTry ??= OnBeforeTryDamage);
    }

    protected override void OnDestroy()
    {
        if (HealthComponent is { IsDestroyed: false } health)
        {
            health.Event_OnBeforeTryDamageOnline.RemoveTarget(_beforeTry);
        }

        base.OnDestroy();
    }

    private void OnBeforeTryDamage(DamageInfo damage)
    {
        if (OnlyOnDamageTypes.Count > 0 && !OnlyOnDamageTypes.ContainsDamageTypeOrBaseOfDamageType(damage.DamageType as DamageType))
        {
            return;
        }

        if (MainSeatComponent is not { IsDestroyed: false } seat || seat.SeatedCharacter.Value is not { IsDestroyed: false } rider
            || !HasNetAuthority)
        {
            return;
        }

        if (rider is SeatableCharacterComponent { DontEjectOnAnyDamageTypes: true })
        {
            return;
        }

        seat.ForceOutOfSeat.RunOnline(true);
    }
}
