using BitPacking;
using NetVariables;

namespace CoreGame.Session.LocalPlayer;

/// <summary>A look offset from a character's eye on the wire: a zero flag, then each axis in [-200, 200] at steps of 0.01.</summary>
public class Vector3LookPositionVariable : Vector3OnlineOptionsVariableBase
{
    /// <summary>The longest offset every axis of the wire form holds.</summary>
    public const float MaxOffset = 200f;

    // Immutable compressors shared by every instance of every runtime; nothing writes the array after start.
    [Engine.ProcessWideCache]
    private static readonly CompressorFloat[] Compressors =
    [
        new CompressorFloat(-MaxOffset, MaxOffset, 0.01f),
        new CompressorFloat(-MaxOffset, MaxOffset, 0.01f),
        new CompressorFloat(-MaxOffset, MaxOffset, 0.01f),
    ];

    public override CompressorFloat[] CompressorArray => Compressors;
}
