using System.Globalization;
using BitPacking;
using Engine;
using GameSingletons;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The saved and sent form of a networked variable by names: its save location, the full name of its owner's type,
/// its property's name (a former name still resolves) and, for owners that exist many times, the owner's id. Wire
/// form: byte <see cref="Location"/>, ASCII <see cref="Type"/>, ASCII <see cref="Member"/>, then int
/// <see cref="OnID"/> only for the NetGameObject, Client and Asset locations.
/// </summary>
public struct NetVariableReference : IBitSerializable, SavedStructToRealValue<NetVariableBase, NetVariableReference>,
    IEquatable<NetVariableReference>
{
    /// <summary>The variable's save location.</summary>
    public SaveLocation Location;

    /// <summary>The full name of the owner's type.</summary>
    public string? Type;

    /// <summary>The name of the property that holds the variable.</summary>
    public string? Member;

    /// <summary>The owner's saved object id, client id or asset name number; 0 for the other locations.</summary>
    public int OnID;

    public NetVariableReference(SaveLocation location, string? type, string? member, int onID)
    {
        Location = location;
        Type = type;
        Member = member;
        OnID = onID;
    }

    /// <summary>The reference to <paramref name="variable"/>; the empty record for none.</summary>
    public NetVariableReference(NetVariableBase? variable)
    {
        this = default;
        if (variable is null)
        {
            return;
        }

        object? owner = variable.DeclaredByObject;
        bool ownerAlive = owner is not null && owner is not EngineObject { IsDestroyed: true };
        Location = variable.SaveLocation;
        Type = ownerAlive ? owner.GetTypeData()?.FullName : variable.MemberInfo?.DeclaredBy?.FullName;
        Member = variable.MemberInfo?.Name;
        OnID = Location switch
        {
            SaveLocation.Asset => owner is AssetSavedBase asset ? asset.NameNum : 0,
            SaveLocation.NetGameObject => owner is NetComponent component ? LiveSavedObjects.IdOf(component.GetNetGameObjectSaved()) : 0,
            SaveLocation.Client => owner is NetClientInterface { NetClient: { } client } ? client.ClientID.Value : 0,
            _ => 0,
        };
    }

    private readonly bool HasOwnerId => Location is SaveLocation.NetGameObject or SaveLocation.Client or SaveLocation.Asset;

    /// <summary>The live variable referred to, or null; nothing is logged.</summary>
    public readonly NetVariableBase? GetVariable()
    {
        if (!TypeData.TryGetTypeDataByFullName(Type, out TypeData? typeData)
            || !typeData.TryGetProperty(Member, out PropertyInfoData? property, checkOldNames: true)
            || GetOwner(typeData.Type) is not { } owner || owner is EngineObject { IsDestroyed: true })
        {
            return null;
        }

        return property.GetValueObj(owner) as NetVariableBase;
    }

    private readonly object? GetOwner(Type ownerType)
    {
        switch (Location)
        {
            case SaveLocation.NetGameObject:
                return LiveSavedObjects.Find(OnID)?.GameObject.GetComponent(ownerType);
            case SaveLocation.Asset:
                return AssetSavedBase.TryGetAssetNameFromNum(OnID, out string? name) ? AssetsSystem.GetAsset(name, ownerType) : null;
            case SaveLocation.Client:
                return NetVariableNetworkReference.FindClient(OnID)?.GameObject.GetComponent(ownerType);
            default:
                return GameSingletonBase.SingletonsByType.TryGetValue(ownerType, out GameSingletonBase? singleton) ? singleton : null;
        }
    }

    public readonly NetVariableReference RealValueToSaved(NetVariableBase? val) => new(val);

    public readonly NetVariableBase? SavedValueToReal(NetVariableReference val) => val.GetVariable();

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteByte((byte)Location);
        bitPacker.WriteStringASCII(Type);
        bitPacker.WriteStringASCII(Member);
        if (HasOwnerId)
        {
            bitPacker.WriteInt(OnID);
        }
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        Location = (SaveLocation)bitPacker.ReadByte();
        Type = bitPacker.ReadStringASCII();
        Member = bitPacker.ReadStringASCII();
        OnID = HasOwnerId ? bitPacker.ReadInt() : 0;
    }

    public readonly bool Equals(NetVariableReference other) =>
        Location == other.Location && OnID == other.OnID && LiveSavedObjects.TextEquals(Type, other.Type)
        && LiveSavedObjects.TextEquals(Member, other.Member);

    public override readonly bool Equals(object? obj) => obj is NetVariableReference other && Equals(other);

    // Null and empty texts are equal, so both hash as the empty text.
    public override readonly int GetHashCode()
    {
        unchecked
        {
            int hash = 17;
            hash = (hash * 23) + (byte)Location;
            hash = (hash * 23) + (string.IsNullOrEmpty(Type) ? 0 : Type.GetHashCode(StringComparison.Ordinal));
            hash = (hash * 23) + (string.IsNullOrEmpty(Member) ? 0 : Member.GetHashCode(StringComparison.Ordinal));
            return (hash * 23) + OnID;
        }
    }

    public override readonly string ToString() =>
        Location + "-Type:" + Type + "-Member:" + Member + "-On" + OnID.ToString(CultureInfo.InvariantCulture);

    public static bool operator ==(NetVariableReference left, NetVariableReference right) => left.Equals(right);

    public static bool operator !=(NetVariableReference left, NetVariableReference right) => !left.Equals(right);
}
