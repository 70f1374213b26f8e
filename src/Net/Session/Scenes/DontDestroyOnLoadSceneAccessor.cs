using Engine;
using Engine.Scenes;

namespace NetVariables;

/// <summary>
/// The scene that holds the objects kept across scene loads, through which game-state saves, loads and the scene
/// system reach objects outside the loaded scenes. The engine keeps that scene per runtime and hands it out
/// directly, so no object is made to find it and nothing is kept here. Main thread only.
/// </summary>
public static class DontDestroyOnLoadSceneAccessor
{
    /// <summary>The current runtime's persistent scene; the same scene on every call.</summary>
    public static Scene Scene => Runtime.Current.Scenes.PersistentScene;
}
