using GameSingletons;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The scene's default window templates, for inventory components that name none of their own. Its instance may be
/// missing; callers test it.
/// </summary>
public class InventoryWindowsSettings : GameSingleton<InventoryWindowsSettings>
{
    public GameWindow? DefaultWidgetListWindowPrefab;

    public WidgetAssetSelectWindow? WidgetAssetSelectWindowPrefab;

    public GameWindow? DefaultSelectAssetWindowPrefab;

    public GameWindow? DefaultBuyWindowPrefab;

    public GameWindow? DefaultSellWindowPrefab;

    public GameWindow? DefaultLootableInventoryWindowPrefab;

    public GameWindow? DefaultRadialInteract;
}
