using NetVariables;

namespace Services.Characters;

/// <summary>
/// A kind of damage, in a single-parent hierarchy of types, with the per-type rules health applies to its hits.
/// Walks along the base chain stop at a type they met before, so a designer's loop of bases ends. Main thread only.
/// </summary>
public class DamageType : AssetBase, DamageTypeAssetInterface
{
    /// <summary>The parent type; null for a root.</summary>
    public DamageType? BaseDamageType;

    /// <summary>Seconds; above 0, the least time between two hits of this type (or its root) on one health.</summary>
    public float GlobalMinNextDamageTime;

    /// <summary>The minimum-interval check of a hit of this type uses the root type's entry and interval.</summary>
    public bool UseRootBaseTypeForGlobalMinNextDamage;

    /// <summary>A player killed by this type respawns as a player at once, and endurance does not save it.</summary>
    public bool AutoRespawnPlayerAfterDeath;

    /// <summary>Hits of this type pass through invulnerability windows and start none.</summary>
    public bool IgnoreIFrames;

    /// <summary>Hits of this type start no damage blink.</summary>
    public bool DontDoBlinkEffect;

    /// <summary>
    /// True when this type, or a type on its base chain, is <paramref name="type"/>; false for null.
    /// </summary>
    public bool IsDamageTypeOrBase(DamageType? type)
    {
        if (type is null)
        {
            return false;
        }

        DamageType? current = this;
        for (int step = 0; current is not null; step++)
        {
            if (ReferenceEquals(current, type))
            {
                return true;
            }

            current = NextOnChain(this, current, step);
        }

        return false;
    }

    /// <summary>The last type of the base chain: this type when it has no base.</summary>
    public DamageType GetRootDamageType()
    {
        DamageType current = this;
        for (int step = 0; ; step++)
        {
            if (NextOnChain(this, current, step) is not { } next)
            {
                return current;
            }

            current = next;
        }
    }

    /// <summary>
    /// The base of <paramref name="current"/>, the type at <paramref name="step"/> of the chain from
    /// <paramref name="start"/>; null at the root or when that base already appeared on the chain. Chains are a
    /// few types long, so looking back along them costs less than remembering them.
    /// </summary>
    private static DamageType? NextOnChain(DamageType start, DamageType current, int step)
    {
        DamageType? next = current.BaseDamageType;
        if (next is null)
        {
            return null;
        }

        DamageType earlier = start;
        for (int i = 0; i <= step; i++)
        {
            if (ReferenceEquals(earlier, next))
            {
                CharactersLog.Of(start).Warning("Damage type base chain loops back to " + next.GetNameCached() + " from " + current.GetNameCached(), start);
                return null;
            }

            earlier = earlier.BaseDamageType!;
        }

        return next;
    }
}
