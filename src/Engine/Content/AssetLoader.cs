using Engine.Lifecycle;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// Asynchronous loads of content paths for one runtime. A load reads and parses its file on a worker thread and
/// builds the object on the main thread at the start of a later frame (content already loaded completes at the next
/// frame without reading), then completes every handle of that path. Handles of one path share one load and the one
/// object it makes; the loader counts the handles not yet released per path. A path that is not a valid content path
/// (empty, rooted, with '..', '\' or ':' parts, or leading out of the content folder) is refused: the error is logged
/// and its handle fails. Loaded objects stay in the runtime's content as with <see cref="ContentDatabase.Load{T}"/>.
/// Main thread only.
/// </summary>
public sealed class AssetLoader : IFrameSystem
{
    private readonly Dictionary<string, Request> _requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _holds = new(StringComparer.Ordinal);
    private readonly List<Request> _finished = new();

    private AssetLoader(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>How many loads are under way.</summary>
    public int LoadingCount => _requests.Count;

    /// <summary>The runtime's loader, hooked into its frame on first use.</summary>
    public static AssetLoader Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt =>
        {
            var loader = new AssetLoader(rt);
            rt.Systems.Add(FrameStage.FrameStart, loader);
            return loader;
        });
    }

    /// <summary>Starts loading the <typeparamref name="T"/> at a content path (as for <see cref="ContentDatabase.Load{T}"/>).</summary>
    public AssetHandle<T> LoadAsync<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ThreadSafety.EnsureMainThread(Runtime);
        var handle = new AssetHandle<T>(this, path);
        _holds[path] = GetReferenceCount(path) + 1;
        if (!_requests.TryGetValue(path, out var request))
        {
            request = Start(path);
            _requests[path] = request;
        }

        request.Handles.Add(handle);
        return handle;
    }

    /// <summary>True when <paramref name="path"/> is a content path a load may be started for (whether or not anything is there).</summary>
    public bool IsValidPath(string? path) => path is not null && Runtime.Content.RefusalOf(path) is null;

    /// <summary>How many handles of <paramref name="path"/> are not released.</summary>
    public int GetReferenceCount(string path) => _holds.TryGetValue(path, out var count) ? count : 0;

    public void RunStage(FrameStage stage)
    {
        if (_requests.Count == 0)
        {
            return;
        }

        foreach (var request in _requests.Values)
        {
            if (request.Read is null || request.Read.IsCompleted)
            {
                _finished.Add(request);
            }
        }

        try
        {
            foreach (var request in _finished)
            {
                _requests.Remove(request.Path);
                Finish(request);
            }
        }
        finally
        {
            _finished.Clear();
        }
    }

    internal void OnReleased(AssetHandle handle)
    {
        if (_requests.TryGetValue(handle.Key, out var request))
        {
            request.Handles.Remove(handle);
        }

        int left = GetReferenceCount(handle.Key) - 1;
        if (left > 0)
        {
            _holds[handle.Key] = left;
        }
        else
        {
            _holds.Remove(handle.Key);
        }
    }

    private Request Start(string path)
    {
        var content = Runtime.Content;
        var refusal = content.RefusalOf(path);
        if (refusal is not null)
        {
            var error = "Refused content path '" + path + "': " + refusal + ".";
            Runtime.Log.ForCategory("engine.content").Error(error);
            return new Request(path, null, error);
        }

        if (content.IsLoaded(path))
        {
            return new Request(path, null, null);
        }

        var read = Task.Run(() =>
        {
            var file = content.ReadOffThread(path, out var problem);
            return (file, problem);
        });
        return new Request(path, read, null);
    }

    private void Finish(Request request)
    {
        EngineObject? loaded = null;
        var error = request.Refusal;
        if (error is null)
        {
            loaded = Build(request, out error);
        }

        // A completion may release or start loads; the list is this request's own.
        foreach (var handle in request.Handles.ToArray())
        {
            handle.Complete(loaded, error);
        }
    }

    private EngineObject? Build(Request request, out string? error)
    {
        error = null;
        JObject? file = null;
        if (request.Read is { } read)
        {
            if (read.IsFaulted)
            {
                error = "Cannot read content '" + request.Path + "': " + read.Exception!.GetBaseException().Message;
            }
            else
            {
                (file, error) = read.GetAwaiter().GetResult();
            }
        }

        if (error is not null)
        {
            Runtime.Log.ForCategory("engine.content").Error(error);
            return null;
        }

        var content = Runtime.Content;
        var loaded = file is not null ? content.LoadParsed(request.Path, file) : content.LoadAny(request.Path);
        if (loaded is null)
        {
            error = "'" + request.Path + "' could not be loaded";
        }

        return loaded;
    }

    private sealed class Request(string path, Task<(JObject? File, string? Problem)>? read, string? refusal)
    {
        public string Path { get; } = path;
        public Task<(JObject? File, string? Problem)>? Read { get; } = read;
        public string? Refusal { get; } = refusal;
        public List<AssetHandle> Handles { get; } = new();
    }
}
