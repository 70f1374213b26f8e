using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>While held, multiplies every damage the holder takes by <see cref="MultiplyBy"/>.</summary>
public class TakeDamageMultiplyHeldObj : Component, SetAsHeldByComponentInterface
{
    public float MultiplyBy = 0.5f;

    /// <summary>Only while the holder's object carries this saved tag; empty for always.</summary>
    public string OnlyIfSavedTag = "";

    private HealthComponentBase? health;

    private Func<DamageInfo, DamageInfo>? beforeDamage;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        if (health is not null && beforeDamage is not null)
        {
            health.Event_BeforeDamageDone.RemoveTarget(beforeDamage);
        }

        health = IsAlive(heldBy) ? heldBy.GetComponent<HealthComponentBase>() : null;
        health?.Event_BeforeDamageDone.AddTarget(beforeDamage ??= BeforeDamage);
    }

    private DamageInfo BeforeDamage(DamageInfo damage)
    {
        if (health is not null && (OnlyIfSavedTag.Length == 0 || TagsComponentBase.HasTag(health.GameObject, OnlyIfSavedTag)))
        {
            damage.Amount *= MultiplyBy;
        }

        return damage;
    }
}
