namespace Services.Input.Users;

/// <summary>The game is paused while this popup is open.</summary>
public interface PauseGameOnPopUpOpenInterface
{
}

/// <summary>The UI user's cursor canvas is hidden on a gamepad while this popup is open.</summary>
public interface HideGamepadCursorForPopupOpenInterface
{
}

/// <summary>The player HUD fades while this popup or window is open.</summary>
public interface FadePlayerHUDForPopupOpenInterface
{
}

/// <summary>The in-game menu does not pause the game while this screen is shown.</summary>
public interface DontPauseGameOnIngameMenuInterface
{
}

/// <summary>When a dialog opens while this screen is shown, the in-game menu's object is deactivated.</summary>
public interface CloseOnDialogIngameMenuInterface
{
}

/// <summary>The map screen of the in-game menu.</summary>
public interface PlayerOpenMapInterface
{
}

/// <summary>A spectating menu in the engine.</summary>
public interface InEngineSpectatingMenuInterface
{
}
