namespace Engine.Cameras;

/// <summary>Moves its virtual camera by the runtime's camera impulses at the camera's position, times <see cref="Gain"/>.</summary>
public sealed class CameraImpulseListener : VirtualCameraExtension
{
    public float Gain { get; set; } = 1f;

    protected internal override void AfterPipeline(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        var impulses = CameraImpulses.Of(Runtime);
        if (impulses.ActiveCount > 0)
        {
            state.PositionCorrection += impulses.GetImpulseAt(state.Position) * Gain;
        }
    }
}
