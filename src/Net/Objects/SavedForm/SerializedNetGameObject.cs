using System.Numerics;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The saved form of one saved networked object: its identity and origin, how it differs from that origin, and the
/// saved values of its saved components. Each <see cref="NetGameObjectSaved"/> keeps one and updates it in place
/// before every save; keys an update does not touch keep their earlier values. Written with the saved-game
/// serializer, members at their defaults left out, keys in the order declared here. Main thread only, except that
/// a finished form may be converted to JSON on a worker thread.
/// </summary>
public sealed class SerializedNetGameObject
{
    [JsonProperty(Order = 1)]
    public int NetObjID;

    /// <summary>Written for objects that save their name and for objects made without template or placed source.</summary>
    [JsonProperty(Order = 2)]
    public string? GameObjectName;

    /// <summary>The template asset the object is an instance of.</summary>
    [JsonProperty(Order = 3)]
    public AssetReferenceOfType<NetGameObjectAsset> Asset;

    /// <summary>The id of the placed object this object is a copy of.</summary>
    [JsonProperty(Order = 4)]
    public int CreatedFromSceneObject;

    /// <summary>The object's child id inside its template; 0 for a template root or a plain object.</summary>
    [JsonProperty(Order = 5)]
    public int ChildIDInPrefab;

    [JsonProperty(Order = 6)]
    public bool Deactive;

    /// <summary>Keep the object in a snapshot even when unchanged; never cleared once set.</summary>
    [JsonProperty(Order = 7)]
    public bool KeepSavedIfUnchanged;

    /// <summary>The object was placed in a scene and is still in that scene.</summary>
    [JsonProperty(Order = 8)]
    public bool WasInScene;

    /// <summary>Local position and rotation are still the original ones.</summary>
    [JsonProperty(Order = 9)]
    public bool OriginalPos;

    [JsonProperty(Order = 10)]
    [JsonConverter(typeof(SavedVector3Converter))]
    public Vector3 Position;

    /// <summary>The parent is still the original one.</summary>
    [JsonProperty(Order = 11)]
    public bool OriginalParent;

    [JsonProperty(Order = 12)]
    public bool SetToNoParent;

    [JsonProperty(Order = 13)]
    public GameObjectReference Parent;

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    [JsonProperty(Order = 14)]
    [JsonConverter(typeof(SavedVector3Converter))]
    public Vector3 EulerAngles;

    [JsonProperty(Order = 15)]
    [JsonConverter(typeof(SavedVector3Converter))]
    public Vector3 LocalScale;

    /// <summary>The object may be created on its own although its template child forbids it.</summary>
    [JsonProperty(Order = 16)]
    public bool AllowCreationOutsideOfParentObject;

    /// <summary>Scene resets leave this object alone; game components set it directly.</summary>
    [JsonProperty(Order = 17)]
    public bool IgnoreSceneReset;

    /// <summary>The object is left out of save files but still sent to joining players.</summary>
    [JsonProperty(Order = 18)]
    public bool DontSaveInSavedGameFile;

    /// <summary>Component types removed from the object, each as its assembly-qualified name.</summary>
    [JsonProperty(Order = 19)]
    public List<string>? RemovedComponents;

    /// <summary>Child ids of template children removed from this template instance.</summary>
    [JsonProperty(Order = 20)]
    public List<int>? RemovedChildIDsInPrefab;

    /// <summary>For a template root, the object id given to each of its template children.</summary>
    [JsonProperty(Order = 21)]
    public List<ChildIDToObjInstanceID>? ChildObjIDs;

    /// <summary>The object's saved components, each written with its type name and saved members.</summary>
    [JsonProperty(Order = 22, ItemConverterType = typeof(UseDefaultConverter))]
    public List<NetComponentSaved>? Components;

    /// <summary>The object id listed for <paramref name="childID"/> in <see cref="ChildObjIDs"/>; false with -1 when none is.</summary>
    public bool TryGetChildNetObjID(int childID, out int netObjID)
    {
        if (ChildObjIDs is { } pairs)
        {
            foreach (ChildIDToObjInstanceID pair in pairs)
            {
                if (pair.ChildIDInPrefab == childID)
                {
                    netObjID = pair.NetObjID;
                    return true;
                }
            }
        }

        netObjID = -1;
        return false;
    }

    /// <summary>The name a component type is recorded under: the JSON library's long form of its name.</summary>
    public static string RemovedComponentName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.AssemblyQualifiedName ?? type.FullName ?? type.Name;
    }

    /// <summary>
    /// Whether a recorded name stands for <paramref name="type"/>: the same full name in an assembly of the same
    /// simple name, whatever version the record was written with. Names are compared, never loaded.
    /// </summary>
    public static bool IsRecordedNameOf(string? recorded, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(recorded))
        {
            return false;
        }

        int comma = recorded.IndexOf(',', StringComparison.Ordinal);
        ReadOnlySpan<char> typeName = (comma < 0 ? recorded : recorded[..comma]).AsSpan().Trim();
        ReadOnlySpan<char> rest = comma < 0 ? ReadOnlySpan<char>.Empty : recorded.AsSpan(comma + 1);
        int nextComma = rest.IndexOf(',');
        ReadOnlySpan<char> assembly = (nextComma < 0 ? rest : rest[..nextComma]).Trim();
        return typeName.SequenceEqual(type.FullName)
            && (assembly.IsEmpty || assembly.SequenceEqual(type.Assembly.GetName().Name));
    }

    /// <summary>Appends the type to <see cref="RemovedComponents"/>, also when it is listed already.</summary>
    public void RecordRemovedComponent(Type type) =>
        (RemovedComponents ??= new List<string>()).Add(RemovedComponentName(type));

    /// <summary>Takes the type off <see cref="RemovedComponents"/> (every entry naming it): it is present again.</summary>
    public void UnrecordRemovedComponent(Type type) =>
        RemovedComponents?.RemoveAll(recorded => IsRecordedNameOf(recorded, type));
}
