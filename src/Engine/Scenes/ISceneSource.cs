namespace Engine.Scenes;

/// <summary>Where a scene's objects come from: a content file or code.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>Content path, or null for scenes built in code.</summary>
    string? Path { get; }

    /// <summary>Reads what the scene needs without touching engine objects; may run on a worker thread.</summary>
    object? Prepare();

    /// <summary>Creates the scene's objects on the main thread; roots go into <paramref name="scene"/>.</summary>
    void Populate(Runtime runtime, Scene scene, object? prepared);
}
