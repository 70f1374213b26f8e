namespace Engine.Content;

/// <summary>An <see cref="AssetHandle"/> whose result is a <typeparamref name="T"/>.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetLoader loader, string key) : base(loader, key)
    {
    }

    /// <summary>The loaded object once succeeded; null while loading, after a failure and after release.</summary>
    public T? Result { get; private set; }

    /// <summary>
    /// Runs once when the load ends, succeeded or failed, on the main thread; a handler added to a handle that has
    /// already ended runs at once. Not raised for a released handle.
    /// </summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add
        {
            if (value is null || !IsValid)
            {
                return;
            }

            if (IsDone)
            {
                Run(value);
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    private protected override bool TrySetResult(EngineObject? loaded, out string? error)
    {
        error = null;
        if (loaded is T typed)
        {
            Result = typed;
            return true;
        }

        if (loaded is not null)
        {
            error = "'" + Key + "' is a " + loaded.GetType().Name + ", not a " + typeof(T).Name;
        }

        return false;
    }

    private protected override void ClearResult()
    {
        Result = null;
        _completed = null;
    }

    private protected override void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }

        // One failing handler must not keep the others from hearing of the load.
        foreach (var handler in handlers.GetInvocationList())
        {
            Run((Action<AssetHandle<T>>)handler);
        }
    }

    private void Run(Action<AssetHandle<T>> handlers)
    {
        try
        {
            handlers(this);
        }
        catch (Exception ex)
        {
            ReportHandlerFault(ex);
        }
    }
}
