using Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// A scene read from a content file (<c>{ "name": "Islands", "objects": [ ... ] }</c>). <see cref="Prepare"/> reads
/// and parses the file (safe on a worker thread: it touches no engine object); <see cref="Populate"/> builds the
/// objects detached, resolves their references and moves the roots into the scene.
/// </summary>
public sealed class JsonSceneSource : ISceneSource
{
    private readonly ContentDatabase _content;

    /// <summary>A scene at <paramref name="path"/>; its name is the file's "name", else the file name, unless given.</summary>
    /// <exception cref="ArgumentException">The path is not a valid content path.</exception>
    public JsonSceneSource(ContentDatabase content, string path, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(path);
        if (ContentPath.Check(path) is { } problem)
        {
            throw new ArgumentException($"Invalid content path '{path}': {problem}.", nameof(path));
        }

        _content = content;
        Path = path;
        Name = string.IsNullOrEmpty(name) ? NameInFile(content, path) ?? ContentPath.FileName(path) : name;
    }

    public string Name { get; }

    /// <summary>The content path of the scene file, without extension.</summary>
    public string Path { get; }

    private string Label => Path + ContentPath.Extension;

    /// <summary>Reads the file into a JSON tree.</summary>
    /// <exception cref="FileNotFoundException">The file is missing.</exception>
    /// <exception cref="InvalidDataException">The file is malformed or not a scene; the message names it.</exception>
    public object? Prepare()
    {
        if (!_content.FileExists(Path))
        {
            throw new FileNotFoundException($"Scene file not found: {Label}.", Label);
        }

        var file = _content.ReadObjectFile(Path);
        if (JsonText.KindOf(file) != ContentKind.Scene)
        {
            throw new InvalidDataException($"{Label} is not a scene: it has no \"objects\".");
        }

        return file;
    }

    public void Populate(Runtime runtime, Scene scene, object? prepared)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scene);
        if (prepared is not JObject file)
        {
            throw new ArgumentException("Expected the result of Prepare.", nameof(prepared));
        }

        if (!ReferenceEquals(runtime, _content.Runtime))
        {
            throw new InvalidOperationException($"Scene '{Name}' belongs to another runtime's content.");
        }

        var context = new LoadContext(runtime, Label, _content);
        using var scope = runtime.Enter();
        var roots = new JsonObjectReader(context, _content.ComponentTypes).ReadScene(file);
        ObjectTreeFactory.BuildInto(context, scene, roots);
    }

    public override string ToString() => Name;

    private static string? NameInFile(ContentDatabase content, string path) =>
        content.FileExists(path) && JsonText.PeekName(content.FileOf(path)!) is { Length: > 0 } name ? name : null;
}
