using Engine;
using Engine.Physics;
using NetVariables;

namespace Services.World;

/// <summary>
/// A trigger volume at a room's edge: a local player walking in makes <see cref="Bounds"/> the camera's boundary;
/// a local player walking out clears it, if it is still this trigger's. Main thread only.
/// </summary>
public class CameraEdgeConstrainTrigger : Component, ITriggerHandler
{
    /// <summary>The boundary this trigger activates.</summary>
    public CameraBoundary? Bounds;

    /// <summary>The local player that activated this trigger; null while none has.</summary>
    public LocalPlayerComponent? LocalPlayer { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (LocalPlayer is not null && IsAlive(LocalPlayer))
        {
            return;
        }

        LocalPlayer = other.GetComponentInParent<LocalPlayerComponent>();
        if (LocalPlayer is not null && IsoCamRigCamera.Instance is { } camera)
        {
            camera.SetCameraBounds(Bounds);
            ServicesLogCategories.For(ServicesLogCategories.World).Info("Setting camera bounds to " + GameObject.Name, this);
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (LocalPlayer is not null && IsoCamRigCamera.Instance is { CameraBounds: null } camera)
        {
            camera.SetCameraBounds(Bounds);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (LocalPlayer is null || other.GetComponentInParent<LocalPlayerComponent>() is null)
        {
            return;
        }

        if (IsoCamRigCamera.Instance is { } camera && Bounds is not null && ReferenceEquals(camera.CameraBounds, Bounds))
        {
            camera.SetCameraBounds(null);
        }

        LocalPlayer = null;
        ServicesLogCategories.For(ServicesLogCategories.World).Info("Exited edge", this);
    }
}
