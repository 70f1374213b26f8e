using Newtonsoft.Json;

namespace Foundation.Events.InspectorEvents;

/// <summary>An entry of a mixed list of designer events and on-object designer events.</summary>
[JsonConverter(typeof(TypeSelectJsonConverter))]
public interface EventOrEventObj : TypeSelectOptionInterface
{
}
