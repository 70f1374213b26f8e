/*
 * Carries the preset as an int and checks it on the way in: ReadPackedBytes and SetValueInt both
 * swap an undefined number for DefaultValue, while PackIntoByte writes its value unchecked.
 */
using BitPacking;

using NetVariables;

namespace CoreGame.Session;

/// <summary>A GraphicsQualityPreset setting; its number travels as a variable-length int, and a number outside the choices reads as the default.</summary>
public class GraphicsQualityPresetVariable : NetVariableValue<GraphicsQualityPreset>, EnumVariableInterface
{
    public GraphicsQualityPresetVariable()
    {
    }

    public GraphicsQualityPresetVariable(GraphicsQualityPreset defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(GraphicsQualityPreset x, GraphicsQualityPreset y) => x == y;

    public override void PackIntoByte(BitPacker bitPacker, GraphicsQualityPreset val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt((int)val);
    }

    public override GraphicsQualityPreset ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        // Read before the check, so the packer moves past the number even when it is rejected.
        // With the choices 0 to 5, a 5 gives Ultra and a 6 gives DefaultValue.
        int number = bitPacker.ReadInt();
        return Enum.IsDefined((GraphicsQualityPreset)number) ? (GraphicsQualityPreset)number : DefaultValue;
    }

    public void SetValueInt(int value, bool online) =>
        SetValue(Enum.IsDefined((GraphicsQualityPreset)value) ? (GraphicsQualityPreset)value : DefaultValue, online, true, false, true);
}
