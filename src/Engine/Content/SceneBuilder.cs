using Engine.Scenes;

namespace Engine.Content;

/// <summary>A scene described in code: a name and root objects. Add it to the build list like a scene file.</summary>
public sealed class SceneBuilder : ISceneSource
{
    private readonly List<ObjectBuilder> _objects = new();

    public SceneBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public string? Path => null;

    public IReadOnlyList<ObjectBuilder> Objects => _objects;

    /// <summary>Adds a root object.</summary>
    public SceneBuilder Add(ObjectBuilder root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _objects.Add(root);
        return this;
    }

    public object? Prepare() => null;

    /// <summary>Builds every root (ids resolve across all of them) and moves them into <paramref name="scene"/>.</summary>
    public void Populate(Runtime runtime, Scene scene, object? prepared)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scene);
        var roots = new List<ObjectDescription>(_objects.Count);
        foreach (var builder in _objects)
        {
            roots.Add(builder.Description);
        }

        ObjectTreeFactory.BuildInto(new LoadContext(runtime, "scene '" + Name + "'", null), scene, roots);
    }
}
