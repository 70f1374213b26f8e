using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Inventory;

namespace Gameplay.Front.Screens;

/// <summary>
/// The inventory's UI settings of the demo: the row that tooltips show an item amount in (a price, a payment), one
/// line of text in the tooltip's width.
/// </summary>
public static class DemoItemAmountRow
{
    public const string RowName = "Item amount row";

    private static readonly Color AmountColor = new(255, 224, 130);

    /// <summary>Puts the settings on <paramref name="holder"/> with their row template under the hidden <paramref name="templates"/>.</summary>
    public static InventoryUISettings Create(GameObject holder, Transform templates)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(templates);
        InventoryUISettings settings = InventoryUISettings.Instance ?? holder.AddComponent<InventoryUISettings>();
        var row = new GameObject(RowName);
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(280, 26);
        row.Transform.SetParent(templates, false);
        TextLabel amount = DefaultControls.CreateText(row.GetComponent<RectTransform>()!, "", new Vector2(280, 26), 18f, "Amount");
        amount.Color = AmountColor;
        ItemAmountDisplay display = row.AddComponent<ItemAmountDisplay>();
        display.AmountText = amount;
        display.ShowX = true;
        settings.ItemAmountTooltipPrefab = display;
        return settings;
    }
}
