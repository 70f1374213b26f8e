namespace Engine.Cameras;

/// <summary>Something the brain can show or blend from: a virtual camera, or a blend still in progress.</summary>
public interface ICameraStateSource
{
    /// <summary>The state as of this frame's rig update.</summary>
    CameraState State { get; }
}
