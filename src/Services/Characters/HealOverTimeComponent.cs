using Foundation.Events.InspectorEvents;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>A steady heal: every <see cref="HealInterval"/> seconds of the saved game's clock the authority peer heals the health, sent online.</summary>
public sealed class HealOverTimeComponent : NetComponent
{
    public float HealInterval = 1f;

    public float HealAmount = 1f;

    public List<InspectorCondition> Conditions = new();

    private double _nextTick = double.NaN;

    [Inject(InjectFrom.Parent)]
    public HealthComponentBase HealthSystem { get; set; } = null!;

    protected override void Start() => _nextTick = OverTimeClock.Now + HealInterval;

    protected override void Update()
    {
        if (double.IsNaN(_nextTick) || !HasNetAuthority || HealthSystem is null || HealthSystem.HpReachedZero.Value
            || !Conditions.CheckAllConditions() || OverTimeClock.Now < _nextTick)
        {
            return;
        }

        _nextTick = OverTimeClock.Now + HealInterval;
        HealthSystem.Heal(HealAmount, true);
    }
}
