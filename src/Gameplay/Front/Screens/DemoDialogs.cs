using CoreGame.Menus.Dialogs;
using Engine;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The game's dialog screens, laid out by "ui/*Dialog" and "ui/*Popup": the confirmation, message and text-entry
/// dialogs of a menu holder, and the info, game-over and confirmation popups of the game's popup holder. Each is an
/// inactive screen under its holder, shown by the holder when a caller asks for its type.
/// </summary>
public static class DemoDialogs
{
    public const string ConfirmName = "Confirm dialog";
    public const string MessageName = "Message dialog";
    public const string EnterTextName = "Enter text dialog";
    public const string InfoPopupName = "Info popup";
    public const string GameOverName = "Game over popup";

    public const string ConfirmPath = "ui/ConfirmDialog";
    public const string MessagePath = "ui/MessageDialog";
    public const string EnterTextPath = "ui/EnterTextDialog";
    public const string InfoPopupPath = "ui/InfoPopup";
    public const string GameOverPath = "ui/GameOverPopup";

    /// <summary>Adds the three dialogs to <paramref name="holder"/> unless it has them.</summary>
    /// <exception cref="InvalidOperationException">A layout is missing or lacks its screen.</exception>
    public static void AddTo(MenuScreenHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holder.GetComponentInChildren<MenuConfirm>(true) is not null)
        {
            return;
        }

        UiTemplates.Copy<MenuConfirm>(holder.Runtime, ConfirmPath, holder.Transform);
        UiTemplates.Copy<MenuMessageScreen>(holder.Runtime, MessagePath, holder.Transform);
        UiTemplates.Copy<MenuEnterText>(holder.Runtime, EnterTextPath, holder.Transform);
    }

    /// <summary>Adds the info, game-over and confirmation popups to the game's popup holder unless it has them.</summary>
    /// <exception cref="InvalidOperationException">A layout is missing or lacks its screen.</exception>
    public static void AddPopups(MenuScreenHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holder.GetComponentInChildren<GameOverPopup>(true) is not null)
        {
            return;
        }

        UiTemplates.Copy<GameInfoPopup>(holder.Runtime, InfoPopupPath, holder.Transform);
        UiTemplates.Copy<GameOverPopup>(holder.Runtime, GameOverPath, holder.Transform);

        // A question put to this device's player by another (a team-up in the royale lobby) asks here.
        UiTemplates.Copy<MenuConfirm>(holder.Runtime, ConfirmPath, holder.Transform);
    }
}
