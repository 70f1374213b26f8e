using Engine;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front.Islands;

/// <summary>
/// Names the item of a pickup placed in a scene: the first scene wakes before the demo's items are made, so the
/// pickup looks its item up by name once they exist, unless a saved game already gave it one.
/// </summary>
[FormerName("App.Demo.DemoPickupItem", "Stompler")]
public sealed class DemoPickupItem : Component
{
    public string ItemName = "";

    public int Amount = 1;

    protected override void Update()
    {
        if (AssetsSystem.Instance is null)
        {
            return;
        }

        Enabled = false;
        if (GetComponent<ItemPickupComponent>() is not { } pickup || pickup.First.Item is not null)
        {
            return;
        }

        if (AssetsSystem.GetAsset<Item>(ItemName) is { } item)
        {
            pickup.SetItemAmount(new ItemAmount(item, Amount), true);
        }
        else
        {
            Runtime.Log.Warning("No item named " + ItemName + " for the pickup " + GameObject.Name, this);
        }
    }
}
