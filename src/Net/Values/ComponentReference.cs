using System.Globalization;
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and sent form of a network component: the saved id of its object and its class name (no namespace).
/// Wire form: int <see cref="ObjID"/>, ASCII <see cref="ComType"/>; JSON: an object of both, defaults left out.
/// </summary>
public struct ComponentReference
    : IBitSerializable, SavedStructToRealValue<NetComponent, ComponentReference>, IEquatable<ComponentReference>,
    ComponentReferenceInterface
{
    /// <summary>The saved id of the component's networked object; 0 for none.</summary>
    public int ObjID;

    /// <summary>The component's class name.</summary>
    public string? ComType;

    public ComponentReference(int objID, string? comType)
    {
        ObjID = objID;
        ComType = comType;
    }

    /// <summary>The reference to <paramref name="component"/>; the empty record for none.</summary>
    public ComponentReference(NetComponent? component)
    {
        this = default;
        if (EngineObject.IsMissing(component))
        {
            return;
        }

        ComType = component.GetType().Name;
        ObjID = SavedIdOf(component);
    }

    readonly int ComponentReferenceInterface.ObjID => ObjID;

    /// <summary>
    /// The saved id of the component's object; an object whose id is still 0 is logged, as a peer cannot find it.
    /// </summary>
    internal static int SavedIdOf(NetComponent component)
    {
        if (component.GetNetGameObjectSaved() is not { } saved)
        {
            return 0;
        }

        int id = LiveSavedObjects.IdOf(saved);
        if (id == 0)
        {
            component.Runtime.Log.Warning("Saving reference to NetGameObjectSaved with ID of 0: " + saved, saved);
        }

        return id;
    }

    /// <summary>The component of class <see cref="ComType"/> on the live object of <see cref="ObjID"/>, or null.</summary>
    public readonly NetComponent? GetComponent() =>
        LiveSavedObjects.Find(ObjID) is { } saved ? LiveSavedObjects.FindByClassName(saved.GameObject, ComType) as NetComponent : null;

    public readonly ComponentReference RealValueToSaved(NetComponent? val) => new(val);

    public readonly NetComponent? SavedValueToReal(ComponentReference val) => val.GetComponent();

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

    public readonly bool Equals(ComponentReference other) =>
        ObjID == other.ObjID && LiveSavedObjects.TextEquals(ComType, other.ComType);

    public override readonly bool Equals(object? obj) => obj is ComponentReference other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ObjID, LiveSavedObjects.TextHash(ComType));

    public override readonly string ToString() =>
        "ComponentReference:" + ObjID.ToString(CultureInfo.InvariantCulture) + ":" + ComType;

    public static bool operator ==(ComponentReference left, ComponentReference right) => left.Equals(right);

    public static bool operator !=(ComponentReference left, ComponentReference right) => !left.Equals(right);
}
