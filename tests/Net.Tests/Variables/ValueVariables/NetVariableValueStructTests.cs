/*
 * Checks that a variable holding a struct record leaves packing to the record's Serialize and
 * reading to its Deserialize, with Marker noting both calls.
 */
using BitPacking;
using NetVariables;

namespace Net.Tests.Variables.ValueVariables;

public sealed class NetVariableValueStructTests : EngineTestBase
{
    [Fact]
    public void PackAndRead_DelegateToTheRecordsOwnSerializeAndDeserialize()
    {
        var variable = new RecordVariable(new Marker(3));
        var packer = new BitPacker();

        variable.PackIntoByteCurrentValue(packer);
        Marker read = variable.ReadPackedBytes(packer);

        Assert.Equal(3, Marker.LastSerialized.Value);
        // Deserialize changes the struct it runs on, so true here means the returned value itself
        // was read into, not a discarded copy.
        Assert.True(read.WasRead);
        Assert.Equal(new Marker(3), variable.DefaultValue);
    }

    private sealed class RecordVariable(Marker value) : NetVariableValueStruct<Marker>(value);

    // Records what was written instead of writing to the packer, so no wire form is involved.
    private struct Marker(int id) : IBitSerializable
    {
        /// <summary>
        /// AsyncLocal keeps the noted id within one test's flow, so tests running in parallel
        /// cannot overwrite it.
        /// </summary>
        public static readonly AsyncLocal<int> LastSerialized = new();

        public int Id { get; } = id;

        public bool WasRead { get; private set; }

        public readonly void Serialize(BitPacker bitPacker) => LastSerialized.Value = Id;

        public void Deserialize(BitPacker bitPacker) => WasRead = true;
    }
}
