using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and sent form of an engine component: its class name and its object's reference (saved id and path
/// below it, or the scene path). Wire form: ASCII <see cref="ComType"/>, int <see cref="ObjID"/>, UTF-8
/// <see cref="ChildPath"/>.
/// </summary>
public struct EngineComponentReference : IBitSerializable, SavedStructToRealValue<Component, EngineComponentReference>,
    IEquatable<EngineComponentReference>
{
    /// <summary>The component's class name.</summary>
    public string? ComType;

    /// <summary>The saved id of the nearest saved networked object at or above the component; 0 for none.</summary>
    public int ObjID;

    /// <summary>The path below that saved object, or the scene path when <see cref="ObjID"/> is 0; null for none.</summary>
    [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
    public string? ChildPath;

    public EngineComponentReference(string? comType, int objID, string? childPath)
    {
        ComType = comType;
        ObjID = objID;
        ChildPath = childPath;
    }

    /// <summary>The reference to <paramref name="component"/>; the empty record for none.</summary>
    public EngineComponentReference(Component? component)
    {
        this = default;
        if (EngineObject.IsMissing(component))
        {
            return;
        }

        ComType = component.GetType().Name;
        (ObjID, ChildPath) = ObjectOf(component);
    }

    /// <summary>The saved id and path of the component's object.</summary>
    internal static (int ObjID, string? ChildPath) ObjectOf(Component component)
    {
        GameObject gameObject = component.GameObject;
        if (gameObject.GetComponentInParent<NetGameObjectSaved>(true) is not { } saved)
        {
            return (0, GameObjectReference.GetGameObjectPathAndScene(gameObject));
        }

        string? path = ReferenceEquals(saved.GameObject, gameObject) ? null : GameObjectReference.GetGameObjectPath(gameObject, saved.GameObject);
        return (LiveSavedObjects.IdOf(saved), path);
    }

    /// <summary>The component of class <see cref="ComType"/> on the object referred to, or null.</summary>
    public readonly Component? ToComponent() =>
        new GameObjectReference(ObjID, ChildPath).GetGameObject() is { } gameObject
            ? LiveSavedObjects.FindByClassName(gameObject, ComType)
            : null;

    public readonly EngineComponentReference RealValueToSaved(Component? val) => new(val);

    public readonly Component? SavedValueToReal(EngineComponentReference val) => val.ToComponent();

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteStringASCII(ComType);
        bitPacker.WriteInt(ObjID);
        bitPacker.WriteStringUTF8(ChildPath);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ComType = bitPacker.ReadStringASCII();
        ObjID = bitPacker.ReadInt();
        string path = bitPacker.ReadStringUTF8();
        ChildPath = path.Length == 0 ? null : path;
    }

    public readonly bool Equals(EngineComponentReference other) =>
        ObjID == other.ObjID && LiveSavedObjects.TextEquals(ComType, other.ComType)
        && LiveSavedObjects.TextEquals(ChildPath, other.ChildPath);

    public override readonly bool Equals(object? obj) => obj is EngineComponentReference other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(LiveSavedObjects.TextHash(ComType), ObjID, LiveSavedObjects.TextHash(ChildPath));

    public static bool operator ==(EngineComponentReference left, EngineComponentReference right) => left.Equals(right);

    public static bool operator !=(EngineComponentReference left, EngineComponentReference right) => !left.Equals(right);
}
