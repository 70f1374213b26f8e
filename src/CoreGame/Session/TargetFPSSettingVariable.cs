/*
 * Carries the frame-rate choice as a plain int and guards each way a number can come in:
 * ReadPackedBytes and SetValueInt both replace an undefined number with DefaultValue. PackIntoByte
 * writes the value unchecked, so the reading side does the validation.
 */
using BitPacking;
using Foundation.Util.Build;
using NetVariables;

namespace CoreGame.Session;

/// <summary>A TargetFPSSetting setting; its number travels as a variable-length int, and a number outside the choices reads as the default.</summary>
public class TargetFPSSettingVariable : NetVariableValue<TargetFPSSetting>, EnumVariableInterface
{
    public TargetFPSSettingVariable()
    {
    }

    public TargetFPSSettingVariable(TargetFPSSetting defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(TargetFPSSetting x, TargetFPSSetting y) => x == y;

    public override void PackIntoByte(BitPacker bitPacker, TargetFPSSetting val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt((int)val);
    }

    public override TargetFPSSetting ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        // The int is consumed before it is checked, so a rejected number still leaves the packer
        // at the next value.
        int number = bitPacker.ReadInt();
        return Enum.IsDefined((TargetFPSSetting)number) ? (TargetFPSSetting)number : DefaultValue;
    }

    public void SetValueInt(int value, bool online) =>
        SetValue(Enum.IsDefined((TargetFPSSetting)value) ? (TargetFPSSetting)value : DefaultValue, online, true, false, true);
}
