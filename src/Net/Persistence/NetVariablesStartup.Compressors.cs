using BitPacking;

namespace NetVariables;

public partial class NetVariablesStartup
{
    private CompressorFloat[]? _positionCompressors;
    private CompressorFloat[]? _velocityCompressors;
    private CompressorFloat[]? _angularVelocityCompressors;

    /// <summary>
    /// Per axis, positions from −<see cref="CompressPositionSize"/> to +<see cref="CompressPositionSize"/> in steps of
    /// <see cref="CompressPositionPercision"/> of the current start-up instance. Without one, the default settings
    /// give them, so a peer without a start-up object still sends and reads the compressed form.
    /// </summary>
    public static CompressorFloat[] PositionCompressors =>
        Instance?.GetPositionCompressors() ?? OnlineCompressorsState.Current().Position;

    /// <summary>Per axis, the velocity range and step of the current start-up instance, else of the defaults.</summary>
    public static CompressorFloat[] VelocityCompressors =>
        Instance?.GetVelocityCompressors() ?? OnlineCompressorsState.Current().Velocity;

    /// <summary>Per axis, the angular-velocity range and step of the current start-up instance, else of the defaults.</summary>
    public static CompressorFloat[] AngularVelocityCompressors =>
        Instance?.GetAngularVelocityCompressors() ?? OnlineCompressorsState.Current().AngularVelocity;

    // Built from the settings on first use: they are set before play and not changed afterwards.
    private CompressorFloat[] GetPositionCompressors() =>
        _positionCompressors ??= OnlineCompressorsState.Axes(CompressPositionSize, CompressPositionPercision);

    private CompressorFloat[] GetVelocityCompressors() =>
        _velocityCompressors ??= OnlineCompressorsState.Axes(CompressRigidbodyVelocitySize, VelocityPrecision);

    private CompressorFloat[] GetAngularVelocityCompressors() =>
        _angularVelocityCompressors ??=
            OnlineCompressorsState.Axes(CompressRigidbodyAngularVelocitySize, AngularVelocityPrecision);
}
