using BitPacking;
using NetVariables;

namespace Net.Tests.Variables.Online;

/// <summary>A streamed vector without compressors: three plain floats.</summary>
public sealed class Vector3OnlineRawVariable : Vector3OnlineOptionsVariableBase
{
    public override CompressorFloat[]? CompressorArray => null;
}
