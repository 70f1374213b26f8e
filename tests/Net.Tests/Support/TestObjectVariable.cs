using BitPacking;
using Engine;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>An engine-object variable for tests: its value may only be read on the main thread.</summary>
public sealed class TestObjectVariable : NetVariableValue<EngineObject>
{
    public override bool NotThreadSafeValueType => true;

    public override void PackIntoByte(BitPacker bitPacker, EngineObject? val) => throw new NotSupportedException();

    public override EngineObject? ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
}
