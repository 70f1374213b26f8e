using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and sent form of an engine component of type <typeparamref name="T"/>: its object's reference alone,
/// as the type names the component. Wire form: int <see cref="ObjID"/>, UTF-8 <see cref="ChildPath"/>.
/// </summary>
public struct EngineComponentReference<T> : IBitSerializable, SavedStructToRealValue<Component, EngineComponentReference<T>>,
    IEquatable<EngineComponentReference<T>>
    where T : Component
{
    /// <summary>The saved id of the nearest saved networked object at or above the component; 0 for none.</summary>
    public int ObjID;

    /// <summary>The path below that saved object, or the scene path when <see cref="ObjID"/> is 0; null for none.</summary>
    [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
    public string? ChildPath;

    public EngineComponentReference(int objID, string? childPath)
    {
        ObjID = objID;
        ChildPath = childPath;
    }

    /// <summary>The reference to <paramref name="component"/>; the empty record for none.</summary>
    public EngineComponentReference(T? component)
    {
        this = default;
        if (!EngineObject.IsMissing(component))
        {
            (ObjID, ChildPath) = EngineComponentReference.ObjectOf(component);
        }
    }

    /// <summary>The <typeparamref name="T"/> on the object referred to, or null.</summary>
    public readonly T? ToComponent() => new GameObjectReference(ObjID, ChildPath).GetGameObject()?.GetComponent<T>();

    public readonly EngineComponentReference<T> RealValueToSaved(Component? val) => new(val as T);

    public readonly Component? SavedValueToReal(EngineComponentReference<T> val) => val.ToComponent();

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

    public readonly bool Equals(EngineComponentReference<T> other) =>
        ObjID == other.ObjID && LiveSavedObjects.TextEquals(ChildPath, other.ChildPath);

    public override readonly bool Equals(object? obj) => obj is EngineComponentReference<T> other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ObjID, LiveSavedObjects.TextHash(ChildPath));

    public static bool operator ==(EngineComponentReference<T> left, EngineComponentReference<T> right) => left.Equals(right);

    public static bool operator !=(EngineComponentReference<T> left, EngineComponentReference<T> right) => !left.Equals(right);
}
