using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A <see cref="Spline"/> placed in the world: its knots are in this object's local space and the queries here take
/// and give world points. Lengths are measured along the curve in the world, so scale counts. Main thread only.
/// </summary>
public sealed class SplineContainer : Component
{
    private Spline _spline = new();
    private float _worldLength;
    private int _lengthTransformVersion = -1;
    private int _lengthSplineVersion = -1;

    /// <summary>The path, in local space; never null.</summary>
    public Spline Spline
    {
        get => _spline;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _spline = value;
            _lengthTransformVersion = -1;
        }
    }

    /// <summary>The world point at <paramref name="percent"/> of the spline.</summary>
    public Vector3 EvaluatePosition(float percent) => Vector3.Transform(_spline.Evaluate(percent), Transform.LocalToWorldMatrix);

    /// <summary>The world direction of travel at <paramref name="percent"/>, unit length (zero where there is none).</summary>
    public Vector3 EvaluateTangent(float percent) =>
        VectorMath.NormalizeOrZero(Vector3.TransformNormal(_spline.EvaluateTangent(percent), Transform.LocalToWorldMatrix));

    /// <summary>The world point of the spline nearest to <paramref name="worldPoint"/>, and its percent.</summary>
    public Vector3 Project(Vector3 worldPoint, out float percent, int resolution = 4, int iterations = 2)
    {
        var local = _spline.Project(Transform.InverseTransformPoint(worldPoint), out percent, resolution, iterations);
        return Vector3.Transform(local, Transform.LocalToWorldMatrix);
    }

    /// <summary>World length of the spline: its sampled curve measured after the object's transform.</summary>
    public float GetWorldLength()
    {
        if (_lengthTransformVersion == Transform.Version && _lengthSplineVersion == _spline.Version)
        {
            return _worldLength;
        }

        // The table's samples include every knot, so corners are measured exactly.
        var total = 0f;
        var world = Transform.LocalToWorldMatrix;
        var count = _spline.TableSampleCount;
        var previous = count > 0 ? Vector3.Transform(_spline.TableSample(0), world) : Vector3.Zero;
        for (var i = 1; i < count; i++)
        {
            var p = Vector3.Transform(_spline.TableSample(i), world);
            total += Vector3.Distance(previous, p);
            previous = p;
        }

        _worldLength = total;
        _lengthTransformVersion = Transform.Version;
        _lengthSplineVersion = _spline.Version;
        return total;
    }
}
