using CoreGame.Session;
using Engine.UI;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Online;

/// <summary>The in-game menu shown while the local client has not joined a game.</summary>
public class NotJoinedIngameMenu : MenuScreen
{
    public Button? ContinueButton;

    public Button? QuitToMenu;

    public void ContinueButtonHit() => CloseMenuHolder();

    /// <summary>Leaves without a message and loads the main menu on this peer alone.</summary>
    public void QuitToMenuButtonHit()
    {
        ServerSystem.Instance?.ForceDisconnect("");
        CoreSceneSystem.Instance?.SwitchToMainMenuScene(false);
    }
}
