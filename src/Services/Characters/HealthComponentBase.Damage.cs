using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.Characters;

public abstract partial class HealthComponentBase
{
    /// <summary>
    /// Offers a hit on the peer that detected it. The refusals run in a fixed order (disabled or dead, team rules,
    /// whether this peer decides, the per-type interval, the ignore queries, the designer conditions); an accepted
    /// hit runs <see cref="DoDamage"/>, sent to every peer when the object syncs online. A refused hit still fires
    /// <see cref="Event_OnBeforeTryDamageOnline"/> and still becomes <see cref="LastHit"/>.
    /// </summary>
    public virtual bool TryDoDamageOnline(DamageInfo damage, bool checkAttackerNetAuthority)
    {
        LastHit = damage;
        Event_OnBeforeTryDamageOnline.Invoke(damage);
        if (DisableDamage || IsDead.Value)
        {
            return false;
        }

        if (damage.NonFiniteField() is { } field)
        {
            CharactersLog.Of(this).Error(field == nameof(DamageInfo.Amount)
                ? "Refused damage of " + damage.Amount + " on " + this
                : "Refused damage with a non-finite " + field + " on " + this, this);
            return false;
        }

        if (!IsAlive(damage.Attacker))
        {
            damage.Attacker = HealthAttackerInterface.GetHealthAttackerFromObject(damage.FromLocalObject) as NetComponent;
        }

        CheckIsStillInParentTeam();
        if (damage.Attacker is { } attacker && !PassesTeamRules(ref damage, attacker))
        {
            return false;
        }

        if (!DecidesHere(damage, checkAttackerNetAuthority) || IsHeldBackByTypeInterval(damage)
            || Event_IgnoreDamage.Invoke(damage)
            || (damage.TryGetAttackerEvents(out HealthAttackerEventsComponent? events) && events.Event_IgnoreDamage.Invoke(this, damage))
            || (IgnoreDamageIf.Count > 0 && IgnoreDamageIf.CheckAllConditions()))
        {
            return false;
        }

        DoDamage.Run(DoDamage.IsSyncableOnline, damage);
        return true;
    }

    /// <summary>
    /// The body of <see cref="DoDamage"/>, on every peer: the factor and before-damage passes, then the new health
    /// (rounded, not below 0 unless allowed), the damage events, and death at 0 unless held back. A received hit
    /// applies in the order of the object's authority peer (see <see cref="AppliesInAuthorityOrder"/>).
    /// </summary>
    protected void DoDamage_Called(DamageInfo damage)
    {
        NetClient? sender = DoDamage.LastReceivedFromClient;
        if (!AcceptsDamageCall(damage, sender) || !AppliesInAuthorityOrder(damage, sender))
        {
            return;
        }

        damage.InvokedOn = this;
        ApplyPasses(ref damage);
        LastDamage = damage;
        LastDamageTime = ElapsedTimeOfSavedGame;

        float old = CurrentHealth.Value;
        float health = old - damage.Amount;
        if (RoundHealthValue)
        {
            health = HealthMath.RoundTargetHealthValue(health, RoundToStep, RoundingMethod);
        }

        if (!CanDamageBelowZero && health < 0f)
        {
            health = 0f;
        }

        // A negative amount heals, and follows the heal's own rule on the maximum; a health already above it stays.
        if (!CanHealAboveMax && health > old)
        {
            health = MathF.Max(old, MathF.Min(health, GetMaxHealth()));
        }

        CurrentHealth.SetValueLocal(health);
        SendHealthToHitter(sender);
        Event_DamageDone.Invoke(damage);
        if (damage.TryGetAttackerEvents(out HealthAttackerEventsComponent? events))
        {
            events.Event_DamageDone.Invoke(this, damage);
        }

        DamageDone(damage);
        if (CurrentHealth.Value <= 0f)
        {
            ReachedZero(old);
        }

        if (damage.Amount != 0f && damage.GetDamageType() is { GlobalMinNextDamageTime: > 0f } type)
        {
            (lastDamageTimesWithMinNextDamage ??= new())[type] = Runtime.Time.Time;
        }
    }

    private void ApplyPasses(ref DamageInfo damage)
    {
        float factor = Event_DamageMultiply.Invoke(damage, 1f);
        if (damage.TryGetAttackerEvents(out HealthAttackerEventsComponent? events) && events.Event_DamageMultiply.TargetCount > 0)
        {
            factor = events.Event_DamageMultiply.Invoke(damage, factor);
        }

        // Additive bonuses summing below -1 would turn a hit into a heal; a negative base amount stays as it is.
        damage.Amount *= MathF.Max(factor, 0f);
        if (Event_BeforeDamageDone.TargetCount > 0)
        {
            damage = Event_BeforeDamageDone.Invoke(damage);
        }

        if (damage.TryGetAttackerEvents(out events) && events.Event_BeforeDamageDone.TargetCount > 0)
        {
            damage = events.Event_BeforeDamageDone.Invoke(damage);
        }
    }

    private void ReachedZero(float old)
    {
        HpReachedZero.SetValueLocal(true);
        if (old > 0f)
        {
            Event_OnHitZeroHP.Invoke();
        }

        if (NoDeathOnZeroHP)
        {
            return;
        }

        if (!SendDeathFromNetAuthority)
        {
            Die.RunLocal();
        }
        else if (HasNetAuthority)
        {
            Die.RunOnline();
        }
    }

    /// <summary>
    /// Whether a damage call may apply here. A record with a number that is not finite would leave the health unable
    /// to die, be saved so or break the death's push, and is dropped. A received call counts only from the master
    /// client or from a client with authority over this object or over the record's saved attacker, as the deciding peer
    /// is one of those. An attacker that is gone here counts when this peer saw it go moments ago under the sender's
    /// authority, so a late hit from a removed shooter still lands; an attacker never known here does not count.
    /// </summary>
    private bool AcceptsDamageCall(in DamageInfo damage, NetClient? sender)
    {
        if (damage.NonFiniteField() is { } field)
        {
            CharactersLog.Of(this).Error((field == nameof(DamageInfo.Amount)
                ? "NetVar: Dropped damage of " + damage.Amount
                : "NetVar: Dropped damage with a non-finite " + field) + " on " + this + " from " + SenderName(sender), this);
            return false;
        }

        if (sender is null || !NetVariablesStartup.PermissionCheckingOn || NetVariablesStartup.FailedPermissionsAllowed
            || sender.IsMasterClient || ClientHasNetAuthority(sender) || SenderHadTheAttacker(damage, sender))
        {
            return true;
        }

        CharactersLog.Of(this).Error("NetVar: Refused damage on " + this + " from " + SenderName(sender) + ": "
            + RefusalReason(damage), this);
        return false;
    }

    // Every client counts as the authority of an object that is not saved, so such an attacker vouches for no one.
    private static bool SenderHadTheAttacker(in DamageInfo damage, NetClient sender)
    {
        if (IsAlive(damage.Attacker))
        {
            return damage.Attacker.IsASavedNetGameObject && damage.Attacker.ClientHasNetAuthority(sender);
        }

        return NetGameObjectSaved.TryGetRecentlyDestroyed(damage.UnresolvedAttackerObjID, out NetClient? authority)
            && ReferenceEquals(authority, sender);
    }

    private static string RefusalReason(in DamageInfo damage) =>
        IsAlive(damage.Attacker)
            ? damage.Attacker.IsASavedNetGameObject
                ? "it has authority over neither the object nor the attacker " + damage.Attacker
                : "it has no authority over the object, and the attacker " + damage.Attacker + " is not a saved object"
            : damage.UnresolvedAttackerObjID != 0
                ? "it has no authority over the object, and its attacker " + damage.UnresolvedAttackerObjID
                    + " is not one this peer saw it control"
                : "it has no authority over the object, and the hit names no attacker known here";

    private static string SenderName(NetClient? sender) =>
        sender is null ? "this peer" : "client " + sender.GetClientNameOrNetworkingSetName;

    private bool PassesTeamRules(ref DamageInfo damage, NetComponent attacker)
    {
        TeamMemberComponent? member = teamOrParentTeam;
        if (ReferenceEquals(attacker.GameObject, GameObject) && member?.Team.Value is { NoSelfDamage: true })
        {
            return false;
        }

        if (member is null || attacker.GetComponent<TeamMemberComponent>() is not { } theirs)
        {
            return true;
        }

        if ((NoDamageFromTeamMates && member.IsTeamMate(theirs)) || member.IsNoDamageFriendlyTeam(theirs))
        {
            return false;
        }

        if (member.IsTeamMateMultiplyByFriendlyFire(theirs))
        {
            float percentage = HealthSettings.Instance?.FriendlyFirePercentage.Value ?? HealthSettings.DefaultFriendlyFirePercentage;
            if (percentage <= 0f)
            {
                return false;
            }

            damage.Amount *= percentage;
        }

        if (theirs.Team.Value is { } attackerTeam && member.Team.Value is { } ours && attackerTeam.ModifyDamageTeams.Contains(ours))
        {
            if (attackerTeam.ModifyDamageMultiply == 0f)
            {
                return false;
            }

            damage.Amount *= attackerTeam.ModifyDamageMultiply;
        }

        return true;
    }

    private bool DecidesHere(in DamageInfo damage, bool checkAttackerNetAuthority)
    {
        if (!checkAttackerNetAuthority || AlwaysNetAuthorityOnDamage || damage.Attacker is null)
        {
            return HasNetAuthority;
        }

        return !IsASavedNetGameObject || damage.Attacker.HasNetAuthority;
    }

    private bool IsHeldBackByTypeInterval(in DamageInfo damage)
    {
        if (damage.GetDamageType() is not { } type || lastDamageTimesWithMinNextDamage is null)
        {
            return false;
        }

        DamageType key = type.UseRootBaseTypeForGlobalMinNextDamage ? type.GetRootDamageType() : type;
        return key.GlobalMinNextDamageTime > 0f && lastDamageTimesWithMinNextDamage.TryGetValue(key, out double last)
            && Runtime.Time.Time < last + key.GlobalMinNextDamageTime;
    }
}
