using System.Numerics;

namespace Engine.Rendering.Debugging;

/// <summary>
/// One shape asked of <see cref="DebugDraw"/>, in the space of <see cref="Matrix"/> (the matrix pushed when it was
/// drawn). <see cref="A"/> and <see cref="B"/> are the ends of a line, arrow or capsule, or the centre and size of a
/// box; a sphere is centred on <see cref="A"/>; <see cref="Radius"/> is that of a sphere or capsule; a label sits at
/// <see cref="A"/>, turned by <see cref="Rotation"/> in 3D, <see cref="Size"/> high (pixels in 2D, world units in 3D).
/// <see cref="LineWidth"/> is in pixels. It is shown until <see cref="ExpiresAt"/> (scaled game time), or for the frame
/// it was drawn in when that is negative infinity.
/// </summary>
public readonly record struct DebugDrawItem(
    DebugDrawKind Kind,
    Matrix4x4 Matrix,
    Vector3 A,
    Vector3 B,
    float Radius,
    Quaternion Rotation,
    string? Text,
    float Size,
    LabelAlignment Alignment,
    Mesh? Mesh,
    Color Color,
    float LineWidth,
    double ExpiresAt)
{
    /// <summary>Whether it is shown only in the frame it was drawn in.</summary>
    public bool ThisFrameOnly => double.IsNegativeInfinity(ExpiresAt);

    /// <summary><see cref="A"/> carried into world space.</summary>
    public Vector3 WorldA => Vector3.Transform(A, Matrix);
}
