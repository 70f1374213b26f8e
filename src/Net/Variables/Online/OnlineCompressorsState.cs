using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>The compressors that the streamed variables of one runtime share.</summary>
internal sealed class OnlineCompressorsState
{
    /// <summary>Rotation components from −1 to 1 in steps of 0.01: 8 bits each.</summary>
    public CompressorFloat DefaultRotation { get; } = CreateDefaultRotation();

    /// <summary>Positions per axis; those of the default start-up settings until a start-up builds its own.</summary>
    public CompressorFloat[] Position { get; set; } = Axes(
        NetVariablesStartup.DefaultCompressPositionSize, NetVariablesStartup.DefaultCompressPositionPercision);

    /// <summary>Velocities per axis; those of the default start-up settings until a start-up builds its own.</summary>
    public CompressorFloat[] Velocity { get; set; } = Axes(
        NetVariablesStartup.DefaultCompressRigidbodyVelocitySize, NetVariablesStartup.DefaultVelocityPrecision);

    /// <summary>Angular velocities per axis; those of the default start-up settings until a start-up builds its own.</summary>
    public CompressorFloat[] AngularVelocity { get; set; } = Axes(
        NetVariablesStartup.DefaultCompressRigidbodyAngularVelocitySize, NetVariablesStartup.DefaultAngularVelocityPrecision);

    public static CompressorFloat CreateDefaultRotation() => new(-1f, 1f, 0.01f);

    /// <summary>The current runtime's shared default, or a new one when no runtime is current.</summary>
    public static CompressorFloat CurrentDefaultRotation() =>
        Runtime.CurrentOrNull is not null ? Current().DefaultRotation : CreateDefaultRotation();

    /// <summary>The current runtime's compressors, or new ones when no runtime is current.</summary>
    public static OnlineCompressorsState Current() =>
        Runtime.CurrentOrNull is { } runtime ? Of(runtime) : new OnlineCompressorsState();

    public static OnlineCompressorsState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new OnlineCompressorsState());

    /// <summary>Three compressors, one per axis, from −<paramref name="size"/> to +<paramref name="size"/>.</summary>
    public static CompressorFloat[] Axes(float size, float precision) =>
    [
        new CompressorFloat(-size, size, precision),
        new CompressorFloat(-size, size, precision),
        new CompressorFloat(-size, size, precision),
    ];
}
