using BitPacking;

namespace NetVariables;

/// <summary>A streamed world angular velocity compressed with the start-up angular velocities, −100 to 100 in steps of 0.01 by default, 15 bits per axis.</summary>
public class Vector3OnlineWorldAngularVelocityVariable : Vector3OnlineOptionsVariableBase
{
    public override CompressorFloat[] CompressorArray => NetVariablesStartup.AngularVelocityCompressors;
}
