using BitPacking;

namespace NetVariables;

/// <summary>
/// A networked text, which may be null. It travels as UTF-8, so names players type arrive whole; ASCII text has the
/// same bytes either way. A null text arrives as the empty text. Receivers read at most 1024 characters.
/// </summary>
[NetValueUseToConvertWeight(int.MaxValue)]
public class StringVariable : NetVariableValue<string>
{
    public StringVariable()
    {
    }

    public StringVariable(string? defaultValue)
        : base(defaultValue)
    {
    }

    /// <summary>Ordinal equality; two nulls are equal, null and the empty text are not.</summary>
    public override bool IsEqual(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);

    public override void PackIntoByte(BitPacker bitPacker, string? val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteStringUTF8(val);
    }

    public override string? ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadStringUTF8();
    }
}
