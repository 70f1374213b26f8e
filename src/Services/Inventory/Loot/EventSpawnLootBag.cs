using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>A designer action that spawns a loot bag holding the listed stacks.</summary>
[Serializable]
public class EventSpawnLootBag : InspectorEventOnlineBase
{
    public List<InventoryItemAmount> InventoryItems = new();

    public Transform? AtPosition;

    /// <summary>The bag to spawn; none: the pickup system's default bag.</summary>
    public NetGameObjectAsset? SetBagAsset;

    protected override EngineObject? CheckObjectNetAuthority() => AtPosition;

    protected override void EventInvoked(bool sendOnline)
    {
        if (AtPosition is not { IsDestroyed: false } at)
        {
            Runtime.Current.Log.ForCategory(ServicesLogCategories.Inventory).Error(SpawnPickupEventBody.NoPositionError);
            return;
        }

        InventoryItemPickupSystem.Instance?.SpawnLootBag.Run(sendOnline, new List<InventoryItemAmount>(InventoryItems),
            at.Position, SpawnPickupEventBody.SceneOf(at.GameObject), SetBagAsset);
    }
}
