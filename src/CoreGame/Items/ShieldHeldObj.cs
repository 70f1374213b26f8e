using System.Numerics;
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Pooled;
using Services.UiBase.Menus;

namespace CoreGame.Items;

/// <summary>
/// A held shield: raised while the holder's use input is held, it switches its blocking collider on and drains
/// stamina per second. Damage dealers decide that a hit struck it and call <see cref="Hit"/> instead of dealing the
/// damage; a hit costs stamina and, once the stamina is gone, may stun the holder. Main thread only.
/// </summary>
public class ShieldHeldObj : Component, SetAsHeldByComponentInterface, CoreGame.Bodies.AnimatedHumanoidAimingShieldInterface
{
    /// <summary>Animator state played on the torso action layer for a blocked hit.</summary>
    public const string ShieldBlockState = "ShieldBlock";

    /// <summary>Seconds a hit on a shield without stamina stuns the holder.</summary>
    public const float DepletedHitStunDuration = 0.75f;

    /// <summary>Stamina taken by each blocked hit; 0 or less turns <see cref="Hit"/> off.</summary>
    public float EnergyCostOnHit;

    /// <summary>Stamina per second while raised.</summary>
    public float EnergyCostForUsing;

    public GameObject? HitEffect;

    /// <summary>The blocking collider's object; active exactly while raised.</summary>
    public GameObject? ShieldCollider;

    public bool NoAimingIfNoStamina;

    public bool HitStunOnDepletedStamina;

    private HoldingItemComponentBase? _heldBy;
    private KnockbackOverrideComponent? _knockback;
    private StaminaEnergyComponent? _stamina;
    private AnimatedHumanoidComponent? _humanoid;
    private AnimatedModelBase? _model;
    private Action? _newAttackInput;

    /// <summary>The shield is raised.</summary>
    public bool AimingShield { get; set; }

    public HoldingItemComponentBase? HeldBy => _heldBy;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        _newAttackInput ??= NewAttackInput;
        _heldBy?.IsUseItemInputButtonHeldDown.Event_OnValueChanged.RemoveTarget(_newAttackInput);
        _heldBy = heldBy as HoldingItemComponentBase;
        if (_heldBy is { } holder)
        {
            _knockback = holder.GetComponent<KnockbackOverrideComponent>();
            holder.IsUseItemInputButtonHeldDown.Event_OnValueChanged.AddTarget(_newAttackInput);
            _stamina = holder.GetComponent<StaminaEnergyComponent>();
            _humanoid = holder.GetComponent<AnimatedHumanoidComponent>();
            _model = holder.GetComponentInChildren<AnimatedModelBase>();
        }
        else
        {
            _knockback = null;
            _stamina = null;
            _humanoid = null;
            _model = null;
        }
    }

    /// <summary>On every change of the use input: raises or lowers the shield in that very frame.</summary>
    public void NewAttackInput()
    {
        if (_heldBy is not { } holder)
        {
            return;
        }

        bool held = holder.IsUseItemInputButtonHeldDown.Value;
        if (NoAimingIfNoStamina && _stamina is { } stamina && stamina.CurrentEnergy.Value == 0f)
        {
            if (held && holder.HasNetAuthority)
            {
                ConsoleMessages.NewMessage(StaminaEnergyComponent.Localized_Stamina);
            }

            AimingShield = false;
            return;
        }

        AimingShield = held && GameObject.ActiveInHierarchy;
    }

    public bool CanUseShield()
    {
        if (_heldBy is not { } holder || !holder.IsUseItemInputButtonHeldDown.Value)
        {
            return false;
        }

        if (_knockback is { CurrentHitstun: not null })
        {
            return false;
        }

        if (NoAimingIfNoStamina && _stamina is { } stamina && stamina.CurrentEnergy.Value == 0f)
        {
            return false;
        }

        if (_humanoid is null)
        {
            return true;
        }

        CharacterComponentBase? character = holder.Character;
        if (character is { IsDestroyed: false, IsClimbingLadderOrSurface: true })
        {
            return false;
        }

        return _model is not { IsDestroyed: false, AnimDoingTorsoAction: true }
            && character is not { IsDestroyed: false, PlayingAnimationOverridingMovement: true };
    }

    /// <summary>A hit this shield stopped; the dealer has withheld its damage. Only <see cref="DamageInfo.Position"/> is read.</summary>
    public virtual void Hit(DamageInfo damage)
    {
        if (EnergyCostOnHit <= 0f || _heldBy is not { } holder)
        {
            return;
        }

        if (HitEffect is not null)
        {
            PooledEffectsUtils.PlayEffect(HitEffect, holder.GameObject, damage.Position, Quaternion.Identity);
        }

        if (_stamina is not { } stamina)
        {
            return;
        }

        float before = stamina.CurrentEnergy.Value;
        stamina.UseEnergy(EnergyCostOnHit, false, false);
        float left = stamina.CurrentEnergy.Value;
        if (left > 0f)
        {
            if (_model is { IsDestroyed: false, Animator: { } animator } model && model.TorsoActionLayer >= 0)
            {
                animator.Play(ShieldBlockState, model.TorsoActionLayer, 0f);
            }

            return;
        }

        if (!HitStunOnDepletedStamina || _knockback is not { } knockback)
        {
            return;
        }

        if (holder.HasNetAuthority && left != before)
        {
            ConsoleMessages.NewMessage(StaminaEnergyComponent.Localized_Stamina);
        }

        knockback.TryAddKnockback(new KnockbackOverrideProperties
        {
            KnockbackDuration = 0f,
            ApplyHitstun = true,
            HitstunDuration = DepletedHitStunDuration,
            ForceCurve = Engine.Animation.AnimationCurve.EaseInOut(0f, 1f, 1f, 0f),
            VelocityOrForce = 0f,
            Direction = -holder.Transform.Forward,
            StartTime = 0f,
            IgnoreIFrames = true,
        }, true);
    }

    protected override void Awake()
    {
        if (ShieldCollider is { IsDestroyed: false } shieldCollider)
        {
            shieldCollider.SetActive(false);
        }
    }

    protected override void OnDisable() => AimingShield = false;

    protected override void OnDestroy() => SetAsHeldBy(null);

    protected override void Update()
    {
        if (_heldBy is not { IsDestroyed: false })
        {
            AimingShield = false;
            SetColliderActive(false);
            return;
        }

        AimingShield = CanUseShield();
        if (AimingShield && EnergyCostForUsing > 0f && _stamina is { } stamina)
        {
            stamina.UseEnergy(EnergyCostForUsing * Runtime.Time.DeltaTime, false, false);
        }

        SetColliderActive(AimingShield);
    }

    private void SetColliderActive(bool active)
    {
        if (ShieldCollider is { IsDestroyed: false } shieldCollider && shieldCollider.ActiveSelf != active)
        {
            shieldCollider.SetActive(active);
        }
    }
}
