using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>Asked before a saved form is applied to the object; false vetoes the whole load.</summary>
public interface ShouldLoadNetGameObjectValuesInterface
{
    bool ShouldLoadNetGameObjectValues(JObject data);
}
