using Newtonsoft.Json.Linq;

namespace Engine.Content;

// The halves of a load that asset handles run apart: reading a file off the main thread, building on it.
public sealed partial class ContentDatabase
{
    /// <summary>Null when <paramref name="path"/> may be loaded, else why it is refused; thread-safe.</summary>
    internal string? RefusalOf(string path)
    {
        if (ContentPath.Check(path) is { } problem)
        {
            return problem;
        }

        return Root is not null && FileOf(path) is null ? "the path leaves the content folder" : null;
    }

    /// <summary>
    /// Reads and parses the file of a checked path. Thread-safe: touches no cache. Null with no error when there is
    /// no such file (the main thread then looks for registered objects and parts); null with an error for a file that
    /// leads out of the content folder or does not parse.
    /// </summary>
    internal JObject? ReadOffThread(string path, out string? error)
    {
        error = null;
        if (!FileExists(path))
        {
            return null;
        }

        var file = FileOf(path)!;
        try
        {
            // A link inside the content folder must not lead out of it.
            var target = File.ResolveLinkTarget(file, returnFinalTarget: true)?.FullName ?? file;
            var realRoot = Directory.ResolveLinkTarget(Root!, returnFinalTarget: true)?.FullName ?? Root!;
            if (!IsUnder(Path.GetFullPath(target), realRoot) && !IsUnder(Path.GetFullPath(target), Root!))
            {
                error = $"Refused content path '{path}': its file leads out of the content folder.";
                return null;
            }

            return JsonText.ReadObject(file, path + ContentPath.Extension);
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot read content '{path}': {ex.Message}";
            return null;
        }
    }

    /// <summary>The object at a path built from its parsed file, or what is already loaded there.</summary>
    internal EngineObject? LoadParsed(string path, JObject file)
    {
        if (_cache.TryGetValue(path, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        if (!_loading.Add(path))
        {
            _runtime.Log.Error($"{path}{ContentPath.Extension} refers to itself while it loads; not loaded.");
            return null;
        }

        try
        {
            using var scope = _runtime.Enter();
            return Build(path, file, listing: false);
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception($"Failed to load content '{path}'", ex);
            return null;
        }
        finally
        {
            _loading.Remove(path);
        }
    }

    /// <summary>True when a live object is loaded or registered at the path.</summary>
    internal bool IsLoaded(string path) => _cache.TryGetValue(path, out var cached) && !cached.IsDestroyed;

    private static bool IsUnder(string full, string root)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal);
    }
}
