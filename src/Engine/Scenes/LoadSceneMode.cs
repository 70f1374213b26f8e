namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene except the persistent one.</summary>
    Single = 0,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive = 1,
}
