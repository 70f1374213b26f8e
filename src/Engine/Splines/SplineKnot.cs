using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// One knot of a <see cref="Spline"/>: its position and, for Bezier splines, the tangents towards the previous
/// (<see cref="TangentIn"/>) and the next (<see cref="TangentOut"/>) knot, both relative to the position.
/// </summary>
public readonly record struct SplineKnot(Vector3 Position, Vector3 TangentIn, Vector3 TangentOut)
{
    /// <summary>A knot without tangents (a sharp corner on a Bezier spline).</summary>
    public SplineKnot(Vector3 position)
        : this(position, Vector3.Zero, Vector3.Zero)
    {
    }
}
