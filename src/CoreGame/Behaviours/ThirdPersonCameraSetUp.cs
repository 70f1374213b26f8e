using Engine;
using Engine.Cameras;

namespace CoreGame.Behaviours;

/// <summary>On a virtual camera of the rig: its reference up is <see cref="m_Up"/>'s up direction.</summary>
public class ThirdPersonCameraSetUp : VirtualCameraExtension
{
    public Transform? m_Up;

    protected override void BeforePipeline(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        if (m_Up is { IsDestroyed: false } up)
        {
            state.ReferenceUp = up.Up;
        }
    }
}
