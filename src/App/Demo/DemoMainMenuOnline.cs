/*
 * Opens a message screen through the given screen's own holder, showing the translated
 * command-line hint; with no holder or no such screen, nothing is shown.
 */
using CoreGame.Menus.Dialogs;
using Engine.Localization;
using Services.UiBase.Menus;

namespace App.Demo;

/// <summary>The main menu's way online.</summary>
public static class DemoMainMenuOnline
{
    public const string OfflineOnlyText = "Online play starts from the command line: --host, or --join CODE.";

    public static void Show(MenuScreen from)
    {
        ArgumentNullException.ThrowIfNull(from);
        from.MenuHolder?.ShowMenuScreen<MenuMessageScreen>()?.Setup(LocalizationManager.Of(from.Runtime).Translate(OfflineOnlyText, "UI"));
    }
}
