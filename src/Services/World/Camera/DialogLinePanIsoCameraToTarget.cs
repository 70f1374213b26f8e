using Engine;
using Engine.Animation;
using Engine.Cameras;

namespace Services.World;

/// <summary>
/// A dialog line option that pans the camera to <see cref="Target"/> over a time that follows from
/// <see cref="PanSpeed"/>; the line cannot continue before the pan ends. A speed of 0 or less cuts at once.
/// </summary>
[Serializable]
public class DialogLinePanIsoCameraToTarget : DialogLineGetCameraProperties
{
    /// <summary>Where to pan.</summary>
    public Transform? Target;

    /// <summary>Derive the blend time from the distance and <see cref="PanSpeed"/>.</summary>
    public bool CalculatePanTimeFromSpeed = true;

    /// <summary>World units per second.</summary>
    public float PanSpeed = 15f;

    /// <summary>The zoom given to <see cref="Properties"/>.</summary>
    public float Zoom = 1f;

    /// <summary>The shape of the pan.</summary>
    public AnimationCurve PanCurve = new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.4f, 0.2f, 1.5f, 1.5f),
        new Keyframe(0.5f, 0.5f, 4f, 4f),
        new Keyframe(0.6f, 0.8f, 1.5f, 1.5f),
        new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>The focus settings; with <see cref="CalculatePanTimeFromSpeed"/> their blend and zoom are overwritten.</summary>
    public CameraFocusProperties Properties = new();

    /// <summary>Seconds the line must wait: the pan's blend time, 0 for a cut.</summary>
    public float MinContinueTime => Properties.CameraBlend.IsCut ? 0f : Properties.CameraBlend.Time;

    public Transform? GetCameraFocus() => Target;

    /// <summary>
    /// The focus settings, with the blend made a pan over the distance from the camera's target to
    /// <see cref="Target"/> at <see cref="PanSpeed"/> (changed in place).
    /// </summary>
    public CameraFocusProperties GetCameraFocusProperties()
    {
        if (!CalculatePanTimeFromSpeed)
        {
            return Properties;
        }

        var from = IsoCamRigCamera.Instance is { } camera ? camera.GetTargetPosition() : System.Numerics.Vector3.Zero;
        var to = Target is { IsDestroyed: false } target ? target.Position : from;
        var distance = System.Numerics.Vector3.Distance(from, to);

        // A speed of 0 or less would make the time infinite, NaN or negative and hold the line for ever: it cuts.
        var time = PanSpeed > 0f ? distance / PanSpeed : 0f;
        Properties.CameraBlend = float.IsFinite(time) && time > 0f
            ? new CameraBlendDefinition(CameraBlendStyle.Custom, time, PanCurve)
            : CameraBlendDefinition.Cut;
        Properties.Zoom = Zoom;
        return Properties;
    }
}
