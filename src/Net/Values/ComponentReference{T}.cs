using System.Globalization;
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and sent form of a network component of type <typeparamref name="T"/>: as <see cref="ComponentReference"/>,
/// with <see cref="ComType"/> left empty when the component's class is exactly <typeparamref name="T"/>.
/// </summary>
public struct ComponentReference<T> : IBitSerializable, SavedStructToRealValue<T, ComponentReference<T>>, IEquatable<ComponentReference<T>>,
    ComponentReferenceInterface
    where T : NetComponent
{
    /// <summary>The saved id of the component's networked object; 0 for none.</summary>
    public int ObjID;

    /// <summary>The component's class name; empty when it is exactly <typeparamref name="T"/>.</summary>
    public string? ComType;

    public ComponentReference(int objID, string? comType)
    {
        ObjID = objID;
        ComType = comType;
    }

    /// <summary>The reference to <paramref name="component"/>; the empty record for none.</summary>
    public ComponentReference(T? component)
    {
        this = default;
        if (EngineObject.IsMissing(component))
        {
            return;
        }

        ComType = component.GetType() == typeof(T) ? null : component.GetType().Name;
        ObjID = ComponentReference.SavedIdOf(component);
    }

    readonly int ComponentReferenceInterface.ObjID => ObjID;

    /// <summary>The component on the live object of <see cref="ObjID"/>: of type <typeparamref name="T"/>, or of class <see cref="ComType"/> when that is a <typeparamref name="T"/>.</summary>
    public readonly T? GetComponent()
    {
        if (LiveSavedObjects.Find(ObjID) is not { } saved)
        {
            return null;
        }

        return string.IsNullOrEmpty(ComType)
            ? saved.GameObject.GetComponent<T>()
            : LiveSavedObjects.FindByClassName(saved.GameObject, ComType) as T;
    }

    public readonly ComponentReference<T> RealValueToSaved(T? val) => new(val);

    public readonly T? SavedValueToReal(ComponentReference<T> val) => val.GetComponent();

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(ObjID);
        bitPacker.WriteStringASCII(ComType);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ObjID = bitPacker.ReadInt();
        ComType = bitPacker.ReadStringASCII();
    }

    public readonly bool Equals(ComponentReference<T> other) =>
        ObjID == other.ObjID && LiveSavedObjects.TextEquals(ComType, other.ComType);

    public override readonly bool Equals(object? obj) => obj is ComponentReference<T> other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ObjID, LiveSavedObjects.TextHash(ComType));

    public override readonly string ToString() =>
        "ComponentReference<" + typeof(T).Name + ">:" + ObjID.ToString(CultureInfo.InvariantCulture) + ":" + ComType;

    public static bool operator ==(ComponentReference<T> left, ComponentReference<T> right) => left.Equals(right);

    public static bool operator !=(ComponentReference<T> left, ComponentReference<T> right) => !left.Equals(right);
}
