using Engine;

namespace QueuedLoadEvents;

// The static queueing operations: each builds a step, queues it on the instance and returns it for adjusting.
public sealed partial class QueuedLoadEventsSystem
{
    public static QueuedLoadEvent Queue(Action Action, string LoadingText) =>
        Add(new QueuedLoadEvent { Action = Action, LoadingText = LoadingText });

    public static QueuedLoadEvent Queue(string LoadingText, Action Action) => Queue(Action, LoadingText);

    /// <summary>Queues a step that runs within the same update as the step before it.</summary>
    public static QueuedLoadEvent QueueInFrame(Action Action, string LoadingText) =>
        Add(new QueuedLoadEvent { Action = Action, LoadingText = LoadingText, InFrame = true });

    /// <summary>Queues a wait of <paramref name="Time"/> seconds of real time.</summary>
    public static QueuedLoadEvent QueueWaitTime(double Time, string LoadingText) =>
        Add(new QueuedLoadEvent { WaitTime = Time, LoadingText = LoadingText });

    /// <summary>
    /// Queues a wait for a task. It lasts until the task completes, whatever <paramref name="maxTime"/> says; a
    /// faulted or cancelled task ends it with a logged error.
    /// </summary>
    public static QueuedLoadEvent QueueWaitForTask(Task waitForTask, string LoadingText, double maxTime = DefaultMaxWaitSeconds) =>
        Add(new QueuedLoadEvent { WaitForTask = waitForTask, LoadingText = LoadingText, MaxWaitIfTime = maxTime });

    /// <summary>
    /// Queues a wait for an engine operation. It lasts until the operation is done, whatever
    /// <paramref name="maxTime"/> says.
    /// </summary>
    public static QueuedLoadEvent QueueWaitForLoadOperation(
        AsyncOperation operation, string LoadingText, double maxTime = DefaultMaxWaitSeconds) =>
        Add(new QueuedLoadEvent { ASyncOperation = operation, LoadingText = LoadingText, MaxWaitIfTime = maxTime });

    /// <summary>Queues a wait while the query returns text, given up after <paramref name="maxTime"/> seconds.</summary>
    public static QueuedLoadEvent QueueWaitForEvent(
        GameEvents.GameEventReturn<string> WaitIfSet, string LoadingText, double maxTime = DefaultMaxWaitSeconds) =>
        Add(new QueuedLoadEvent { ContinueLoadIfNoReturnEvent = WaitIfSet, LoadingText = LoadingText, MaxWaitIfTime = maxTime });

    /// <summary>Queues a wait while the condition holds, given up after <paramref name="maxTime"/> seconds.</summary>
    public static QueuedLoadEvent QueueWaitForIfTrue(Func<bool> WaitForIfTrue, string LoadingText, double maxTime = DefaultMaxWaitSeconds) =>
        Add(new QueuedLoadEvent { WaitForIfTrue = WaitForIfTrue, LoadingText = LoadingText, MaxWaitIfTime = maxTime });

    public static QueuedLoadEvent QueueFinally(Action action, string loadingText) =>
        AddFinallyStep(new QueuedLoadEvent { Action = action, LoadingText = loadingText });

    public static QueuedLoadEvent QueueFinallyInFrame(Action action, string loadingText) =>
        AddFinallyStep(new QueuedLoadEvent { Action = action, LoadingText = loadingText, InFrame = true });

    public static QueuedLoadEvent QueueFinallyWaitTime(double time, string loadingText) =>
        AddFinallyStep(new QueuedLoadEvent { WaitTime = time, LoadingText = loadingText });

    /// <summary>
    /// Queues "Freeing Memory": its action asks the engine to unload what nothing uses any more and waits for that
    /// (a child step with the same text, at most 20 seconds).
    /// </summary>
    public static QueuedLoadEvent QueueUnloadUnusedAssets() => Queue(UnloadUnusedAssets, FreeingMemoryText);

    private const string FreeingMemoryText = "Freeing Memory";

    private static void UnloadUnusedAssets() =>
        QueueWaitForLoadOperation(Resources.UnloadUnusedAssets(), FreeingMemoryText, DefaultMaxWaitSeconds);

    // While the application quits there is no system; the step is returned unqueued.
    private static QueuedLoadEvent Add(QueuedLoadEvent step)
    {
        Instance?.AddQueue(step);
        return step;
    }

    private static QueuedLoadEvent AddFinallyStep(QueuedLoadEvent step)
    {
        Instance?.AddFinally(step);
        return step;
    }
}
