using Foundation.Events.InspectorEvents;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// A steady drain (burning, poison, decay): every <see cref="DamageInterval"/> seconds of the saved game's clock the
/// object's authority peer runs the health's damage, sent online, while the conditions hold and it is alive.
/// </summary>
public sealed class SelfDamageOverTimeComponent : NetComponent
{
    public float DamageInterval = 1f;

    public float DamageAmount = 1f;

    public List<InspectorCondition> Conditions = new();

    private double _nextTick = double.NaN;

    [Inject(InjectFrom.Parent)]
    public HealthComponentBase HealthSystem { get; set; } = null!;

    protected override void Start() => _nextTick = OverTimeClock.Now + DamageInterval;

    protected override void Update()
    {
        if (double.IsNaN(_nextTick) || !HasNetAuthority || HealthSystem is null || HealthSystem.HpReachedZero.Value
            || !Conditions.CheckAllConditions() || OverTimeClock.Now < _nextTick)
        {
            return;
        }

        _nextTick = OverTimeClock.Now + DamageInterval;
        HealthSystem.DoDamage.Run(HealthSystem.DoDamage.IsSyncableOnline, new DamageInfo { Amount = DamageAmount });
    }
}
