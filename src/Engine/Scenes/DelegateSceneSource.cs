/*
 * Adapts a delegate to a scene source: the delegate runs in Populate, when SceneManager activates
 * the scene.
 */
namespace Engine.Scenes;

/// <summary>A scene built by code, for tests and generated scenes.</summary>
public sealed class DelegateSceneSource(string name, Action<Runtime, Scene> build) : ISceneSource
{
    private readonly Action<Runtime, Scene> _build = build ?? throw new ArgumentNullException(nameof(build));

    public string Name { get; } = string.IsNullOrEmpty(name) ? throw new ArgumentException("Scene name is empty.", nameof(name)) : name;

    public string? Path => null;

    /// <summary>
    /// Nothing is read ahead, so Populate ignores its prepared argument.
    /// </summary>
    public object? Prepare() => null;

    public void Populate(Runtime runtime, Scene scene, object? prepared) => _build(runtime, scene);
}
