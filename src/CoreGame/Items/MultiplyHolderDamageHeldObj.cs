using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>While held, multiplies every damage the holder deals by <see cref="MultiplyBy"/>.</summary>
public class MultiplyHolderDamageHeldObj : Component, SetAsHeldByComponentInterface
{
    public float MultiplyBy = 1f;

    /// <summary>Only for a holder whose object carries this saved tag; empty for every holder.</summary>
    public string OnlyIfSavedTag = "";

    private HealthAttackerEventsComponent? attackerEvents;

    private Func<DamageInfo, DamageInfo>? beforeDamage;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        if (attackerEvents is not null && beforeDamage is not null)
        {
            attackerEvents.Event_BeforeDamageDone.RemoveTarget(beforeDamage);
        }

        attackerEvents = null;
        if (!IsAlive(heldBy) || (OnlyIfSavedTag.Length > 0 && !TagsComponentBase.HasTag(heldBy.GameObject, OnlyIfSavedTag)))
        {
            return;
        }

        attackerEvents = heldBy.GetComponent<HealthAttackerEventsComponent>();
        attackerEvents?.Event_BeforeDamageDone.AddTarget(beforeDamage ??= BeforeDamage);
    }

    public DamageInfo BeforeDamage(DamageInfo damage)
    {
        damage.Amount *= MultiplyBy;
        return damage;
    }
}
