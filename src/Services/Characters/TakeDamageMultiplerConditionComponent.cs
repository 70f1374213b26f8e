using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>Multiplies the damage its health takes by <see cref="MultiplyBy"/> while all its conditions hold.</summary>
public class TakeDamageMultiplerConditionComponent : NetComponent
{
    private readonly EventHooks _hooks = new();

    public float MultiplyBy = 1f;

    /// <summary>An empty list holds.</summary>
    public List<InspectorCondition> MultiplyDamageIf = new();

    [Inject]
    public HealthComponentBase? Health { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is not null)
        {
            _hooks.Hook(Health.Event_BeforeDamageDone, BeforeDamageDone);
        }
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private DamageInfo BeforeDamageDone(DamageInfo damage)
    {
        if (MultiplyDamageIf.CheckAllConditions())
        {
            damage.Amount *= MultiplyBy;
        }

        return damage;
    }
}
