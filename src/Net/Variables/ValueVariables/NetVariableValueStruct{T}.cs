using BitPacking;

namespace NetVariables;

/// <summary>A value variable of a record that writes and reads itself on the bit packer.</summary>
public abstract class NetVariableValueStruct<T> : NetVariableValue<T>
    where T : struct, IBitSerializable
{
    protected NetVariableValueStruct()
    {
    }

    protected NetVariableValueStruct(T defaultValue)
        : base(defaultValue)
    {
    }

    public override void PackIntoByte(BitPacker bitPacker, T val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        val.Serialize(bitPacker);
    }

    public override T ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        T record = default;
        record.Deserialize(bitPacker);
        return record;
    }
}
