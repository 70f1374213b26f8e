namespace CoreGame.Session;

/// <summary>Marks an in-game menu screen that leaves the game running while it is shown.</summary>
public interface DontPauseGameOnIngameMenuInterface;
