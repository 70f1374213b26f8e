/*
 * Hooks the health's death event at initialization and, when it fires, destroys the leg stepper
 * and the step-effect component beside it; destruction of this component unhooks the event.
 */
using CoreGame.Behaviours.LegSteps;
using CoreGame.Items;
using Engine;
using Engine.Animation.Procedural;
using Injection;
using NetVariables;
using Services.Characters.Animation;

namespace Gameplay.Vehicle;

/// <summary>A creature whose procedural legs, and their footstep effects, are removed when it dies. Main thread only.</summary>
public class CeramicistComponent : NetComponentSaved
{
    public LegStepper? LegsStepper;

    public AnimatedModelBase? AnimatedModel;

    /// <summary>
    /// Holds the exact delegate that was added, so OnDestroy can remove it; stays null if no living
    /// health was there at initialization.
    /// </summary>
    private Action? _onDeath;

    [Inject]
    public CoreHealthComponent Health { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is { IsDestroyed: false } health)
        {
            _onDeath = OnDeath;
            health.Event_OnDeath.AddTarget(_onDeath);
        }
    }

    protected override void OnDestroy()
    {
        if (_onDeath is not null && Health is { IsDestroyed: false } health)
        {
            health.Event_OnDeath.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    public void OnDeath()
    {
        if (LegsStepper is not { IsDestroyed: false } legs)
        {
            return;
        }

        // Looked up through the stepper, so this comes before the stepper itself is destroyed.
        if (legs.GetComponent<LegStepper_CreateEffectOnStepEvent>() is { } effects)
        {
            Destroy(effects);
        }

        Destroy(legs);
    }
}
