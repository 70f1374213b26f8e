using System.Globalization;
using BitPacking;
using Engine;
using GameSingletons;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The address of one networked variable as it travels between peers: its save location, the name number of its
/// owner's type, the name number of the property that holds it and, for owners that exist many times (networked
/// objects, clients, saved assets), the owner's id. Built, compared, written and read without allocating; resolving
/// reads the registries of the current runtime and logs nothing. Main thread only.
/// </summary>
public struct NetVariableNetworkReference
    : IBitSerializable, IEquatable<NetVariableNetworkReference>,
        SavedStructToRealValue<NetVariableBase, NetVariableNetworkReference>
{
    /// <summary>The save location of the addressed variable.</summary>
    public SaveLocation Location;

    /// <summary>The full-name number of the owner's type.</summary>
    public int Type;

    /// <summary>The name number of the property that holds the variable.</summary>
    public int Member;

    /// <summary>The owner's id for the networked-object, client and asset locations; 0 for the others.</summary>
    public int OnID;

    /// <summary>The address of <paramref name="variable"/>; all zero for null.</summary>
    public NetVariableNetworkReference(NetVariableBase? variable)
    {
        if (variable is null)
        {
            return;
        }

        Location = variable.SaveLocation;
        object? owner = variable.DeclaredByObject;
        bool ownerPresent = owner is not null && variable.DeclaredByEngineObject is not { IsDestroyed: true };
        // A variable declared in a base class is addressed under the concrete class of its owner.
        Type = ownerPresent ? variable.AddressTypeNumOf(owner!) : variable.MemberInfo?.DeclaredBy?.FullNameNum ?? 0;
        Member = variable.MemberInfo?.NameNum ?? 0;
        OnID = OwnerIdOf(Location, variable);
    }

    /// <summary>Whether the location carries an owner id on the wire.</summary>
    public static bool LocationHasOwnerId(SaveLocation location) =>
        location is SaveLocation.NetGameObject or SaveLocation.Client or SaveLocation.Asset;

    /// <summary>Writes the location byte, the two numbers and, for the owned locations, the owner id.</summary>
    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        WriteAddress(bitPacker, Location, Type, Member);
        WriteOwnerId(bitPacker, Location, OnID);
    }

    // The part before the owner id (the location byte and the two numbers), as values rather than through the
    // record, so a record built for one message can live in registers.
    internal static void WriteAddress(BitPacker bitPacker, SaveLocation location, int type, int member)
    {
        bitPacker.WriteByte((byte)location);
        bitPacker.WriteInt(type);
        bitPacker.WriteInt(member);
    }

    // The owner id, for the owned locations only.
    internal static void WriteOwnerId(BitPacker bitPacker, SaveLocation location, int onId)
    {
        if (LocationHasOwnerId(location))
        {
            bitPacker.WriteInt(onId);
        }
    }

    /// <summary>Overwrites all four fields from the stream; a location without an owner id reads none and sets 0.</summary>
    /// <exception cref="BitPackerReadException">The record runs past the end of the message.</exception>
    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        DeserializeAddress(bitPacker);
        DeserializeOwnerId(bitPacker);
    }

    /// <summary>Reads the part before the owner id.</summary>
    /// <exception cref="BitPackerReadException">The part runs past the end of the message.</exception>
    internal void DeserializeAddress(BitPacker bitPacker)
    {
        Location = (SaveLocation)bitPacker.ReadByte();
        Type = bitPacker.ReadInt();
        Member = bitPacker.ReadInt();
    }

    /// <summary>Reads the owner id of an owned location; sets 0 for the others.</summary>
    /// <exception cref="BitPackerReadException">The id runs past the end of the message.</exception>
    internal void DeserializeOwnerId(BitPacker bitPacker) =>
        OnID = LocationHasOwnerId(Location) ? bitPacker.ReadInt() : 0;

    /// <summary>The live variable this address names on this peer, or null.</summary>
    public readonly NetVariableBase? GetVariable() => GetVariable(null);

    /// <summary>The owner this address names on this peer (component, asset or singleton), or null.</summary>
    public readonly object? GetOnObject() =>
        TypeData.TryGetTypeDataByFullNameNum(Type, out TypeData? typeData) ? FindOwner(typeData, null, null) : null;

    /// <summary>
    /// As <see cref="GetVariable()"/>; a client-located address is taken to be on <paramref name="clientOwner"/> when
    /// given, whatever id it carries.
    /// </summary>
    internal readonly NetVariableBase? GetVariable(NetClient? clientOwner)
    {
        if (!TypeData.TryGetTypeDataByFullNameNum(Type, out TypeData? typeData)
            || !typeData.PropertyIDs.TryGetValue(Member, out PropertyInfoData? property))
        {
            return null;
        }

        return VariableOn(FindOwner(typeData, clientOwner, null), property);
    }

    /// <summary>
    /// As <see cref="GetVariable(NetClient?)"/>, reading the receiving runtime's tables from
    /// <paramref name="context"/> instead of through the current runtime.
    /// </summary>
    internal readonly NetVariableBase? GetVariable(NetClient? clientOwner, NetReceiveContext context)
    {
        if (!context.TryGetMember(Type, Member, out NetReceiveMember? member))
        {
            return null;
        }

        return VariableOn(FindOwner(member.TypeData, clientOwner, context.Objects), member.Property);
    }

    public readonly bool Equals(NetVariableNetworkReference otherVal) =>
        Location == otherVal.Location && Type == otherVal.Type && Member == otherVal.Member && OnID == otherVal.OnID;

    public override readonly bool Equals(object? obj) => obj is NetVariableNetworkReference other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Location, Type, Member, OnID);

    public static bool operator ==(NetVariableNetworkReference left, NetVariableNetworkReference right) =>
        left.Equals(right);

    public static bool operator !=(NetVariableNetworkReference left, NetVariableNetworkReference right) =>
        !left.Equals(right);

    /// <summary>A new address built from <paramref name="val"/>; this record is not read.</summary>
    public readonly NetVariableNetworkReference RealValueToSaved(NetVariableBase? val) => new(val);

    /// <summary>The variable <paramref name="val"/> names; this record is not read.</summary>
    public readonly NetVariableBase? SavedValueToReal(NetVariableNetworkReference val) => val.GetVariable();

    /// <summary>Location, "-Type:", type, "-Member:", member, "-On:", owner; a part not found ends in "(Missing)".</summary>
    public override readonly string ToString()
    {
        string location = Enum.IsDefined(Location) ? Location.ToString() : Number((byte)Location);
        if (!TypeData.TryGetTypeDataByFullNameNum(Type, out TypeData? typeData))
        {
            return location + "-Type:" + Number(Type) + "(Missing)-Member:" + Number(Member) + "-On:" + Number(OnID);
        }

        string text = location + "-Type:" + typeData.FullName + "-Member:";
        if (!typeData.PropertyIDs.TryGetValue(Member, out PropertyInfoData? property))
        {
            return text + Number(Member) + "(Missing)-On:" + Number(OnID);
        }

        return text + property.Name + "-On:" + OwnerText(typeData);
    }

    private static int OwnerIdOf(SaveLocation location, NetVariableBase variable) => location switch
    {
        SaveLocation.Asset => variable.DeclaredByObject is AssetSavedBase asset ? asset.NameNum : 0,
        SaveLocation.Client => variable.DeclaredByObject is NetClientInterface { NetClient: { } client }
            ? client.ClientID.Value
            : 0,
        SaveLocation.NetGameObject => variable.DeclaredByNetComponent is { } component && EngineObject.IsAlive(component)
            ? component.GetNetGameObjectSaved()?.objInstanceID ?? 0
            : 0,
        _ => 0,
    };

    private static NetVariableBase? VariableOn(object? owner, PropertyInfoData property)
    {
        if (owner is null || owner is EngineObject { IsDestroyed: true })
        {
            return null;
        }

        return property.GetValueObj(owner) as NetVariableBase;
    }

    // The id table is the current runtime's unless the receiving side passes its own.
    private readonly object? FindOwner(TypeData typeData, NetClient? clientOwner, NetObjectsState? objects)
    {
        switch (Location)
        {
            case SaveLocation.Client:
                NetClient? client = clientOwner ?? FindClient(OnID);
                return client is null ? null : client.GameObject.GetComponent(typeData.Type);
            case SaveLocation.NetGameObject:
                if (objects is null)
                {
                    return FindLiveObject(OnID)?.GetComponentCached(typeData.Type);
                }

                return NetGameObjectSaved.TryGetLiveOnMainThread(objects.ObjectsById, OnID, out NetGameObjectSaved? found)
                    ? objects.ObjectsById.ComponentCached(OnID, found, typeData.Type)
                    : null;
            case SaveLocation.Asset:
                return AssetSavedBase.TryGetAssetNameFromNum(OnID, out string? name)
                    ? AssetsSystem.GetAsset(name, typeData.Type)
                    : null;
            default:
                return GameSingletonBase.SingletonsByType.TryGetValue(typeData.Type, out GameSingletonBase? singleton)
                    && EngineObject.IsAlive(singleton) ? singleton : null;
        }
    }

    private readonly string OwnerText(TypeData typeData)
    {
        switch (Location)
        {
            case SaveLocation.Asset:
                if (!AssetSavedBase.TryGetAssetNameFromNum(OnID, out string? name))
                {
                    return Number(OnID) + "(Missing)";
                }

                return AssetsSystem.GetAsset(name, typeData.Type) is { } asset ? asset.GetNameCached() : name + "(Missing)";
            case SaveLocation.Client:
                return FindClient(OnID) is { } client
                    ? client.ClientName.Value + "-" + Number(OnID)
                    : Number(OnID) + "(Missing)";
            case SaveLocation.NetGameObject:
                return FindLiveObject(OnID) is { } saved
                    ? saved.GameObject.Name + "-" + Number(OnID)
                    : Number(OnID) + "(Missing)";
            default:
                return Number(OnID);
        }
    }

    // The first live client in list order with the id owns it, as every peer walks the same order.
    internal static NetClient? FindClient(int id)
    {
        IReadOnlyList<NetClient> clients = NetClient.AllClients;
        for (int i = 0; i < clients.Count; i++)
        {
            NetClient client = clients[i];
            if (EngineObject.IsAlive(client) && client.ClientID.Value == id)
            {
                return client;
            }
        }

        return null;
    }

    private static NetGameObjectSaved? FindLiveObject(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? found) ? found : null;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
