using Engine;
using Engine.Animation.Procedural;
using Injection;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// A dead leg leaves the procedural walk: its blender fades it out, its rig layer takes over as it goes, and it
/// jiggles loosely once nearly out. Local presentation only. Main thread only.
/// </summary>
public class DamagedLegAnimationController : ScriptInjectOnAwake
{
    public const float JiggleAtOrBelowWeight = 0.1f;

    [Inject]
    public LegStepper_LegWeightBlender legWeightBlender { get; set; } = null!;

    [Inject]
    public CanDieInterface canDie { get; set; } = null!;

    [InjectOptional]
    public RigLayer? rig { get; set; }

    [InjectOptional]
    public BoneStimulator? stimulator { get; set; }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (legWeightBlender is not { IsDestroyed: false } blender || canDie is null)
        {
            return;
        }

        blender.LegDisabled = canDie.IsDead;
        float weight = blender.GetLegBlendWeight();
        if (rig is { IsDestroyed: false } layer)
        {
            layer.Weight = Math.Clamp(1f - weight, 0f, 1f);
        }

        if (stimulator is { IsDestroyed: false } jiggle)
        {
            jiggle.Enabled = weight <= JiggleAtOrBelowWeight;
        }
    }
}
