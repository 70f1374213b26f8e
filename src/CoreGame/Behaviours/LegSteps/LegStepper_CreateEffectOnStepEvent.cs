using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation.Procedural;
using Engine.Physics;
using Injection;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Impacts;
using Services.Effects.Pooled;

namespace CoreGame.Behaviours.LegSteps;

/// <summary>
/// Footstep effects of a <see cref="LegStepper"/>: one where each foot comes down, taken from the override, the leg's
/// own provider or the impact material of the ground under the foot; with <see cref="DoStepEffectOnceOnGround"/> one
/// per active leg on landing, but not in the first second. Local presentation only. Main thread only.
/// </summary>
[RequireComponent(typeof(LegStepper))]
public class LegStepper_CreateEffectOnStepEvent : ScriptInjectOnAwake, ILegStepReceiver
{
    public const float GroundCastRadius = 1f;
    public const float GroundCastHeight = 3f;
    public const float GroundCastDistance = 10f;
    private const float NoLandingEffectSeconds = 1f;

    /// <summary>The effect of every step; none takes it from the leg's provider or the ground's material.</summary>
    public GameObject? OverrideFootstepEffect;

    /// <summary>The effect belongs to the leg's start bone instead of the stepper's base.</summary>
    public bool LegsOwnEffect;

    public bool CheckForSetStepEffectInterface;

    public bool SetZeroStepsOnNoRaycastWhenNotOnGround = true;

    public bool OnlyIfOnGround;

    public bool CheckForLegParentHealthAlive;

    public bool DoStepEffectOnceOnGround;

    public bool wasOnGround;

    public float startTime = -1f;

    private readonly List<GetStepEffectFromParentInterface> _providers = new();

    [Inject]
    public LegStepper LegsStepper { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public CharacterComponentBase? characterParent { get; set; }

    /// <summary>The last effect made; none before the first.</summary>
    public GameObject? LastEffect { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (LegsStepper is not { IsDestroyed: false } stepper)
        {
            return;
        }

        for (int i = 0; i < stepper.Legs.Count; i++)
        {
            stepper.Legs[i].RefreshFootAxes(stepper.BaseTransform);
        }

        stepper.StepReceiver = this;
    }

    protected override void OnDestroy()
    {
        if (LegsStepper is { IsDestroyed: false } stepper && ReferenceEquals(stepper.StepReceiver, this))
        {
            stepper.StepReceiver = null;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (startTime < 0f)
        {
            startTime = (float)Runtime.Time.Time;
        }

        if (characterParent is not { IsDestroyed: false } character || LegsStepper is not { IsDestroyed: false } stepper)
        {
            return;
        }

        bool onGround = character.IsOnGround;
        if (SetZeroStepsOnNoRaycastWhenNotOnGround)
        {
            stepper.ZeroStepsWithoutRaycast = !onGround;
        }

        if (DoStepEffectOnceOnGround && (float)Runtime.Time.Time - startTime > NoLandingEffectSeconds && !wasOnGround && onGround)
        {
            for (int i = 0; i < stepper.Legs.Count; i++)
            {
                ProceduralLeg leg = stepper.Legs[i];
                if (leg.EndBone is { IsDestroyed: false } end && end.GameObject.ActiveInHierarchy)
                {
                    OnLegStep(leg, leg.FinalFootPosition);
                }
            }
        }

        wasOnGround = onGround;
    }

    /// <summary>Plays the footstep effect of <paramref name="leg"/> at <paramref name="footPosition"/>, when one applies.</summary>
    public void OnLegStep(ProceduralLeg leg, Vector3 footPosition)
    {
        if (leg is null || !CharacterAllows() || leg.BlendWeight < 1f || leg.EndBone is { IsDestroyed: false, GameObject.ActiveInHierarchy: false })
        {
            return;
        }

        if (CheckForLegParentHealthAlive
            && (leg.EndBone is not { IsDestroyed: false } end || end.GameObject.GetComponentInParent<CanDieInterface>() is not { IsDead: false }))
        {
            return;
        }

        GameObject? template = OverrideFootstepEffect;
        if (CheckForSetStepEffectInterface && leg.StartBone is { IsDestroyed: false } start)
        {
            start.GameObject.GetComponentsInChildren(_providers, true);
            if (_providers.Count > 0)
            {
                template = _providers[0].GetSetStepEffect();
            }

            _providers.Clear();
        }

        if (template is null && GroundUnder(footPosition) is { } ground)
        {
            template = PhysicsEffectsMaterial.GetPhysicsEffectMaterial(ground.Collider?.GameObject, ground.Point)?.FootstepEffect;
        }

        if (template is null)
        {
            return;
        }

        GameObject owner = LegsOwnEffect && leg.StartBone is { IsDestroyed: false } bone ? bone.GameObject : LegsStepper.BaseTransform.GameObject;
        LastEffect = PooledEffectsUtils.PlayEffect(template, owner, footPosition, Quaternion.Identity, true, 1f);
    }

    private RaycastHit? GroundUnder(Vector3 footPosition)
    {
        // Content that never set the AI's ground layers steps on everything.
        int layers = CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : PhysicsWorld.AllLayers;
        var from = footPosition + (Vector3.UnitY * GroundCastHeight);
        return PhysicsWorld.Of(Runtime).SphereCast(from, GroundCastRadius, -Vector3.UnitY, out RaycastHit hit, GroundCastDistance, layers, QueryTriggerInteraction.Ignore)
            ? hit
            : null;
    }

    private bool CharacterAllows() =>
        characterParent is not { IsDestroyed: false } character
        || !((OnlyIfOnGround && !character.IsOnGround) || character.IsInWater || character.IsFollowingTrajectory || character.IsHeldByHolder);
}
