using BitPacking;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A variable of any object for tests; its wire form is not used.</summary>
public sealed class TestObjectValueVariable : NetVariableValue<object>
{
    public override void PackIntoByte(BitPacker bitPacker, object? val) => throw new NotSupportedException();

    public override object? ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
}
