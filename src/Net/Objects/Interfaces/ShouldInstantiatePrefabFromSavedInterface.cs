using Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>Asked on the source object's components before an object is rebuilt from a saved form; false vetoes it.</summary>
public interface ShouldInstantiatePrefabFromSavedInterface
{
    bool ShouldInstantiatePrefabFromSaved(JObject data, Scene? scene);
}
