using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Rendering;
using NetVariables;
using NetVariablesDebugLines;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Impacts;
using Services.Effects.Pooled;

namespace CoreGame.Items;

/// <summary>
/// The game's health for characters and destructibles: scales hits by the players' difficulty and friendly-fire
/// settings before the base's rules, plays the hit surface's damage effect, is a lock-on target for players and
/// removes itself when its body falls out of the world. Main thread only.
/// </summary>
public class CoreHealthComponent : HealthComponentBase, PlayerLockOnTargetInterface,
    HandleRigidbodyBelowMinPositionInterface, CanBeAttackTargetInterface
{
    private const float ZeroNormalSquared = 1e-10f;

    /// <summary>A hit plays the damaged effect of the hit surface's material. Default true.</summary>
    public bool DoMaterialHitEffectOnDamage = true;

    /// <summary>A hit of 0 still plays the damaged effect. Default false.</summary>
    public bool StillDoMaterialHitEffectWithNoDamageValue;

    /// <summary>Players never lock on to this object.</summary>
    public bool NoPlayerLockOnTarget;

    /// <summary>Scales the hit by who is hit and who hits, then offers it to the base's rules.</summary>
    public override bool TryDoDamageOnline(DamageInfo damage, bool checkAttackerNetAuthority = true)
    {
        damage.Amount *= DamageScale(damage);
        return base.TryDoDamageOnline(damage, checkAttackerNetAuthority);
    }

    /// <summary>
    /// The factor of a hit, first match wins: a player is hit; a player hits; a friend of the players' team is hit;
    /// otherwise 1.
    /// </summary>
    public float DamageScale(in DamageInfo damage)
    {
        CoreGameSettingsSystem? settings = CoreGameSettingsSystem.Instance;
        if (GetComponent<CorePlayerComponent>() is not null)
        {
            return settings is null ? 1f : settings.PlayersTakeDamageMultiply.Value * settings.PlayersTakeDamageMultiplyDifficulty;
        }

        if (IsAlive(damage.Attacker) && damage.Attacker.GetComponent<CorePlayerComponent>() is not null)
        {
            return settings is null ? 1f : settings.PlayersDoDamageMultiply.Value * settings.PlayersDoDamageMultiplyDifficulty;
        }

        if (teamOrParentTeam?.Team.Value is { } ours && CoreGamePlayerSettings.Instance?.PlayerTeam is { } players
            && players.IsTeamMateOrFriendly(ours))
        {
            float options = CoreGameOptionsSystem.Instance?.PlayerFriendlyTakeDamageMultiply.Value ?? 1f;
            return options * (settings?.PlayerFriendlyTakeDamageMultiply ?? 1f);
        }

        return 1f;
    }

    public bool CanLockOn(MainHoldingItemComponent fromHolding)
    {
        if (NoPlayerLockOnTarget || !IsASavedNetGameObject || CurrentHealth.Value <= 0f || IsDead.Value)
        {
            return false;
        }

        // Some carried objects switch the carrier's lock-on off while in its hands.
        if (IsAlive(fromHolding) && fromHolding.CurrentHeld is { IsDestroyed: false } carried
            && carried.GetComponent<HoldableObjectComponent>() is { CanLockOnCoreHealthComponent: false })
        {
            return false;
        }

        CheckIsStillInParentTeam();
        if (!IsAlive(fromHolding))
        {
            return true;
        }

        if (fromHolding.GetComponent<TeamMemberComponent>() is { } holderTeam && teamOrParentTeam?.Team.Value is { } ours
            && (holderTeam.Team.Value?.IsTeamMateOrFriendly(ours) ?? false))
        {
            return false;
        }

        if (fromHolding.CurrentHeld is not { IsDestroyed: false } model
            || model.GetComponent<OnlyTargetDamageTypesHeldObj>() is not { } only)
        {
            return true;
        }

        if (GetComponent<HealthVulerableDamageTypesComponent>() is not { } vulnerable)
        {
            return false;
        }

        for (int i = 0; i < only.DamageTypes.Count; i++)
        {
            if (vulnerable.VulnerableDamageTypes.ContainsDamageTypeOrBaseOfDamageType(only.DamageTypes[i]))
            {
                return true;
            }
        }

        return false;
    }

    public void RigidbodyBelowMinPosition()
    {
        if (OnDeath != HealthComponentOnDeath.Destroy)
        {
            Destroy(GameObject);
        }
        else if (!SendDeathFromNetAuthority)
        {
            Die.RunLocal();
        }
        else if (HasNetAuthority)
        {
            Die.RunOnline();
        }
    }

    /// <summary>Kills this health on every peer.</summary>
    public void DieOnline() => Die.RunOnline();

    public bool CanBeAttackTarget(CharacterAIComponent fromAI, bool newTarget) => !IsDead.Value;

    protected override void DamageDone(DamageInfo damage)
    {
        base.DamageDone(damage);
        if (CharacterAISystem.Instance is { ShowAIInfo: true })
        {
            TempTextDrawer.Create(MathF.Round(damage.Amount).ToString("0", System.Globalization.CultureInfo.InvariantCulture),
                damage.Position, 1f, Color.Red);
        }

        if (DoMaterialHitEffectOnDamage && (damage.Amount > 0f || StillDoMaterialHitEffectWithNoDamageValue))
        {
            PlayHitEffect(damage);
        }
    }

    private void PlayHitEffect(in DamageInfo damage)
    {
        GameObject surface = damage.HitCollider is { IsDestroyed: false } collider ? collider.GameObject : GameObject;
        if (PhysicsEffectsMaterial.GetPhysicsEffectMaterial(surface, damage.Position)?.GetOnDamagedEffect() is not { } effect)
        {
            return;
        }

        Quaternion rotation = damage.Normal.LengthSquared() < ZeroNormalSquared
            ? Quaternion.Identity
            : EngineMath.LookRotation(damage.Normal, Vector3.UnitY);
        PooledEffectsUtils.PlayEffect(effect, GameObject, damage.Position, rotation);
    }
}
