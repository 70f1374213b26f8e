using BitPacking;

namespace NetVariables;

public partial class NetVariablesStartup
{
    private CompressorFloat[]? _positionCompressors;
    private CompressorFloat[]? _velocityCompressors;
    private CompressorFloat[]? _angularVelocityCompressors;

    /// <summary>
    /// Per axis, positions from −<see cref="CompressPositionSize"/> to +<see cref="CompressPositionSize"/> in steps of
    /// <see cref="CompressPositionPercision"/>; null while the current runtime has no start-up instance.
    /// </summary>
    public static CompressorFloat[]? PositionCompressors => Instance?.GetPositionCompressors();

    /// <summary>Per axis, the velocity range and step of the current start-up instance; null without one.</summary>
    public static CompressorFloat[]? VelocityCompressors => Instance?.GetVelocityCompressors();

    /// <summary>Per axis, the angular-velocity range and step of the current start-up instance; null without one.</summary>
    public static CompressorFloat[]? AngularVelocityCompressors => Instance?.GetAngularVelocityCompressors();

    // Built from the settings on first use: they are set before play and not changed afterwards.
    private CompressorFloat[] GetPositionCompressors() =>
        _positionCompressors ??= Axes(CompressPositionSize, CompressPositionPercision);

    private CompressorFloat[] GetVelocityCompressors() =>
        _velocityCompressors ??= Axes(CompressRigidbodyVelocitySize, VelocityPrecision);

    private CompressorFloat[] GetAngularVelocityCompressors() =>
        _angularVelocityCompressors ??= Axes(CompressRigidbodyAngularVelocitySize, AngularVelocityPrecision);

    private static CompressorFloat[] Axes(float size, float precision) =>
    [
        new CompressorFloat(-size, size, precision),
        new CompressorFloat(-size, size, precision),
        new CompressorFloat(-size, size, precision),
    ];
}
