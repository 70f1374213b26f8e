namespace Foundation.Tests.Events.GameEvents;

/// <summary>How a test starts the thread that hands work to the main thread.</summary>
public enum WorkerStart
{
    /// <summary>A thread started with the caller's context, so the runtime flows into it.</summary>
    Started,

    /// <summary>A pool item queued without the execution context: no runtime is current there.</summary>
    PoolWithoutContext,

    /// <summary>A thread started while context flow is suppressed, as a native callback would be.</summary>
    FlowSuppressed,
}
