namespace Engine.Cameras;

/// <summary>
/// Look input for a <see cref="LookAroundBody"/> on the same object: axis 0 turns (positive to the right),
/// axis 1 tilts (positive looks up). Read once per frame by the rig.
/// </summary>
public interface ICameraInputProvider
{
    float GetAxisValue(int axis);
}
