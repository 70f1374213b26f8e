namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. Progress runs to 0.9 while the scene is read; with
/// <see cref="AllowSceneActivation"/> false it holds there until allowed, then activates and reaches 1.
/// Yield it from a coroutine to wait for it.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(ISceneSource? source, int buildIndex, LoadSceneMode mode, Scene? unloadTarget)
    {
        Source = source;
        BuildIndex = buildIndex;
        Mode = mode;
        UnloadTarget = unloadTarget;
    }

    /// <summary>When false, the load stops at 0.9 and does not activate until set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene once done (null for unloads and failed loads).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Set when the load failed; the error was logged.</summary>
    public bool Failed { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal ISceneSource? Source { get; }
    internal int BuildIndex { get; }
    internal LoadSceneMode Mode { get; }
    internal Scene? UnloadTarget { get; }
    internal Task<object?>? Preparing { get; set; }

    // A LoadScene asked for inside a frame: read already, completes at the frame's end whatever waits before it.
    internal bool IsSynchronous { get; init; }

    internal void RaiseCompleted(Runtime runtime)
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            runtime.Log.Exception("Exception in scene operation completed handler", ex);
        }
    }
}
