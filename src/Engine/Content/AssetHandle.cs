namespace Engine.Content;

/// <summary>
/// One caller's hold on an asynchronous load of a content path (<see cref="AssetLoader.LoadAsync{T}"/>). It is
/// <see cref="AssetLoadStatus.Loading"/> until a later frame, then succeeded with its result or failed with a reason;
/// yield it from a coroutine to wait. <see cref="Release"/> gives the hold back: the handle turns invalid, its result
/// is gone and a completion not yet delivered never is. Main thread only.
/// </summary>
public abstract class AssetHandle : AsyncOperation
{
    private readonly AssetLoader _loader;

    private protected AssetHandle(AssetLoader loader, string key)
    {
        _loader = loader;
        Key = key;
    }

    /// <summary>The content path asked for.</summary>
    public string Key { get; }

    /// <summary>True until <see cref="Release"/>.</summary>
    public bool IsValid { get; private set; } = true;

    public AssetLoadStatus Status { get; private set; } = AssetLoadStatus.Loading;

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Gives the hold back; does nothing when already released.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        Status = AssetLoadStatus.None;
        ClearResult();
        _loader.OnReleased(this);
    }

    internal void Complete(EngineObject? loaded, string? error)
    {
        if (!IsValid)
        {
            return;
        }

        if (error is null && !TrySetResult(loaded, out error))
        {
            error ??= "nothing was loaded";
        }

        Error = error;
        Status = error is null ? AssetLoadStatus.Succeeded : AssetLoadStatus.Failed;
        Progress = 1f;
        IsDone = true;
        RaiseCompleted();
    }

    private protected abstract bool TrySetResult(EngineObject? loaded, out string? error);

    private protected abstract void ClearResult();

    private protected abstract void RaiseCompleted();

    private protected void ReportHandlerFault(Exception ex) =>
        _loader.Runtime.Log.ForCategory("engine.content").Exception("Exception in the completion of the load of '" + Key + "'", ex);

    public override string ToString() => "Load of '" + Key + "' (" + Status + ")";
}
