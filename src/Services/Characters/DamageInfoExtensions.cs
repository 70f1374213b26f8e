using System.Diagnostics.CodeAnalysis;
using Engine;
using NetVariables;

namespace Services.Characters;

/// <summary>What the characters layer reads of a damage record.</summary>
public static class DamageInfoExtensions
{
    /// <summary>The record's attacker as a credited attacker; null when it is none or not one.</summary>
    public static HealthAttackerInterface? HealthAttacker(this in DamageInfo damage) =>
        EngineObject.IsAlive(damage.Attacker) ? damage.Attacker as HealthAttackerInterface : null;

    /// <summary>The name of the record's first number field that is not finite (NaN or infinite); null when all are.</summary>
    public static string? NonFiniteField(this in DamageInfo damage) =>
        !float.IsFinite(damage.Amount) ? nameof(DamageInfo.Amount)
        : !VectorMath.IsFinite(damage.Position) ? nameof(DamageInfo.Position)
        : !VectorMath.IsFinite(damage.Normal) ? nameof(DamageInfo.Normal)
        : !float.IsFinite(damage.Force) ? nameof(DamageInfo.Force)
        : null;

    /// <summary>The record's damage type as the characters layer's type; null for none.</summary>
    public static DamageType? GetDamageType(this in DamageInfo damage) => damage.DamageType as DamageType;

    /// <summary>
    /// The attacker events on the attacker component's own object (not its parents); false when the record has no
    /// attacker or that object carries none.
    /// </summary>
    public static bool TryGetAttackerEvents(this in DamageInfo damage, [NotNullWhen(true)] out HealthAttackerEventsComponent? events)
    {
        events = EngineObject.IsAlive(damage.Attacker) ? damage.Attacker.GameObject.GetComponent<HealthAttackerEventsComponent>() : null;
        return events is not null;
    }
}
