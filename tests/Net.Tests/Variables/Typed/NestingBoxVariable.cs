using BitPacking;
using NetVariables;

namespace Net.Tests.Variables.Typed;

/// <summary>Packs a <see cref="NestingBox"/> as its inner value in the object form.</summary>
public sealed class NestingBoxVariable : NetVariableValue<NestingBox>
{
    private readonly ObjectVariable _inner = new();

    public override void PackIntoByte(BitPacker bitPacker, NestingBox? val) => _inner.PackIntoByte(bitPacker, val?.Inner);

    public override NestingBox? ReadPackedBytes(BitPacker bitPacker) => new() { Inner = _inner.ReadPackedBytes(bitPacker) };
}
