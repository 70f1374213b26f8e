using System.Collections.Immutable;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

// Reading files into templates and assets.
public sealed partial class ContentDatabase
{
    private static readonly ImmutableArray<string> AssetKeys = ["$type"];

    /// <summary>A serializer for designer data whose references resolve in <paramref name="context"/>.</summary>
    internal JsonSerializer CreateSerializer(LoadContext context)
    {
        var serializer = new JsonSerializer
        {
            ContractResolver = _resolver,
            TypeNameHandling = TypeNameHandling.None,
            // Type names in field data are not read at all; the binder stands guard should that ever change.
            SerializationBinder = _dataTypes,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            ConstructorHandling = ConstructorHandling.Default,
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
            MaxDepth = JsonText.MaxDepth,
        };
        serializer.Converters.Add(new EngineObjectReferenceConverter(context));
        return serializer;
    }

    private EngineObject? LoadEntry(string path, bool listing)
    {
        if (!CheckPath(path))
        {
            return null;
        }

        if (_cache.TryGetValue(path, out var cached))
        {
            if (!cached.IsDestroyed)
            {
                return cached;
            }

            _cache.Remove(path);
        }

        // Looked up once: the file's absence also sends the load to the asset that may hold the path as a part.
        bool exists = FileExists(path);
        if (!exists && LoadAsPartOfItsContainer(path) is { } part)
        {
            return part;
        }

        if (!_loading.Add(path))
        {
            _runtime.Log.Error($"{path}{ContentPath.Extension} refers to itself while it loads (as a template or an asset of its own); not loaded.");
            return null;
        }

        try
        {
            using var scope = _runtime.Enter();
            return ReadFile(path, exists) is { } file ? Build(path, file, listing) : null;
        }
        catch (Exception ex)
        {
            // Last line of defence: content is untrusted and a load must never throw at the caller.
            _runtime.Log.Exception($"Failed to load content '{path}'", ex);
            return null;
        }
        finally
        {
            _loading.Remove(path);
        }
    }

    // An asset that registers parts under its own path (a mixer's groups: "audio/Mixer/Music") is loaded when a part
    // is asked for first, so references to parts do not depend on what happened to load earlier. For a path with no
    // file of its own.
    private EngineObject? LoadAsPartOfItsContainer(string path)
    {
        int slash = path.LastIndexOf('/');
        if (slash <= 0)
        {
            return null;
        }

        string container = path[..slash];
        if (_cache.ContainsKey(container) || _loading.Contains(container) || !FileExists(container))
        {
            return null;
        }

        LoadEntry(container, listing: true);
        return _cache.TryGetValue(path, out var part) && !part.IsDestroyed ? part : null;
    }

    /// <summary>The parsed file of a path; null (logged) when missing or malformed.</summary>
    private JObject? ReadFile(string path) => ReadFile(path, FileExists(path));

    private JObject? ReadFile(string path, bool exists)
    {
        if (!exists)
        {
            _runtime.Log.Warning("Resource not found: " + path);
            return null;
        }

        try
        {
            return ReadObjectFile(path);
        }
        catch (InvalidDataException ex)
        {
            _runtime.Log.Error(ex.Message);
            return null;
        }
    }

    private EngineObject? Build(string path, JObject file, bool listing)
    {
        var context = new LoadContext(_runtime, path + ContentPath.Extension, this);
        var kind = JsonText.KindOf(file);
        switch (kind)
        {
            case ContentKind.Asset:
                return BuildAsset(path, file, context);
            case ContentKind.Object:
                return BuildTemplate(path, file, context);
            default:
                if (!listing)
                {
                    context.Error($"holds a {kind}, not an object or an asset; load scenes through the scene manager");
                }

                return null;
        }
    }

    private GameObject? BuildTemplate(string path, JObject file, LoadContext context)
    {
        var description = new JsonObjectReader(context, ComponentTypes).ReadObject(file);
        if (description is null)
        {
            return null;
        }

        var factory = new ObjectTreeFactory(context);
        var template = factory.Create(description);
        if (template is null)
        {
            return null;
        }

        factory.Complete();
        _cache[path] = template;
        return template;
    }

    private Asset? BuildAsset(string path, JObject file, LoadContext context)
    {
        var typeName = file["$type"] is JValue { Type: JTokenType.String } value ? (string)value! : "";
        if (!AssetTypes.TryBind(typeName, out var type, out var refusal))
        {
            context.Error($"asset type '{typeName}' refused: {refusal}");
            return null;
        }

        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex)
        {
            // Abstract types, missing constructors and throwing constructors all end the same way.
            context.Error($"cannot create {type.FullName}: {ex.GetBaseException().Message}");
            return null;
        }

        asset.Name = ContentPath.FileName(path);
        asset.ContentPath = path;

        // Cached before its fields are read, so assets that refer to each other get each other.
        _cache[path] = asset;
        DesignerDataReader.Populate(asset, file, context, AssetKeys);
        asset.NotifyCreated();
        return asset;
    }
}
