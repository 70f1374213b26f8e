using Engine;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Inventory.Trade;

/// <summary>What the buy and sell stations do alike with the one window each keeps open for a local player.</summary>
internal static class TradeWindows
{
    /// <summary>Closes the window when it is still open.</summary>
    public static void CloseIfOpen(GameWindow? window)
    {
        if (window is { IsDestroyed: false, GameObject.ActiveInHierarchy: true })
        {
            window.Close();
        }
    }

    /// <summary>
    /// An active copy of <paramref name="template"/> on the game-window canvas, or null with a logged error naming the
    /// station and the <paramref name="field"/> to set when there is no template.
    /// </summary>
    public static T? Instantiate<T>(Component station, T? template, string kind, string field)
        where T : GameWindow
    {
        if (template is null)
        {
            InventoryLog.Of(station).Error("No " + kind + " window template for " + station.GameObject.Name
                + ": set " + field + " or the default " + kind + " window of the inventory window settings", station);
            return null;
        }

        T window = EngineObject.Instantiate(template, GameWindowCanvas.Instance?.Canvas);
        window.GameObject.SetActive(true);
        return window;
    }
}
