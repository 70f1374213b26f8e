/*
 * Stores the loading events as a service of the runtime, so the system's static event properties
 * and its per-frame run share the same instances.
 */
using Engine;
using GameEvents.Internal;

namespace QueuedLoadEvents;

/// <summary>The loading-phase events of one runtime; they exist before the system does.</summary>
internal sealed class QueuedLoadEventsState
{
    public GameEventInternal<QueuedLoadEvent> LoadEventNext { get; } = new();

    public GameEventInternal LoadingFirstQueued { get; } = new();

    public GameEventInternal LoadingStarted { get; } = new();

    public GameEventInternal LoadingEndedApplyReceivedQueuedData { get; } = new();

    /// <summary>
    /// Can be raised again in one run: steps queued by its targets keep the run going until the
    /// queue empties once more.
    /// </summary>
    public GameEventInternal LoadingBeforeEnded { get; } = new();

    public GameEventInternal LoadingEnded { get; } = new();

    public static QueuedLoadEventsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new QueuedLoadEventsState());
}
