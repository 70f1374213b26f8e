using BitPacking;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A text variable for tests; its wire form is not used.</summary>
public sealed class TestTextVariable : NetVariableValue<string>
{
    public TestTextVariable()
    {
    }

    public TestTextVariable(string? defaultValue)
        : base(defaultValue)
    {
    }

    public override void PackIntoByte(BitPacker bitPacker, string? val) => throw new NotSupportedException();

    public override string? ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
}
