using Newtonsoft.Json;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Marks classes that designers pick by class for a list entry. In content files such an entry names its class
/// under "$type"; the name must pass the content's allow list.
/// </summary>
[JsonConverter(typeof(TypeSelectJsonConverter))]
public interface TypeSelectOptionInterface
{
}
