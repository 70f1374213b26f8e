using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>The compressors that the streamed variables of one runtime share.</summary>
internal sealed class OnlineCompressorsState
{
    /// <summary>Rotation components from −1 to 1 in steps of 0.01: 8 bits each.</summary>
    public CompressorFloat DefaultRotation { get; } = CreateDefaultRotation();

    public static CompressorFloat CreateDefaultRotation() => new(-1f, 1f, 0.01f);

    /// <summary>The current runtime's shared default, or a new one when no runtime is current.</summary>
    public static CompressorFloat CurrentDefaultRotation() =>
        Runtime.CurrentOrNull is { } runtime
            ? runtime.GetOrCreateService(static _ => new OnlineCompressorsState()).DefaultRotation
            : CreateDefaultRotation();
}
