using Engine;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front.Islands;

/// <summary>
/// The supply sack beside the start breaks by itself <see cref="BreakAfterSeconds"/> after the start with the launch
/// flag --break-sack; its inventory's content stacks then drop as one loot bag.
/// </summary>
[FormerName("App.Demo.DemoSupplySack", "Stompler")]
public sealed class DemoSupplySack : NetComponent
{
    public const string BreakFlag = "break-sack";

    public float BreakAfterSeconds = 2f;

    private double _breakAt = double.PositiveInfinity;

    protected override void Start()
    {
        base.Start();
        if (Runtime.Arguments.Has(BreakFlag))
        {
            _breakAt = Runtime.Time.Time + BreakAfterSeconds;
        }
    }

    protected override void Update()
    {
        if (Runtime.Time.Time < _breakAt)
        {
            return;
        }

        _breakAt = double.PositiveInfinity;
        if (HasNetAuthority && GetComponent<HealthComponentBase>() is { } health)
        {
            var hit = new DamageInfo { Amount = health.CurrentHealth.Value + 1f, Position = Transform.Position };
            Runtime.Log.Info((health.TryDoDamageOnline(hit, false) ? "Broke " : "Break refused on ") + GameObject.Name);
        }
    }
}
