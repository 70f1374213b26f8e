using GameEvents;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// On an attacker's object: sees, refuses and scales the damage the object deals, and hears of its kills. The
/// victim's health fires these; they hold no networked values.
/// </summary>
public class HealthAttackerEventsComponent : NetComponentSaved
{
    /// <summary>Asked on the deciding peer; true refuses the hit.</summary>
    public GameEventReturn<HealthComponentBase, DamageInfo, bool> Event_IgnoreDamage { get; } = new(false);

    /// <summary>Continues the victim's damage factor on every peer that applies the hit.</summary>
    public GameEventReturnPassValueToAll<DamageInfo, float> Event_DamageMultiply { get; } = new();

    /// <summary>Passes the record on after the victim's own pass, on every peer that applies the hit.</summary>
    public GameEventReturnPassValueToAll<DamageInfo> Event_BeforeDamageDone { get; } = new();

    /// <summary>After the victim's own damage-done event.</summary>
    public GameEvent<HealthComponentBase, DamageInfo> Event_DamageDone { get; } = new();

    /// <summary>When a health whose last damage this attacker dealt dies.</summary>
    public GameEvent<HealthComponentBase> Event_Killed { get; } = new();
}
