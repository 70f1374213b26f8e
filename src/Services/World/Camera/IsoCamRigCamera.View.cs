using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Services.World;

public partial class IsoCamRigCamera
{
    /// <summary>
    /// The far distance that just covers the ground plane: the farthest hit of the rays through the four viewport
    /// corners, times <see cref="SetFarClipToGroundPlaneMultiply"/>; false when no corner ray reaches the ground.
    /// </summary>
    public bool TryGetGroundFarClipPlane(out float far)
    {
        far = 0f;
        if (Cam is not { IsDestroyed: false } cam)
        {
            return false;
        }

        var height = SetIsoCameraGroundPlaneHeight.Instance is { } ground ? ground.Height : 0f;
        var found = false;
        var farthest = 0f;
        // The viewport corners (0, 0), (0, 1), (1, 0), (1, 1).
        for (var i = 0; i < 4; i++)
        {
            var ray = cam.ViewportPointToRay(new Vector3(i / 2, i % 2, 0f));
            if (RayHitsGround(ray.Origin, ray.Direction, height, out var distance) && distance > farthest)
            {
                farthest = distance;
                found = true;
            }
        }

        if (found)
        {
            far = farthest * SetFarClipToGroundPlaneMultiply;
        }

        return found;
    }

    /// <summary>Gives <paramref name="virtualCamera"/> the main camera's near plane and <paramref name="far"/> (at least near + 0.01).</summary>
    public void ApplyClipPlanes(VirtualCamera? virtualCamera, float far)
    {
        if (virtualCamera is null || virtualCamera.IsDestroyed)
        {
            return;
        }

        var near = _mainVCam?.Lens.NearClipPlane ?? virtualCamera.Lens.NearClipPlane;
        virtualCamera.Lens.NearClipPlane = near;
        virtualCamera.Lens.FarClipPlane = Math.Max(far, near + 0.01f);
    }

    /// <summary>Fits <paramref name="virtualCamera"/>'s far plane to the ground when that is on and the ground is seen.</summary>
    public void UpdateClipPlanes(VirtualCamera? virtualCamera)
    {
        if (SetFarClipToGroundPlane && virtualCamera is not null && Cam is not null && TryGetGroundFarClipPlane(out var far))
        {
            ApplyClipPlanes(virtualCamera, far);
        }
    }

    /// <summary>True when the effect's position lies within the view enlarged by <see cref="NoEffectsOffscreenDistance"/> times the factor (0 counts as 1).</summary>
    public bool IsEffectPositionWithinScreenView(Vector3 position, float distMultiply)
    {
        var m = distMultiply == 0f ? 1f : distMultiply;
        return IsPositionWithinCameraView(position, m * NoEffectsOffscreenDistance);
    }

    public bool IsPositionWithinCameraView(Vector3 position, float offscreenDistance) =>
        GetDistanceFromCameraView(position).Length() <= offscreenDistance;

    /// <summary>How far, per viewport axis, the point's viewport position lies outside 0 to 1; zero inside.</summary>
    public Vector2 GetDistanceFromCameraView(Vector3 worldPosition)
    {
        if (Cam is not { IsDestroyed: false } cam)
        {
            return Vector2.Zero;
        }

        var v = cam.WorldToViewportPoint(worldPosition);
        return new Vector2(Outside(v.X), Outside(v.Y));
    }

    /// <summary>A length on the ground as the camera's pitch shows it: value / cos(pitch).</summary>
    public float ScaleValueToCameraPerspective(float value)
    {
        var pitch = Cam is { IsDestroyed: false } cam ? cam.Transform.EulerAngles.X : 0f;
        return value / MathF.Cos(pitch * (MathF.PI / 180f));
    }

    /// <summary>Where the camera ray through <paramref name="worldPos"/>'s screen point meets <paramref name="plane"/>.</summary>
    public Vector3 WorldPositionToWorldPositionOnPlaneFromCameraPerspective(Vector3 worldPos, Engine.Plane plane)
    {
        if (plane.Normal.LengthSquared() < 1e-10f)
        {
            Runtime.Log.Error("Given world plane normal is not set", this);
            return worldPos;
        }

        if (Cam is not { IsDestroyed: false } cam)
        {
            return worldPos;
        }

        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(worldPos));
        var denominator = Vector3.Dot(plane.Normal, ray.Direction);
        var t = IsParallel(denominator, ray.Direction) ? 0f : (-Vector3.Dot(plane.Normal, ray.Origin) - plane.Distance) / denominator;
        return ray.Origin + (ray.Direction * t);
    }

    private void UpdateClipPlanesAfterCamRig(CameraBrain brain)
    {
        if (!ReferenceEquals(brain, _brain) || !SetFarClipToGroundPlane || Cam is not { IsDestroyed: false } cam
            || !TryGetGroundFarClipPlane(out var far))
        {
            return;
        }

        ApplyClipPlanes(_mainVCam, far);
        if (CameraFocusSystem.Instance is { } focus)
        {
            ApplyClipPlanes(focus.FocusCamera, far);
            ApplyClipPlanes(focus.FocusCamera2, far);
        }

        var near = _mainVCam?.Lens.NearClipPlane ?? cam.NearClip;
        // Ground just under the near plane would put far inside it, which the renderer refuses every frame.
        far = Math.Max(far, near + 0.01f);
        cam.NearClip = near;
        cam.FarClip = far;
        if (SetOtherCameraClipping is { IsDestroyed: false } other)
        {
            other.NearClip = near;
            other.FarClip = far;
        }
    }

    private static float Outside(float v) => v < 0f ? -v : v > 1f ? v - 1f : 0f;

    private static bool IsParallel(float dot, Vector3 direction) =>
        MathF.Abs(dot) <= Math.Max(1e-6f * direction.Length(), 8f * float.Epsilon);

    private static bool RayHitsGround(Vector3 origin, Vector3 direction, float height, out float distance)
    {
        distance = 0f;
        var dot = direction.Y;
        if (IsParallel(dot, direction))
        {
            return false;
        }

        distance = (height - origin.Y) / dot;
        return distance > 0f;
    }
}
