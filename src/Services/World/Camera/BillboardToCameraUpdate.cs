using System.Numerics;
using Engine;

namespace Services.World;

/// <summary>Every frame after the updates, turns its object to the isometric camera (or takes its rotation).</summary>
public class BillboardToCameraUpdate : Component
{
    /// <summary>Turn 180° about the object's own up axis afterwards.</summary>
    public bool Reverse;

    /// <summary>Take the camera's rotation instead of looking at its position.</summary>
    public bool UseCameraRotation;

    protected override void LateUpdate()
    {
        if (IsoCamRigCamera.Instance is not { Cam: { IsDestroyed: false } cam })
        {
            return;
        }

        if (UseCameraRotation)
        {
            Transform.Rotation = cam.Transform.Rotation;
        }
        else
        {
            Transform.LookAt(cam.Transform.Position);
        }

        if (Reverse)
        {
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
    }
}
