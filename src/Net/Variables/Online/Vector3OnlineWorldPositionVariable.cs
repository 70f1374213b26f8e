using BitPacking;

namespace NetVariables;

/// <summary>A streamed world position compressed with the start-up positions, −10000 to 10000 m in steps of 0.1 by default, 18 bits per axis.</summary>
public class Vector3OnlineWorldPositionVariable : Vector3OnlineOptionsVariableBase
{
    public override CompressorFloat[] CompressorArray => NetVariablesStartup.PositionCompressors;
}
