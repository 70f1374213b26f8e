using Engine.Lifecycle;

namespace Engine;

/// <summary>
/// Engine work that finishes in a later frame (a scene load, an asset unload). <see cref="Progress"/> runs from 0 to 1;
/// <see cref="IsDone"/> turns true once, at the end. Yield it from a coroutine to wait for it. Main thread only.
/// </summary>
public abstract class AsyncOperation : CustomYieldInstruction
{
    protected AsyncOperation()
    {
    }

    /// <summary>How far the work is, 0 to 1.</summary>
    public float Progress { get; protected internal set; }

    public bool IsDone { get; protected internal set; }

    public override bool KeepWaiting => !IsDone;
}
