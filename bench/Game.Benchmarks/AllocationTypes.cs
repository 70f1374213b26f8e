using System.Diagnostics.Tracing;

namespace Game.Benchmarks;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB allocated) with the type of the object that
/// crossed the mark, on any thread: over many frames, the types a frame allocates most.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, int> _types = new();
    private bool _on;

    public void Start() => _on = true;

    public IEnumerable<KeyValuePair<string, int>> Counts()
    {
        lock (_types)
        {
            return _types.OrderByDescending(p => p.Value).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_on || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
        {
            return;
        }

        int index = eventData.PayloadNames!.IndexOf("TypeName");
        string type = index >= 0 ? eventData.Payload![index] as string ?? "?" : "?";
        lock (_types)
        {
            _types[type] = _types.GetValueOrDefault(type) + 1;
        }
    }
}
