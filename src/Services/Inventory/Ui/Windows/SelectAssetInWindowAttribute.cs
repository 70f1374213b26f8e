using Engine;
using NetVariables;
using Services.UiBase.Widgets;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The marked asset member is chosen from a window of slots; the named member lists the choices. The row's
/// template is <see cref="InventoryWindowsSettings.WidgetAssetSelectWindowPrefab"/>, none without the settings.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SelectAssetInWindowAttribute : SelectAssetOptionsAttribute, GetWidgetPrefabAttributeInterface
{
    public SelectAssetInWindowAttribute(string member)
        : base(member)
    {
    }

    public GameObject? GetWidgetPrefab(object target) =>
        InventoryWindowsSettings.Instance?.WidgetAssetSelectWindowPrefab is { IsDestroyed: false } template ? template.GameObject : null;
}
