using BitPacking;
using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// A player's move direction on the wire: a zero flag, then each axis in [-2, 2] at steps of 0.01 (9 bits), so a
/// standing player costs one bit.
/// </summary>
public class Vector3MoveInputVariable : Vector3OnlineOptionsVariableBase
{
    // Immutable compressors shared by every instance of every runtime; nothing writes the array after start.
    [Engine.ProcessWideCache]
    private static readonly CompressorFloat[] Compressors =
    [
        new CompressorFloat(-2f, 2f, 0.01f),
        new CompressorFloat(-2f, 2f, 0.01f),
        new CompressorFloat(-2f, 2f, 0.01f),
    ];

    public override CompressorFloat[] CompressorArray => Compressors;
}
