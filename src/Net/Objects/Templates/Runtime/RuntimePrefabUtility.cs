using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Runtime object templates: capturing live saved objects as a record of their forms, rebuilding an inactive
/// template from such a record, and rewriting ids inside forms. Main thread only.
/// </summary>
public static partial class RuntimePrefabUtility
{
    /// <summary>
    /// Captures the objects of <paramref name="netObjects"/> (null entries left out) as a record; the roots of the
    /// selection are placed relative to <paramref name="origin"/>. Null without an origin.
    /// </summary>
    public static SerializedRuntimePrefab? CreateSerializedRuntimePrefab(string? name, int id,
        IReadOnlyList<NetGameObjectSaved?> netObjects, Transform? origin, IReadOnlyDictionary<int, int>? remapIDs)
    {
        ArgumentNullException.ThrowIfNull(netObjects);
        Runtime runtime = Runtime.Current;
        if (origin is null)
        {
            runtime.Log.Error("Cannot serialize a runtime prefab without an origin");
            return null;
        }

        var included = new HashSet<NetGameObjectSaved>(ReferenceEqualityComparer.Instance);
        var forms = new List<SerializedNetGameObject>();
        foreach (NetGameObjectSaved? saved in netObjects)
        {
            if (EngineObject.IsAlive(saved) && included.Add(saved))
            {
                saved.CheckToSaveToList(forms, false);
            }
        }

        var record = new SerializedRuntimePrefab
        {
            ID = id,
            Name = string.IsNullOrWhiteSpace(name) ? SerializedRuntimePrefab.DefaultName : name.Trim(),
        };
        foreach (SerializedNetGameObject form in forms)
        {
            if (FindOwner(netObjects, form) is not { } owner || !included.Contains(owner))
            {
                continue;
            }

            owner.UpdateSerializedObject(true);
            JObject json = JObject.FromObject(owner.SerializedObject, JSONSystem.SerializerDisk);
            if (IsSelectionRoot(owner, included))
            {
                PlaceRelativeTo(json, owner.Transform, origin);
            }

            json["WasInScene"] = false;
            json.Remove("CreatedFromSceneObject");
            if (remapIDs is { Count: > 0 })
            {
                RemapTokenIDs(json, remapIDs);
            }

            record.SavedNetObjects.Add(json);
        }

        return record;
    }

    /// <summary>Destroys the template root and its asset, each when still alive.</summary>
    public static void DestroyRuntimePrefab(RuntimePrefab runtimePrefab)
    {
        ArgumentNullException.ThrowIfNull(runtimePrefab);
        if (EngineObject.IsAlive(runtimePrefab.PrefabObject))
        {
            EngineObject.Destroy(runtimePrefab.PrefabObject);
        }

        if (EngineObject.IsAlive(runtimePrefab.Asset))
        {
            EngineObject.Destroy(runtimePrefab.Asset);
        }
    }

    /// <summary>
    /// Rewrites, in place, every 32-bit integer anywhere in <paramref name="token"/> that is a key of
    /// <paramref name="idMap"/>: object references inside component values are plain integers too.
    /// </summary>
    public static void RemapTokenIDs(JToken token, IReadOnlyDictionary<int, int> idMap)
    {
        ArgumentNullException.ThrowIfNull(token);
        ArgumentNullException.ThrowIfNull(idMap);
        if (token is JValue { Type: JTokenType.Integer } value)
        {
            if (value.Value is long or int && Convert.ToInt64(value.Value, System.Globalization.CultureInfo.InvariantCulture) is var number
                && number is >= int.MinValue and <= int.MaxValue && idMap.TryGetValue((int)number, out int mapped))
            {
                value.Value = mapped;
            }

            return;
        }

        if (token is JContainer container)
        {
            foreach (JToken child in container.Children())
            {
                RemapTokenIDs(child, idMap);
            }
        }
    }

    private static NetGameObjectSaved? FindOwner(IReadOnlyList<NetGameObjectSaved?> netObjects, SerializedNetGameObject form)
    {
        foreach (NetGameObjectSaved? saved in netObjects)
        {
            if (EngineObject.IsAlive(saved) && ReferenceEquals(saved.SerializedObject, form))
            {
                return saved;
            }
        }

        return null;
    }

    private static bool IsSelectionRoot(NetGameObjectSaved saved, HashSet<NetGameObjectSaved> included)
    {
        for (Transform? above = saved.Transform.Parent; above is not null; above = above.Parent)
        {
            if (above.GameObject.GetComponent<NetGameObjectSaved>() is { } parent && included.Contains(parent))
            {
                return false;
            }
        }

        return true;
    }

    private static void PlaceRelativeTo(JObject json, Transform transform, Transform origin)
    {
        json.Remove("OriginalParent");
        json.Remove("Parent");
        json["SetToNoParent"] = true;
        json.Remove("OriginalPos");
        Vector3 position = origin.InverseTransformPoint(transform.Position);
        Vector3 euler = EngineMath.ToEuler(Quaternion.Inverse(origin.Rotation) * transform.Rotation);
        json["Position"] = JToken.FromObject(position, JSONSystem.SerializerDisk);
        json["EulerAngles"] = JToken.FromObject(euler, JSONSystem.SerializerDisk);
    }
}
