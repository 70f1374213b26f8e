using Newtonsoft.Json;

namespace Foundation.Events.InspectorEvents;

/// <summary>An entry of a mixed list of designer conditions and on-object designer conditions.</summary>
[JsonConverter(typeof(TypeSelectJsonConverter))]
public interface ConditionOrConditionOnGameObject : TypeSelectOptionInterface
{
}
