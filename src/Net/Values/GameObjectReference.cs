using System.Globalization;
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and sent form of an engine object: the saved id of the networked object on it or its nearest ancestor
/// and the path below that object, or, with no such ancestor, id 0 and the scene path ("Scene/Root/Child"). Wire form:
/// int <see cref="ObjID"/>, then <see cref="ChildPath"/> as UTF-8, since object names are free text; text: the id,
/// then "|" and the path when there is one.
/// </summary>
public struct GameObjectReference : IBitSerializable, SavedStructToRealValue<GameObject, GameObjectReference>, IEquatable<GameObjectReference>
{
    /// <summary>The saved id of the object or its nearest saved ancestor; 0 for none.</summary>
    public int ObjID;

    /// <summary>The path below that saved object, or the scene path when <see cref="ObjID"/> is 0; null for none.</summary>
    [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
    public string? ChildPath;

    public GameObjectReference(int objID, string? childPath = null)
    {
        ObjID = objID;
        ChildPath = string.IsNullOrEmpty(childPath) ? null : childPath;
    }

    /// <summary>The reference to <paramref name="gameObject"/>; the empty record for none.</summary>
    public GameObjectReference(GameObject? gameObject)
    {
        this = default;
        if (EngineObject.IsMissing(gameObject))
        {
            return;
        }

        if (gameObject.GetComponent<NetGameObjectSaved>() is { } own)
        {
            ObjID = LiveSavedObjects.IdOf(own);
        }
        else if (gameObject.Transform.Parent?.GameObject.GetComponentInParent<NetGameObjectSaved>(true) is { } ancestor)
        {
            ObjID = LiveSavedObjects.IdOf(ancestor);
            ChildPath = GetGameObjectPath(gameObject, ancestor.GameObject);
        }
        else
        {
            ChildPath = GetGameObjectPathAndScene(gameObject);
        }
    }

    /// <summary>The reference to the object of <paramref name="saved"/>, without a path; the empty record for none.</summary>
    public GameObjectReference(NetGameObjectSaved? saved)
    {
        ObjID = LiveSavedObjects.IdOf(saved);
        ChildPath = null;
    }

    /// <summary>Reads the text <see cref="ToString"/> writes: "12" or "12|Arm/Hand"; a bad number reads as 0.</summary>
    public GameObjectReference(string? text)
    {
        this = default;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        string[] pieces = text.Split('|');
        ObjID = int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;
        ChildPath = pieces.Length > 1 && pieces[1].Length > 0 ? pieces[1] : null;
    }

    /// <summary>Whether the record names an object at all.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public readonly bool HasReference => ObjID != 0 || !string.IsNullOrEmpty(ChildPath);

    /// <summary>The reference to <paramref name="gameObject"/>, as the constructor builds it.</summary>
    public static GameObjectReference From(GameObject? gameObject) => new(gameObject);

    /// <summary>The names from below <paramref name="toParent"/> down to <paramref name="child"/>, joined with "/"; from the root when it is no ancestor.</summary>
    public static string GetGameObjectPath(GameObject child, GameObject? toParent)
    {
        ArgumentNullException.ThrowIfNull(child);
        string path = child.Name;
        for (Transform? parent = child.Transform.Parent; parent is not null && !ReferenceEquals(parent.GameObject, toParent); parent = parent.Parent)
        {
            path = parent.GameObject.Name + "/" + path;
        }

        return path;
    }

    /// <summary>The scene's name, "/", then the path from the root down to <paramref name="obj"/>.</summary>
    public static string GetGameObjectPathAndScene(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.Transform.Root.GameObject.Scene?.Name + "/" + GetGameObjectPath(obj, null);
    }

    /// <summary>
    /// The object at a scene path "Scene/Root/Child…" in a loaded scene; "Scene/Root" finds a root. A bad path or an
    /// unloaded scene is logged and gives null.
    /// </summary>
    public static GameObject? FindGameObjectFromPathWithScene(string? sceneAndPath)
    {
        if (string.IsNullOrEmpty(sceneAndPath) || Runtime.CurrentOrNull is not { } runtime)
        {
            return null;
        }

        string[] pieces = sceneAndPath.Split('/');
        if (pieces.Length < 2)
        {
            runtime.Log.Error("Invalid path format. Use: SceneName/GameObjectPath");
            return null;
        }

        if (runtime.Scenes.GetSceneByName(pieces[0]) is not { IsLoaded: true } scene)
        {
            runtime.Log.Warning("Scene not loaded: " + pieces[0]);
            return null;
        }

        string rest = string.Join('/', pieces, 2, pieces.Length - 2);
        for (int i = 0; i < scene.RootCount; i++)
        {
            GameObject root = scene.GetRoot(i);
            if (root.IsDestroyed || !string.Equals(root.Name, pieces[1], StringComparison.Ordinal))
            {
                continue;
            }

            if (rest.Length == 0)
            {
                return root;
            }

            // A path that names one root never finds a child of another root of the scene.
            if (root.Transform.Find(rest) is { } found)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>The object referred to on this peer, or null.</summary>
    public readonly GameObject? GetGameObject()
    {
        if (ObjID == 0)
        {
            return FindGameObjectFromPathWithScene(ChildPath);
        }

        if (LiveSavedObjects.Find(ObjID) is not { } saved)
        {
            return null;
        }

        return string.IsNullOrWhiteSpace(ChildPath) ? saved.GameObject : saved.Transform.Find(ChildPath)?.GameObject;
    }

    /// <summary>The same as <see cref="GetGameObject"/>.</summary>
    public readonly GameObject? Resolve() => GetGameObject();

    public readonly GameObjectReference RealValueToSaved(GameObject? val) => new(val);

    public readonly GameObject? SavedValueToReal(GameObjectReference val) => val.GetGameObject();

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
        string path = bitPacker.ReadStringUTF8();
        ChildPath = path.Length == 0 ? null : path;
    }

    public readonly bool Equals(GameObjectReference other) =>
        ObjID == other.ObjID && LiveSavedObjects.TextEquals(ChildPath, other.ChildPath);

    public override readonly bool Equals(object? obj) => obj is GameObjectReference other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ObjID, LiveSavedObjects.TextHash(ChildPath));

    public override readonly string ToString() =>
        string.IsNullOrEmpty(ChildPath)
            ? ObjID.ToString(CultureInfo.InvariantCulture)
            : ObjID.ToString(CultureInfo.InvariantCulture) + "|" + ChildPath;

    public static bool operator ==(GameObjectReference left, GameObjectReference right) => left.Equals(right);

    public static bool operator !=(GameObjectReference left, GameObjectReference right) => !left.Equals(right);
}
