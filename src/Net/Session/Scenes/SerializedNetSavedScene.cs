using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// One scene's saved objects as written into the game state and sent between clients: the scene's name, then the
/// saved forms of its objects in the order the saved-object registry lists them. One buffer per scene, emptied and
/// refilled at each save. Main thread only, except its conversion to JSON during a background save.
/// </summary>
public sealed class SerializedNetSavedScene
{
    [JsonProperty(Order = 1)]
    public string SceneName = "";

    [JsonProperty(Order = 2)]
    public List<SerializedNetGameObject>? SavedNetObjects;
}
