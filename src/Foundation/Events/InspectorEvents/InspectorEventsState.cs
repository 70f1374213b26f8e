using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Designer-event state of one runtime.</summary>
internal sealed class InspectorEventsState
{
    public bool PrintInspectorEventLogs { get; set; }

    /// <summary>Scratch list of <see cref="ConditionObjHasStarted"/>, refilled on each check.</summary>
    public List<Component> StartedScratch { get; } = new();

    public static InspectorEventsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new InspectorEventsState());
}
