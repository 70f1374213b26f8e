/*
 * Builds in code the row templates that the asset and list tests assign to the widget system. Each
 * method gets a bare row from WidgetTemplates.Row, adds the controls as its children and stores
 * them in the row's fields, through which the row later reaches them. The tests hand the
 * GameObject of the result to the system, which makes the bound rows from it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

/// <summary>Templates of the asset and list rows, laid out as the game's content holds them.</summary>
public static class AssetWidgetTemplates
{
    public static WidgetAssetNextPrev NextPrev()
    {
        var row = WidgetTemplates.Row<WidgetAssetNextPrev>("Asset Row");
        // Label and title start empty, so text a test finds there was written by the row.
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Title = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Title");
        // Icon and swatch are separate panels, which lets a row switch one off while the other
        // stays visible.
        row.AssetIcon = DefaultControls.CreatePanel(row, new Vector2(30, 30), "Icon");
        row.ShowColor = DefaultControls.CreatePanel(row, new Vector2(30, 30), "Swatch");
        row.PreviousButton = DefaultControls.CreateButton(row, "<", "Previous");
        row.NextButton = DefaultControls.CreateButton(row, ">", "Next");
        return row;
    }

    public static WidgetAssetDropdown Dropdown()
    {
        var row = WidgetTemplates.Row<WidgetAssetDropdown>("Asset Dropdown Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        row.Menu = DefaultControls.CreateDropdown(row, "Dropdown");
        return row;
    }

    /// <summary>An asset dropdown row for game windows, whose open items carry their assets' descriptions.</summary>
    public static WidgetAssetDropdown WindowDropdown()
    {
        var row = WidgetTemplates.Row<WidgetAssetDropdown>("Window Asset Dropdown Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        // The type argument selects the window dropdown, which the test later casts to in order to
        // read its open items.
        row.Menu = DefaultControls.CreateDropdown<Services.Input.Dropdowns.Rich_Dropdown_MouseOnlyBlocker>(row, "Dropdown");
        // Added only to this template; it goes with the window dropdown, whose items carry the
        // descriptions that the plain one is not tested for.
        row.GameObject.AddComponent<Services.Input.Dropdowns.WidgetAssetDropdownNavigation>();
        return row;
    }

    /// <summary>
    /// A list row needs two things beyond its label and add button: a parent that collects the
    /// element rows and an item template from which they are made.
    /// </summary>
    public static WidgetList List()
    {
        var row = WidgetTemplates.Row<WidgetList>("List Row");
        row.Label = DefaultControls.CreateText(row, "", new Vector2(200, 30), name: "Label");
        var items = new GameObject("Items");
        items.AddComponent<RectTransform>();
        // Passing false keeps the local placement instead of preserving the world position.
        items.Transform.SetParent(row.Transform, false);
        items.AddComponent<VerticalLayoutGroup>();
        row.ItemsParent = items.Transform;
        row.AddButton = DefaultControls.CreateButton(row, "+", "Add");

        var item = new GameObject("List Item");
        item.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 20);
        // The item is a pattern and not an element, so it is inactive. It also hangs under the row
        // and not under ItemsParent, where it would be counted as an additional element row.
        item.SetActive(false);
        item.Transform.SetParent(row.Transform, false);
        var itemRow = item.AddComponent<WidgetListItem>();
        itemRow.LayoutElement = item.AddComponent<LayoutElement>();
        // Kept well below the 30 that the list test expects as preferred height, so the two cannot
        // be confused.
        itemRow.LayoutElement.MinHeight = 10;
        // The element's own widget goes into this holder, apart from the remove button beside it.
        var holder = new GameObject("Widget");
        holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(item.Transform, false);
        itemRow.WidgetParent = holder.Transform;
        itemRow.RemoveButton = DefaultControls.CreateButton(itemRow, "x", "Remove");
        itemRow.RemoveButton.GetComponent<RectTransform>()!.SizeDelta = new Vector2(24, 24);
        row.ItemPrefab = itemRow;
        return row;
    }
}
