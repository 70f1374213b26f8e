using System.ComponentModel;
using System.Globalization;
using Engine;
using GameEvents;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Base of designer events: small actions that designers attach to components and assets, configured by their
/// public fields. Concrete classes carry <see cref="SerializableAttribute"/> so that instantiation copies them.
/// The text of an event in log lines is its class name. Main thread only.
/// </summary>
[Newtonsoft.Json.JsonConverter(typeof(TypeSelectJsonConverter))]
public abstract class InspectorEventBase : TypeSelectOptionInterface
{
    /// <summary>Seconds of scaled game time to wait before the event runs; 0 runs it at once.</summary>
    [Description("Delay running event")]
    public float Delay;

    /// <summary>When set, every designer event that runs without delay writes an info line first. Default false.</summary>
    public static bool PrintInspectorEventLogs
    {
        get => InspectorEventsState.Of(Runtime.Current).PrintInspectorEventLogs;
        set => InspectorEventsState.Of(Runtime.Current).PrintInspectorEventLogs = value;
    }

    public override string ToString() => GetType().Name;

    private protected static string DelayText(float delay) => delay.ToString(CultureInfo.InvariantCulture);

    /// <summary>Queues this event in the event system to run at the current scaled time plus <see cref="Delay"/>.</summary>
    private protected void QueueDelayed(Runtime runtime, GameObject? onObj, bool sendOnline) =>
        GameEventSystem.Instance?.CustomEventsInTime.Add(
            new CustomEventsInTime(this, runtime.Time.Time + Delay, onObj, sendOnline));
}
