namespace CoreGame.Session;

/// <summary>Marks a popup screen that pauses the game while it is shown.</summary>
public interface PauseGameOnPopUpOpenInterface;
