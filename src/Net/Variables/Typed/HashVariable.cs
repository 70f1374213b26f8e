using BitPacking;

namespace NetVariables;

/// <summary>A networked 128-bit hash; its two halves travel as plain variable-length numbers.</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class HashVariable : NetVariableValue<SerializableHash>
{
    public override void PackIntoByte(BitPacker bitPacker, SerializableHash val) => val.Serialize(bitPacker);

    public override SerializableHash ReadPackedBytes(BitPacker bitPacker)
    {
        SerializableHash hash = default;
        hash.Deserialize(bitPacker);
        return hash;
    }
}
