using NetVariables;

namespace Services.Characters;

/// <summary>
/// Multiplies the damage factor of every health on its object and below (inactive ones included, as found at
/// set-up) by <see cref="MultiplyBy"/>; takes the factor back from those still there when destroyed.
/// </summary>
public class TakeDamageMultiplierInChildrenComponent : NetComponent
{
    private readonly EventHooks _hooks = new();

    /// <summary>Default 2.</summary>
    public float MultiplyBy = 2f;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        foreach (HealthComponentBase health in GameObject.GetComponentsInChildren<HealthComponentBase>(true))
        {
            _hooks.Hook(health.Event_DamageMultiply, Multiply);
        }
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private float Multiply(DamageInfo damage, float factor) => factor * MultiplyBy;
}
