/*
 * Hooks the death event of a creature found on a parent and, when it fires, adds a
 * DissolveOverTime to the target object, which waits out its own delay before fading.
 */
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>At its creature's death, starts dissolving the given object's renderers.</summary>
public class DissolveOnDeathComponent : NetComponent
{
    public GameObject? Disolve;

    private Action? _onDeath;
    private CanDieInterface? _hooked;

    [InjectOptional(InjectFrom.Parent)]
    public CanDieInterface? CanDie { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (CanDie is { } canDie)
        {
            canDie.Event_OnDeath.AddTarget(_onDeath ??= OnDeath);
            _hooked = canDie;
        }
    }

    protected override void OnDestroy()
    {
        _hooked?.Event_OnDeath.RemoveTarget(_onDeath);
        base.OnDestroy();
    }

    private void OnDeath()
    {
        // A target that is unset or already destroyed is skipped.
        if (Disolve is { IsDestroyed: false } target)
        {
            target.AddComponent<DissolveOverTime>();
        }
    }
}
