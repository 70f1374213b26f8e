namespace Engine.Splines;

/// <summary>How a <see cref="Spline"/> runs between its knots.</summary>
public enum SplineKind
{
    /// <summary>Cubic Bezier segments shaped by each knot's in and out tangents.</summary>
    Bezier = 0,

    /// <summary>Uniform Catmull-Rom segments through every knot; tangents are ignored.</summary>
    CatmullRom = 1,
}
