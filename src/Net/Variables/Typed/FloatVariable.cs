using BitPacking;

namespace NetVariables;

/// <summary>A networked float; 32 bits on the wire. Exact comparison, so a NaN is never equal and always a change.</summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class FloatVariable : NetVariableValue<float>
{
    public FloatVariable()
    {
    }

    public FloatVariable(float defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(float x, float y) => x == y;

    protected override bool ReadAcceptedValue(BitPacker bitPacker, NetClient sender)
    {
        float value = ReadPackedBytes(bitPacker);
        return ApplyReceivedNumber(value, float.IsFinite(value), sender);
    }

    public override void PackIntoByte(BitPacker bitPacker, float val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteFloat(val);
    }

    public override float ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadFloat();
    }
}
