using System.Numerics;
using Engine.Cameras;

namespace Services.World;

/// <summary>How a camera focus frames its point: towards the target, zoom, blends, rotation, field of view and screen place.</summary>
[Serializable]
public class CameraFocusProperties
{
    /// <summary>The rotation of a focus that sets its own, as Euler angles in degrees.</summary>
    public static readonly Vector3 DefaultRotation = new(35f, -45f, 0f);

    /// <summary>How far the focus point moves from the players' centre towards the target; 1 focuses on the target.</summary>
    public float TowardsTargetAmount = 1f;

    /// <summary>Factor on the default camera distance; above 1 zooms out.</summary>
    public float Zoom = 1f;

    /// <summary>The blend used when switching to this focus.</summary>
    public CameraBlendDefinition CameraBlend = new(CameraBlendStyle.EaseIn, 1.25f);

    /// <summary>Use <see cref="CameraOutBlend"/> when leaving this focus.</summary>
    public bool CustomOutBlend;

    /// <summary>The blend used when leaving this focus; a cut by default.</summary>
    public CameraBlendDefinition CameraOutBlend = CameraBlendDefinition.Cut;

    /// <summary>Use <see cref="Rotation"/> instead of the main camera's rotation.</summary>
    public bool SetCameraRotation;

    public Vector3 Rotation = DefaultRotation;

    /// <summary>Use <see cref="FOV"/> instead of the camera's default field of view.</summary>
    public bool SetFOV;

    public float FOV = 15f;

    /// <summary>Where the focus point sits on the screen, in viewport units.</summary>
    public Vector2 ScreenPositionPercent = new(0.5f, 0.5f);

    /// <summary>Aim at a character's eye point instead of its collider centre.</summary>
    public bool TryGetEyePosition;

    /// <summary>Take the focus point's height from the main local player's eyes.</summary>
    public bool LookAtPlayerEyeHeight;
}
