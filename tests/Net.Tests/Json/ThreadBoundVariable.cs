using BitPacking;
using NetVariables;

namespace Net.Tests.Json;

/// <summary>A variable whose saved value may fail to be written, and a holder that saves it.</summary>
public sealed class ThreadBoundVariable : NetVariableValue<ThreadBoundValue>
{
    public override void PackIntoByte(BitPacker bitPacker, ThreadBoundValue? val) => throw new NotSupportedException();

    public override ThreadBoundValue? ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
}
