using BitPacking;

namespace NetVariables;

public partial class NetVariablesStartup
{
    /// <summary>
    /// Per axis, positions from −<see cref="CompressPositionSize"/> to +<see cref="CompressPositionSize"/> in steps of
    /// <see cref="CompressPositionPercision"/>, as the current runtime's start-up built them; before any start-up,
    /// those of the default settings, so a peer without a start-up object still sends and reads the compressed form.
    /// </summary>
    public static CompressorFloat[] PositionCompressors => OnlineCompressorsState.Current().Position;

    /// <summary>Per axis, the velocity range and step, built like <see cref="PositionCompressors"/>.</summary>
    public static CompressorFloat[] VelocityCompressors => OnlineCompressorsState.Current().Velocity;

    /// <summary>Per axis, the angular-velocity range and step, built like <see cref="PositionCompressors"/>.</summary>
    public static CompressorFloat[] AngularVelocityCompressors => OnlineCompressorsState.Current().AngularVelocity;

    // A later accepted start-up replaces them.
    private void BuildCompressors()
    {
        OnlineCompressorsState state = OnlineCompressorsState.Of(Runtime);
        state.Position = OnlineCompressorsState.Axes(CompressPositionSize, CompressPositionPercision);
        state.Velocity = OnlineCompressorsState.Axes(CompressRigidbodyVelocitySize, VelocityPrecision);
        state.AngularVelocity = OnlineCompressorsState.Axes(CompressRigidbodyAngularVelocitySize, AngularVelocityPrecision);
    }
}
