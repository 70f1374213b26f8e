using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>
/// Whenever enabled, turns a projectile's visual child to face the main camera, then rolls it about its own forward
/// axis so its right axis points along the projectile's flight as the camera sees it. Local presentation. Main
/// thread only.
/// </summary>
public class BillboardToCameraOnEnable : Component
{
    public const string NoVisualError = "Error billboarding projectile to camera, no projectile visual object set on ";
    public const string VisualIsSelfError = "Error billboarding projectile to camera, projectile visual transform on ";

    /// <summary>The visual child to turn; it must be under this component's transform.</summary>
    public Transform? ProjectileVisual;

    protected override void OnEnable()
    {
        if (!IsAlive(ProjectileVisual))
        {
            Runtime.Log.Error(NoVisualError + GameObject.Name, this);
            return;
        }

        if (ReferenceEquals(ProjectileVisual, Transform))
        {
            Runtime.Log.Error(VisualIsSelfError + GameObject.Name + " should be undeneath the main transform.", this);
        }

        if (Camera.Main is not { IsDestroyed: false } camera)
        {
            return;
        }

        Vector3 cameraAngles = camera.Transform.EulerAngles;
        Vector3 ownAngles = Transform.EulerAngles;
        ProjectileVisual.LocalEulerAngles = cameraAngles - ownAngles;
        Roll(ProjectileVisual, camera.Transform.Forward);
    }

    private void Roll(Transform visual, Vector3 cameraForward)
    {
        Vector3 p = visual.Position;
        Vector3 origin = p - (30f * cameraForward);
        Vector3 ahead = Transform.Position + (5f * Transform.Forward);
        var ray = new Ray(origin, ahead - origin);
        var plane = new Engine.Plane(cameraForward, p);
        if (!plane.Raycast(ray, out float enter))
        {
            return;
        }

        Vector3 d = VectorMath.NormalizeOrZero(ray.Origin + (ray.Direction * enter) - p);
        float roll = VectorMath.SignedAngle(visual.Right, d, visual.Forward);
        if (!float.IsFinite(roll))
        {
            return;
        }

        Vector3 local = visual.LocalEulerAngles;
        visual.LocalEulerAngles = new Vector3(local.X, local.Y, roll);
    }
}
