using System.Numerics;
using Engine;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The small vector rules the local player's movement and look share.</summary>
public static class MovementMath
{
    /// <summary>Lengths at or below this normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>Two vectors whose difference has a squared length below this are equal.</summary>
    public const float EqualSquared = 1e-10f;

    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// (x, 0, y) turned into camera terms: the camera's forward with its part along <paramref name="up"/> removed is
    /// forward, <paramref name="up"/> is up. Without a camera, world axes.
    /// </summary>
    public static Vector3 CameraRelative(Vector2 stick, Transform? camera, Vector3 up)
    {
        var raw = new Vector3(stick.X, 0f, stick.Y);
        if (camera is null)
        {
            return raw;
        }

        Vector3 forward = camera.Forward;
        if (up.LengthSquared() >= float.Epsilon)
        {
            forward -= Vector3.Dot(forward, up) * up / up.LengthSquared();
        }

        forward = NormalizeOrZero(forward);
        return forward == Vector3.Zero ? raw : Vector3.Transform(raw, EngineMath.LookRotation(forward, up));
    }
}
