using System.Numerics;
using Engine.Splines;

namespace Services.World;

/// <summary>Reads float data placed along splines.</summary>
public static class SplineDataUtility
{
    /// <summary>
    /// The value of the float data under <paramref name="key"/> at the point of the spline nearest to
    /// <paramref name="worldPosition"/>, linearly interpolated; false and 0 when the spline has no such data.
    /// </summary>
    public static bool GetFloatValueOfNearestPoint(SplineContainer container, string key, Vector3 worldPosition, out float value)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (!container.Spline.TryGetFloatData(key, out var data))
        {
            value = 0f;
            return false;
        }

        // The data is placed by percent of the length, the unit the nearest-point search answers in.
        container.Spline.Project(container.Transform.InverseTransformPoint(worldPosition), out var percent, 4, 2);
        value = data.Evaluate(percent);
        return true;
    }
}
