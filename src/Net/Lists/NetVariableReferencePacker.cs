using BitPacking;
using Engine;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Packs a networked variable as a reference by names: the save location byte, the owner type's full name and the
/// property's name as ASCII, and the owner id for the networked-object, client and asset locations. It is how a list
/// variable travels as a call argument. It weighs the most, so any variable-reference variable registered for the
/// same type wins over it. Main thread only.
/// </summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public sealed class NetVariableReferencePacker : NetVariableValue<NetVariableBase>
{
    public override bool IsEqual(NetVariableBase? x, NetVariableBase? y) => ReferenceEquals(x, y);

    public override void PackIntoByte(BitPacker bitPacker, NetVariableBase? val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        var address = new NetVariableNetworkReference(val);
        string? type = TypeData.TryGetTypeDataByFullNameNum(address.Type, out TypeData? typeData) ? typeData.FullName : null;
        bitPacker.WriteByte((byte)address.Location);
        bitPacker.WriteStringASCII(type);
        bitPacker.WriteStringASCII(val?.MemberInfo?.Name);
        if (NetVariableNetworkReference.LocationHasOwnerId(address.Location))
        {
            bitPacker.WriteInt(address.OnID);
        }
    }

    /// <summary>The variable the names give on this peer; null when the type, the property or the owner is not here.</summary>
    /// <exception cref="BitPackerReadException">The reference runs past the end of the message.</exception>
    public override NetVariableBase? ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        var location = (SaveLocation)bitPacker.ReadByte();
        string type = bitPacker.ReadStringASCII();
        string member = bitPacker.ReadStringASCII();
        int onId = NetVariableNetworkReference.LocationHasOwnerId(location) ? bitPacker.ReadInt() : 0;
        if (!TypeData.TryGetTypeDataByFullName(type, out TypeData? typeData)
            || !typeData.TryGetProperty(member, out PropertyInfoData? property, checkOldNames: true))
        {
            return null;
        }

        var address = new NetVariableNetworkReference
        {
            Location = location,
            Type = typeData.FullNameNum,
            Member = property.NameNum,
            OnID = onId,
        };
        return address.GetVariable();
    }
}
