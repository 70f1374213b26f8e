using GameSingletons;

namespace CoreGame.Session;

/// <summary>Marks the scene that tests loading a saved game.</summary>
public class LoadSavedGameTestScene : GameSingleton<LoadSavedGameTestScene>
{
}
