using Newtonsoft.Json;

namespace Engine.Content;

/// <summary>
/// State of building one content file or builder tree: where messages point, the objects by id, and the
/// serializer that reads designer data (its reference converter resolves in this context).
/// </summary>
internal sealed class LoadContext
{
    private JsonSerializer? _serializer;

    public LoadContext(Runtime runtime, string source, ContentDatabase? content)
    {
        Runtime = runtime;
        Source = source;
        Content = content;
    }

    public Runtime Runtime { get; }

    /// <summary>What messages name: the content file ("scenes/Islands.json") or the builder.</summary>
    public string Source { get; }

    /// <summary>The database that resolves templates and asset references; null for trees built in code.</summary>
    public ContentDatabase? Content { get; }

    public BuiltObjects Objects { get; } = new();

    public JsonSerializer Serializer => _serializer ??= (Content ?? Runtime.Content).CreateSerializer(this);

    public void Error(string message) => Runtime.Log.Error(Source + ": " + message);

    public void Warning(string message) => Runtime.Log.Warning(Source + ": " + message);
}
