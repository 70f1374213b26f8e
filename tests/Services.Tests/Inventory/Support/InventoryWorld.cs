using Engine;
using NetVariables;
using Services.Inventory;

namespace Services.Tests.Inventory.Support;

/// <summary>Makes item assets and inventories in the current runtime, loaded so records find the items by name.</summary>
public static class InventoryWorld
{
    public static AssetsSystem Registry() => AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();

    /// <summary>An asset of <typeparamref name="T"/> named <paramref name="name"/>, set up and then loaded.</summary>
    public static T Asset<T>(string name, Action<T>? setUp = null) where T : AssetBase, new()
    {
        T asset = Engine.Asset.Create<T>(name);
        setUp?.Invoke(asset);
        Registry().RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    public static InventoryItem Stackable(string name, int max, Action<InventoryItem>? setUp = null) =>
        Asset<InventoryItem>(name, item =>
        {
            item.MaxStackAmount = max;
            setUp?.Invoke(item);
        });

    /// <summary>
    /// A slot inventory of <typeparamref name="T"/> with <paramref name="size"/> slots on a new saved object (or on
    /// <paramref name="on"/>), set up before its creation step.
    /// </summary>
    public static T Inventory<T>(int size, int id, GameObject? on = null, Action<T>? setUp = null) where T : InventoryComponentBase
    {
        GameObject gameObject = on ?? Saved("inventory " + id, id);
        bool wasActive = gameObject.ActiveSelf;
        gameObject.SetActive(false);
        T inventory = gameObject.AddComponent<T>();
        inventory.Size.SetValueLocal(size);
        setUp?.Invoke(inventory);
        gameObject.SetActive(wasActive || on is null);
        return inventory;
    }

    public static GameObject Saved(string name, int id)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.SetActive(true);
        return gameObject;
    }

    /// <summary>The slots as (item name or "", amount) pairs.</summary>
    public static List<(string Item, int Amount)> Slots(InventoryComponentBase inventory)
    {
        var slots = new List<(string, int)>();
        for (int i = 0; i < inventory.SlotCount; i++)
        {
            InventoryItemAmount slot = inventory.GetAmountAtIndex(i);
            slots.Add((slot.GetItem()?.GetNameCached() ?? "", slot.Amount));
        }

        return slots;
    }
}
