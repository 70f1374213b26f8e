using Engine;
using Engine.Animation.Procedural;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>
/// Fades one leg of the procedural walk in and out smoothly: towards full weight while the leg works, towards none
/// while <see cref="LegDisabled"/>. Local presentation only. Main thread only.
/// </summary>
public class LegStepper_LegWeightBlender : ScriptInjectOnAwake
{
    public const string NoLegFoundError = "no leg found";
    private const float MaxSpeed = 100000f;

    /// <summary>The start bone of the leg to drive; none means this transform.</summary>
    public Transform? LegIdentifier;

    /// <summary>Fade speed; higher is faster.</summary>
    public float _fadeSpeedV = 0.75f;

    public bool LegDisabled;

    public float currentVelocity;

    [Inject(InjectFrom.Parent)]
    public LegStepper legsStepper { get; set; } = null!;

    public ProceduralLeg? leg { get; private set; }

    /// <summary>Seconds the weight takes to settle when fading in; fading out takes 0.9 of it.</summary>
    public float SmoothTime => 0.3f - (0.299f * _fadeSpeedV);

    public float GetLegBlendWeight() => leg?.BlendWeight ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        LegIdentifier ??= Transform;
        if (legsStepper is { IsDestroyed: false } stepper)
        {
            for (int i = 0; i < stepper.Legs.Count; i++)
            {
                if (ReferenceEquals(stepper.Legs[i].StartBone, LegIdentifier))
                {
                    leg = stepper.Legs[i];
                    break;
                }
            }
        }

        if (leg is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(NoLegFoundError, GameObject);
            Enabled = false;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (leg is not { } driven)
        {
            return;
        }

        float smooth = SmoothTime;
        float target = LegDisabled ? -0.001f : 1.01f;
        if (LegDisabled)
        {
            smooth *= 0.9f;
        }

        float weight = EngineMath.SmoothDamp(driven.BlendWeight, target, ref currentVelocity, smooth, MaxSpeed, Runtime.Time.DeltaTime);
        if (!float.IsFinite(weight))
        {
            currentVelocity = 0f;
            return;
        }

        driven.BlendWeight = Math.Clamp(weight, 0f, 1f);
        driven.RefreshIKParameters();
    }
}
