namespace Engine.Cameras;

/// <summary>
/// A stage added to the virtual camera on the same object: <see cref="BeforePipeline"/> runs before the bodies place
/// and turn the camera, <see cref="AfterPipeline"/> after them. Extensions run in component order.
/// </summary>
public abstract class VirtualCameraExtension : Component
{
    /// <summary>Before the bodies: may change the state's reference up, lens or starting pose.</summary>
    protected internal virtual void BeforePipeline(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
    }

    /// <summary>After the bodies: may move the pose (collision) or add corrections (noise, impulses).</summary>
    protected internal virtual void AfterPipeline(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
    }
}
