using BitPacking;
using Engine.Rendering;

namespace NetVariables;

/// <summary>
/// A networked colour. It travels as four floats r, g, b, a from 0 to 1; a received channel is rounded to the
/// nearest of the colour's 256 steps.
/// </summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class ColorVariable : NetVariableValue<Color>
{
    private const float Epsilon = 1e-5f * 1e-5f;

    public ColorVariable()
    {
    }

    public ColorVariable(Color defaultValue)
        : base(defaultValue)
    {
    }

    /// <summary>Equal when the sum of the squared channel differences, as floats from 0 to 1, is below 1e-10.</summary>
    public override bool IsEqual(Color x, Color y)
    {
        float r = Channel(x.R) - Channel(y.R);
        float g = Channel(x.G) - Channel(y.G);
        float b = Channel(x.B) - Channel(y.B);
        float a = Channel(x.A) - Channel(y.A);
        return (r * r) + (g * g) + (b * b) + (a * a) < Epsilon;
    }

    public override void PackIntoByte(BitPacker bitPacker, Color val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteFloat(Channel(val.R));
        bitPacker.WriteFloat(Channel(val.G));
        bitPacker.WriteFloat(Channel(val.B));
        bitPacker.WriteFloat(Channel(val.A));
    }

    public override Color ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        byte r = ToByte(bitPacker.ReadFloat());
        byte g = ToByte(bitPacker.ReadFloat());
        byte b = ToByte(bitPacker.ReadFloat());
        return new Color(r, g, b, ToByte(bitPacker.ReadFloat()));
    }

    private static float Channel(byte value) => value / 255f;

    // NaN and out-of-range channels from a peer become the nearest valid step.
    private static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
