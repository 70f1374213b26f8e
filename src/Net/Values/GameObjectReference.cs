using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and wire reference to an engine object: the saved id of the networked object on it, 0 for none. Only
/// objects with a saved networked object can be referred to across peers.
/// </summary>
public struct GameObjectReference : IBitSerializable, IEquatable<GameObjectReference>
{
    /// <summary>The saved id (<see cref="NetGameObjectSaved.objInstanceID"/>) of the object; 0 for none.</summary>
    public int ObjInstanceID;

    public GameObjectReference(int objInstanceID)
    {
        ObjInstanceID = objInstanceID;
    }

    public readonly bool HasReference => ObjInstanceID != 0;

    /// <summary>The reference to <paramref name="gameObject"/>; none for a missing object or one without a saved id.</summary>
    public static GameObjectReference From(GameObject? gameObject)
    {
        if (EngineObject.IsMissing(gameObject) || gameObject.GetComponent<NetGameObjectSaved>() is not { } saved)
        {
            return default;
        }

        NetGameObjectSavedLookup.Of(gameObject.Runtime).Register(saved);
        return new GameObjectReference(saved.objInstanceID);
    }

    /// <summary>The object referred to in the current runtime; null for none or when it is not found.</summary>
    public readonly GameObject? Resolve() =>
        ObjInstanceID != 0 && Runtime.CurrentOrNull is { } runtime
            ? NetGameObjectSavedLookup.Of(runtime).Find(ObjInstanceID)?.GameObject
            : null;

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(ObjInstanceID);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ObjInstanceID = bitPacker.ReadInt();
    }

    public readonly bool Equals(GameObjectReference other) => ObjInstanceID == other.ObjInstanceID;

    public override readonly bool Equals(object? obj) => obj is GameObjectReference other && Equals(other);

    public override readonly int GetHashCode() => ObjInstanceID;

    public override readonly string ToString() =>
        "GameObjectReference:" + ObjInstanceID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool operator ==(GameObjectReference left, GameObjectReference right) => left.Equals(right);

    public static bool operator !=(GameObjectReference left, GameObjectReference right) => !left.Equals(right);
}
