using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// A component beside a health that hooks its events at set-up; every hook is removed when the component is
/// destroyed, so a side component never outlives its targets.
/// </summary>
public abstract class HealthSideComponent : NetComponent
{
    private protected EventHooks Hooks { get; } = new();

    [Inject]
    public HealthComponentBase? Health { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is not null)
        {
            HookHealth(Health);
        }
    }

    protected override void OnDestroy()
    {
        Hooks.RemoveAll();
        base.OnDestroy();
    }

    /// <summary>Adds this component's targets to the health's events through <see cref="Hooks"/>.</summary>
    private protected abstract void HookHealth(HealthComponentBase health);
}
