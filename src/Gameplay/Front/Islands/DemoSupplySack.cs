using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace Gameplay.Front.Islands;

/// <summary>
/// The supply sack beside the start: it carries stone and arrows in its own inventory, and when it is broken it
/// drops them as one loot bag. Every peer fills a new sack alike, so nothing is sent. With the launch flag
/// --break-sack it breaks by itself <see cref="BreakAfterSeconds"/> after the start.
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
        if (GetComponent<MainInventoryComponent>() is { } sack && sack.SlotCount > 1 && sack.GetAmountAtIndex(0).Item is null
            && AssetsSystem.GetAsset<InventoryItem>("Stone") is { } stone && AssetsSystem.GetAsset<InventoryItem>("Arrows") is { } arrows)
        {
            sack.Amounts.SetAtIndexLocal(0, new InventoryItemAmount(stone, 5));
            sack.Amounts.SetAtIndexLocal(1, new InventoryItemAmount(arrows, 8));
        }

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
