using System.Numerics;
using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// Shows the model of the item in its networked, saved <see cref="Item"/> variable under its own transform, and
/// replaces it on every peer that receives a change. Main thread only.
/// </summary>
public class ItemModelComponent : NetComponentSaved
{
    [NetValueOnChangedMethod(nameof(On_ItemChanged))]
    public ItemVariable Item { get; } = new();

    /// <summary>The model shown now, or none.</summary>
    public GameObject? Model { get; private set; }

    /// <summary>The item's model-only template, else an inventory item's held model, else none.</summary>
    public static GameObject? GetPrefab(Item? item) => item switch
    {
        null => null,
        { ModelOnlyPrefab: { } model } => model,
        InventoryItem inventoryItem => inventoryItem.HeldPrefab,
        _ => null,
    };

    public void SetItem(Item? item, bool online)
    {
        if (online)
        {
            Item.SetValueOnline(item);
        }
        else
        {
            Item.SetValueLocal(item);
        }
    }

    public void RefreshModel()
    {
        if (Model is not null)
        {
            Destroy(Model);
            Model = null;
        }

        if (GetPrefab(Item.Value) is not { } template)
        {
            return;
        }

        GameObject model = Instantiate(template, Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        Model = model;
    }

    protected override void Start()
    {
        base.Start();
        RefreshModel();
    }

    private void On_ItemChanged() => RefreshModel();
}
