using BitPacking;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A minimal stand-in of another variable kind, for the declaration scan.</summary>
public sealed class TestList : NetVariableValue<List<int>>, NetValueListInterface
{
    public override void PackIntoByte(BitPacker bitPacker, List<int>? val) => throw new NotSupportedException();

    public override List<int>? ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
}
