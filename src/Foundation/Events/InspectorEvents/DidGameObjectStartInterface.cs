namespace Foundation.Events.InspectorEvents;

/// <summary>A component that reports whether its object has finished starting.</summary>
public interface DidGameObjectStartInterface
{
    bool DidStart { get; }
}
