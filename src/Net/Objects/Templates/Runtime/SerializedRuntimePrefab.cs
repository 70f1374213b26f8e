using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>A captured selection of saved objects: their saved forms, the roots placed relative to an origin.</summary>
public sealed class SerializedRuntimePrefab
{
    public const string DefaultName = "Runtime Prefab";

    /// <summary>The template's number, chosen by the caller; the template root is named "RuntimePrefab_" + ID.</summary>
    public int ID;

    /// <summary>The display name.</summary>
    public string Name = DefaultName;

    /// <summary>One saved form per captured object, in capture order.</summary>
    public List<JObject> SavedNetObjects = new();
}
