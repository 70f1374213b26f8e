using Engine;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>The record of the local settings file: the settings singletons, each beginning with its "$type".</summary>
public class LocalSavedSettings
{
    [JsonProperty(ItemConverterType = typeof(UseDefaultConverter))]
    public List<EngineObject> SavedObjects = new();
}
