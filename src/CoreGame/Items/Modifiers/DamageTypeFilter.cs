using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Which hits a damage modifier with an affected type applies to.</summary>
public static class DamageTypeFilter
{
    /// <summary>
    /// True without an affected type; otherwise only for a typed hit whose type is <paramref name="affected"/> or
    /// derives from it.
    /// </summary>
    public static bool Passes(DamageType? affected, in DamageInfo damage) =>
        affected is null || (damage.GetDamageType() is { } type && type.IsDamageTypeOrBase(affected));
}
