using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// A debug text label handed to <see cref="IRenderDevice.DrawLabel"/>. A screen label (<see cref="InWorld"/> false)
/// faces the screen at the projection of <see cref="Position"/>, <see cref="Size"/> pixels high; a world label lies in
/// the plane turned by <see cref="Rotation"/>, <see cref="Size"/> world units high. <see cref="Alignment"/> says which
/// point of the text sits on the position.
/// </summary>
public readonly record struct LabelDraw(
    string Text,
    Vector3 Position,
    Quaternion Rotation,
    float Size,
    Color Color,
    LabelAlignment Alignment,
    bool InWorld);
