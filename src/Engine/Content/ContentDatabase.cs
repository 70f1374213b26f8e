using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The content of one runtime: templates and assets read from JSON files under <see cref="Root"/>, and objects
/// registered from code. Paths are relative to the root, use '/', have no extension and are case-sensitive
/// ("templates/Tree" is "templates/Tree.json"). Each path loads once; later loads return the same instance.
/// Loads never throw for bad content: problems are logged and the load returns null.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class ContentDatabase
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, EngineObject> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<Assembly> _allowed = [typeof(ContentDatabase).Assembly];
    private readonly DesignerDataContractResolver _resolver = new();
    private AllowListSerializationBinder _dataTypes;

    internal ContentDatabase(Runtime runtime, string? root)
    {
        _runtime = runtime;
        Root = string.IsNullOrEmpty(root) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        MakeBinders();
    }

    /// <summary>The runtime whose objects this database makes.</summary>
    public Runtime Runtime => _runtime;

    /// <summary>Full path of the content folder; null when only objects registered from code exist.</summary>
    public string? Root { get; }

    /// <summary>Assemblies whose types content files may name: the engine and those given to <see cref="AllowAssembly"/>.</summary>
    public IReadOnlyList<Assembly> AllowedAssemblies => _allowed;

    /// <summary>Binds the component types of content files.</summary>
    public AllowListSerializationBinder ComponentTypes { get; private set; }

    /// <summary>Binds the asset types of content files.</summary>
    public AllowListSerializationBinder AssetTypes { get; private set; }

    /// <summary>Lets content files name the component and asset types of <paramref name="assembly"/>.</summary>
    public void AllowAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (_allowed.Contains(assembly))
        {
            return;
        }

        _allowed.Add(assembly);
        MakeBinders();
    }

    /// <summary>
    /// The object at <paramref name="path"/>: a template <see cref="GameObject"/> (detached, never activated;
    /// instantiate it to use it), an <see cref="Asset"/>, or an object registered there. Null, with a logged
    /// warning, when nothing is there; null, with a logged error, for a refused path, bad content or another type.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        return Load(path, typeof(T)) as T;
    }

    /// <summary>
    /// Every object of type T in <paramref name="folder"/> and its subfolders ("" for all), files and registered
    /// objects alike, ordered by path. Other types, scenes and the build list are skipped.
    /// </summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder = folder.TrimEnd('/');
        if (folder.Length > 0 && !CheckPath(folder))
        {
            return [];
        }

        var results = new List<T>();
        foreach (var path in PathsUnder(folder))
        {
            if (LoadEntry(path, listing: true) is T match)
            {
                results.Add(match);
            }
        }

        return results.ToArray();
    }

    /// <summary>Puts an object made in code at <paramref name="path"/>, replacing what was loaded or registered there.</summary>
    /// <exception cref="ArgumentException">The path is not a valid content path, or the object belongs to another runtime.</exception>
    public void Register(string path, EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(obj);
        if (ContentPath.Check(path) is { } problem)
        {
            throw new ArgumentException($"Invalid content path '{path}': {problem}.", nameof(path));
        }

        if (!ReferenceEquals(obj.Runtime, _runtime))
        {
            throw new ArgumentException("The object belongs to another runtime.", nameof(obj));
        }

        if (obj is Asset { ContentPath: null } asset)
        {
            asset.ContentPath = path;
        }

        _cache[path] = obj;
    }

    /// <summary>
    /// Frees what no longer needs to be kept: cache entries of destroyed objects. Loaded content is managed memory, so
    /// everything else is freed by the collector once nothing refers to it. The work is done at once; the returned
    /// operation is already done.
    /// </summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        List<string>? dead = null;
        foreach (var (path, obj) in _cache)
        {
            if (obj.IsDestroyed)
            {
                (dead ??= new List<string>()).Add(path);
            }
        }

        if (dead is not null)
        {
            foreach (var path in dead)
            {
                _cache.Remove(path);
            }
        }

        return new FinishedOperation();
    }

    /// <summary>
    /// Adds a <see cref="JsonSceneSource"/> to <paramref name="scenes"/> for every entry of the build list file
    /// (<c>{ "scenes": ["scenes/Islands", ...] }</c>, "build.json" by default), in order. Bad entries are logged and
    /// skipped. Returns how many scenes were added.
    /// </summary>
    public int RegisterBuildList(SceneManager scenes, string path = "build")
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(path);
        if (!CheckPath(path) || ReadFile(path) is not { } file)
        {
            return 0;
        }

        var label = path + ContentPath.Extension;
        if (file["scenes"] is not Newtonsoft.Json.Linq.JArray entries)
        {
            _runtime.Log.Error(label + ": \"scenes\" must be an array of scene paths.");
            return 0;
        }

        var added = 0;
        foreach (var entry in entries)
        {
            if (entry.Type != Newtonsoft.Json.Linq.JTokenType.String || !CheckPath((string)entry!))
            {
                _runtime.Log.Error($"{label}: build list entry at {JsonText.Where(entry)} is not a valid scene path; skipped.");
                continue;
            }

            scenes.AddToBuildList(new JsonSceneSource(this, (string)entry!));
            added++;
        }

        return added;
    }

    /// <summary>The object at a path, whatever its type; missing or bad content is logged.</summary>
    internal EngineObject? LoadAny(string path) => LoadEntry(path, listing: false);

    /// <summary>The object at a path if it is of <paramref name="expected"/>; wrong types are logged.</summary>
    internal object? Load(string path, Type expected)
    {
        var found = LoadAny(path);
        if (found is null || expected.IsInstanceOfType(found))
        {
            return found;
        }

        _runtime.Log.Error($"Resource '{path}' is a {found.GetType().FullName}, not a {expected.FullName}.");
        return null;
    }

    /// <summary>The file of a content path, or null without a root.</summary>
    internal string? FileOf(string path) => Root is null ? null : ContentPath.ToFile(Root, path);

    /// <summary>True when the file of a path exists with exactly that spelling.</summary>
    internal bool FileExists(string path)
    {
        if (Root is null || FileOf(path) is null)
        {
            return false;
        }

        try
        {
            return ContentPath.ExistsExactly(Root, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Binders are immutable, so a changed allow list means new ones.
    [MemberNotNull(nameof(ComponentTypes), nameof(AssetTypes), nameof(_dataTypes))]
    private void MakeBinders()
    {
        ComponentTypes = new AllowListSerializationBinder(_allowed, typeof(Component));
        AssetTypes = new AllowListSerializationBinder(_allowed, typeof(Asset));
        _dataTypes = new AllowListSerializationBinder(_allowed);
    }

    private bool CheckPath(string path)
    {
        if (ContentPath.Check(path) is not { } problem)
        {
            return true;
        }

        _runtime.Log.Error($"Refused content path '{path}': {problem}.");
        return false;
    }

    private SortedSet<string> PathsUnder(string folder)
    {
        var prefix = folder.Length == 0 ? "" : folder + "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in _cache.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                paths.Add(key);
            }
        }

        try
        {
            AddFilePathsUnder(folder, paths);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Cannot list content folder '{folder}': {ex.Message}");
        }

        return paths;
    }

    /// <summary>
    /// Adds the content paths of the files in <paramref name="folder"/> and its subfolders to <paramref name="paths"/>,
    /// as they are listed. Reads no state of the database but its root, so any thread may call it.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be listed.</exception>
    private void AddFilePathsUnder(string folder, SortedSet<string> paths)
    {
        var directory = Root is null ? null : Path.Combine(Root, folder);
        if (directory is null || !Directory.Exists(directory))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(directory, "*" + ContentPath.Extension, SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root!, file).Replace(Path.DirectorySeparatorChar, '/');
            var path = relative[..^ContentPath.Extension.Length];
            if (ContentPath.Check(path) is null)
            {
                paths.Add(path);
            }
        }
    }
}
