using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters;
using Services.Effects.Impacts;
using Services.Effects.Pooled;

namespace CoreGame.Bodies;

/// <summary>
/// Footstep effects of a <see cref="HovercraftLegsAnimator"/>: one where each step lands, and with
/// <see cref="DoStepEffectOnceOnGround"/> one per planted foot on landing, but not in the first second. Main thread
/// only.
/// </summary>
public class HovercraftLegAnimator_CreateEffectOnStepEvent : Component
{
    private const float NoLandingEffectSeconds = 1f;

    /// <summary>The effect of every step; none takes it from the leg's parts or the ground's material.</summary>
    public GameObject? OverrideFootstepEffect;

    /// <summary>The effect belongs to the leg's upper bone instead of this object.</summary>
    public bool LegsOwnEffect;

    public bool CheckForSetStepEffectInterface;

    public bool OnlyIfOnGround;

    public bool CheckForLegParentHealthAlive;

    public bool DoStepEffectOnceOnGround;

    private readonly List<GetStepEffectFromParentInterface> _providers = new();
    private Action<HovercraftLeg, RaycastHit>? _stepped;
    private Action? _landed;
    private CharacterComponentBase? characterParent;
    private float startTime = -1f;

    public HovercraftLegsAnimator? LegsAnimator { get; private set; }

    /// <summary>The last effect made; none before the first.</summary>
    public GameObject? LastEffect { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        LegsAnimator = GetComponent<HovercraftLegsAnimator>();
        characterParent = GameObject.GetComponentInParent<CharacterComponentBase>();
        _stepped = OnStepCompleted;
        _landed = OnLanded;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (LegsAnimator is not null)
        {
            LegsAnimator.StepCompleted += _stepped;
            LegsAnimator.Landed += _landed;
        }
    }

    protected override void OnDisable()
    {
        if (LegsAnimator is not null)
        {
            LegsAnimator.StepCompleted -= _stepped;
            LegsAnimator.Landed -= _landed;
        }

        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (startTime < 0f)
        {
            startTime = (float)Runtime.Time.Time;
        }
    }

    /// <summary>Makes the footstep effect of <paramref name="leg"/> on <paramref name="hit"/>, when one applies.</summary>
    public void CreateEffect(HovercraftLeg? leg, in RaycastHit hit)
    {
        if (leg is not { IsDestroyed: false, IsActive: true } || leg.IKWeight <= 0f || !CharacterAllows() || !HealthAllows(leg))
        {
            return;
        }

        GameObject? template = OverrideFootstepEffect;
        if (CheckForSetStepEffectInterface && leg.Leg1 is { } leg1)
        {
            leg1.GameObject.GetComponentsInChildren(_providers, true);
            template = _providers.Count > 0 ? _providers[0].GetSetStepEffect() : template;
            _providers.Clear();
        }

        if (template is null && hit.Collider is { IsDestroyed: false } collider)
        {
            template = PhysicsEffectsMaterial.GetPhysicsEffectMaterial(collider.GameObject, hit.Point)?.FootstepEffect;
        }

        if (template is null)
        {
            return;
        }

        GameObject owner = LegsOwnEffect && leg.Leg1 is { } upper ? upper.GameObject : GameObject;
        LastEffect = PooledEffectsUtils.PlayEffect(template, owner, leg.FootPosition, Quaternion.Identity, true, 1f);
    }

    private void OnStepCompleted(HovercraftLeg leg, RaycastHit hit) => CreateEffect(leg, hit);

    private void OnLanded()
    {
        if (!DoStepEffectOnceOnGround || LegsAnimator is null || startTime < 0f || (float)Runtime.Time.Time - startTime <= NoLandingEffectSeconds)
        {
            return;
        }

        for (int i = 0; i < LegsAnimator.Legs.Count; i++)
        {
            if (LegsAnimator.Legs[i] is { IsActive: true, HasGround: true } leg)
            {
                CreateEffect(leg, leg.GroundHit);
            }
        }
    }

    private bool CharacterAllows() =>
        characterParent is not { IsDestroyed: false } character
        || !((OnlyIfOnGround && !character.IsOnGround) || character.IsInWater || character.IsFollowingTrajectory || character.IsHeldByHolder);

    // A dead or missing health above the foot makes no footsteps, when asked to check.
    private bool HealthAllows(HovercraftLeg leg) =>
        !CheckForLegParentHealthAlive
        || (leg.LegEnd is { } end && end.GameObject.GetComponentInParent<CanDieInterface>() is { IsDead: false });
}
