using BitPacking;

namespace NetVariables;

/// <summary>A streamed world velocity compressed with the start-up velocities, −1000 to 1000 in steps of 0.01 by default, 18 bits per axis.</summary>
public class Vector3OnlineWorldVelocityVariable : Vector3OnlineOptionsVariableBase
{
    public override CompressorFloat[] CompressorArray => NetVariablesStartup.VelocityCompressors;
}
