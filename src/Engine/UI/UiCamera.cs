using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The small part of perspective projection the UI needs for camera and world canvases: a world point to screen
/// pixels (bottom-left origin, y up) and a screen pixel to a ray. Without a camera, world units are screen pixels.
/// </summary>
internal static class UiCamera
{
    /// <summary>Screen position of a world point; z of the result is the depth along the view (negative behind).</summary>
    public static Vector3 WorldToScreenPoint(Camera? camera, Vector3 world, Vector2 screen)
    {
        if (camera is null)
        {
            return world with { Z = 0f };
        }

        var view = camera.View;
        var v = Vector3.Transform(world - view.Position, Quaternion.Inverse(view.Rotation));
        var focal = Focal(view.FieldOfViewDegrees, screen.Y);
        var depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3((screen.X * 0.5f) + (v.X * focal / depth), (screen.Y * 0.5f) + (v.Y * focal / depth), v.Z);
    }

    public static Vector2 WorldToScreen(Camera? camera, Vector3 world, Vector2 screen)
    {
        var p = WorldToScreenPoint(camera, world, screen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The ray from the camera through a screen pixel; straight along +z from the pixel without a camera.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera? camera, Vector2 point, Vector2 screen)
    {
        if (camera is null)
        {
            return (new Vector3(point.X, point.Y, -1e4f), Vector3.UnitZ);
        }

        var view = camera.View;
        var focal = Focal(view.FieldOfViewDegrees, screen.Y);
        var local = new Vector3((point.X - (screen.X * 0.5f)) / focal, (point.Y - (screen.Y * 0.5f)) / focal, 1f);
        return (view.Position, Vector3.Normalize(Vector3.Transform(local, view.Rotation)));
    }

    /// <summary>Where a ray meets a plane through <paramref name="origin"/> with <paramref name="normal"/>; false when parallel.</summary>
    public static bool IntersectPlane(
        (Vector3 Origin, Vector3 Direction) ray, Vector3 origin, Vector3 normal, out float distance)
    {
        var denominator = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-8f)
        {
            distance = 0f;
            return false;
        }

        distance = Vector3.Dot(origin - ray.Origin, normal) / denominator;
        return true;
    }

    private static float Focal(float fieldOfViewDegrees, float screenHeight) =>
        screenHeight * 0.5f / MathF.Tan(fieldOfViewDegrees * 0.5f * EngineMath.Deg2Rad);
}
