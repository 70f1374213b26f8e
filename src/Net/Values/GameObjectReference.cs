using System.Globalization;
using System.Text;
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and wire reference to an engine object: the id of the nearest saved networked object at or above it,
/// with <see cref="ChildPath"/> the path from there down to it ("Arm/Hand"); or, with no saved object above, id 0
/// and the object's path with its scene first ("Scene/Root/Child"). Ids resolve through the id table on every peer;
/// scene paths only where the same scene objects exist. On the wire the id, then the path as UTF-8 text.
/// </summary>
public struct GameObjectReference : IBitSerializable, IEquatable<GameObjectReference>
{
    /// <summary>The id of the saved object at or above the object; 0 for none.</summary>
    public int ObjID;

    /// <summary>The path below the saved object, or the scene path when <see cref="ObjID"/> is 0; null for none.</summary>
    [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
    public string? ChildPath;

    public GameObjectReference(int objID, string? childPath = null)
    {
        ObjID = objID;
        ChildPath = string.IsNullOrEmpty(childPath) ? null : childPath;
    }

    public readonly bool HasReference => ObjID != 0 || !string.IsNullOrEmpty(ChildPath);

    /// <summary>The reference to <paramref name="gameObject"/>; none for a missing object. Main thread only.</summary>
    public static GameObjectReference From(GameObject? gameObject)
    {
        if (EngineObject.IsMissing(gameObject))
        {
            return default;
        }

        var path = new StringBuilder();
        for (Transform? t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<NetGameObjectSaved>() is { objInstanceID: not 0 } saved)
            {
                return new GameObjectReference(saved.objInstanceID, path.ToString());
            }

            path.Insert(0, path.Length == 0 ? t.GameObject.Name : t.GameObject.Name + "/");
        }

        if (gameObject.Scene is not { } scene)
        {
            return default;
        }

        return new GameObjectReference(0, scene.Name + "/" + path);
    }

    /// <summary>The object referred to in the current runtime; null for none or when it is not found.</summary>
    public readonly GameObject? GetGameObject()
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return null;
        }

        if (ObjID != 0)
        {
            if (!NetGameObjectSaved.TryGetLive(ObjID, out NetGameObjectSaved? saved))
            {
                return null;
            }

            return string.IsNullOrEmpty(ChildPath) ? saved.GameObject : saved.Transform.Find(ChildPath)?.GameObject;
        }

        return string.IsNullOrEmpty(ChildPath) ? null : FindByScenePath(runtime, ChildPath);
    }

    /// <summary>The same as <see cref="GetGameObject"/>.</summary>
    public readonly GameObject? Resolve() => GetGameObject();

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(ObjID);
        bitPacker.WriteStringUTF8(ChildPath);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ObjID = bitPacker.ReadInt();
        string? path = bitPacker.ReadStringUTF8();
        ChildPath = string.IsNullOrEmpty(path) ? null : path;
    }

    public readonly bool Equals(GameObjectReference other) =>
        ObjID == other.ObjID && string.Equals(ChildPath ?? "", other.ChildPath ?? "", StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is GameObjectReference other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ObjID, StringComparer.Ordinal.GetHashCode(ChildPath ?? ""));

    /// <summary>The id, followed by "|" and the path when a path is set.</summary>
    public override readonly string ToString() =>
        string.IsNullOrEmpty(ChildPath)
            ? ObjID.ToString(CultureInfo.InvariantCulture)
            : ObjID.ToString(CultureInfo.InvariantCulture) + "|" + ChildPath;

    public static bool operator ==(GameObjectReference left, GameObjectReference right) => left.Equals(right);

    public static bool operator !=(GameObjectReference left, GameObjectReference right) => !left.Equals(right);

    // "Scene/Root/Child": the first segment names a loaded scene, the second one of its roots.
    private static GameObject? FindByScenePath(Runtime runtime, string path)
    {
        int sceneEnd = path.IndexOf('/', StringComparison.Ordinal);
        if (sceneEnd <= 0 || runtime.Scenes.GetSceneByName(path[..sceneEnd]) is not { } scene)
        {
            return null;
        }

        string rest = path[(sceneEnd + 1)..];
        int rootEnd = rest.IndexOf('/', StringComparison.Ordinal);
        string rootName = rootEnd < 0 ? rest : rest[..rootEnd];
        for (int i = 0; i < scene.RootCount; i++)
        {
            GameObject root = scene.GetRoot(i);
            if (!string.Equals(root.Name, rootName, StringComparison.Ordinal) || root.IsDestroyed)
            {
                continue;
            }

            if (rootEnd < 0)
            {
                return root;
            }

            if (root.Transform.Find(rest[(rootEnd + 1)..]) is { } found)
            {
                return found.GameObject;
            }
        }

        return null;
    }
}
