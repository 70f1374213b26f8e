using System.Numerics;
using Engine;
using Engine.Splines;
using Services.World;

namespace Services.Tests.World.Support;

/// <summary>Boundaries drawn as closed splines on the ground.</summary>
public static class Boundaries
{
    /// <summary>A square outline from (min, min) to (max, max) on <paramref name="on"/>, whose knots are its corners.</summary>
    public static CameraBoundary Square(GameObject on, float min, float max) =>
        Outline(on, new(min, 0f, min), new(max, 0f, min), new(max, 0f, max), new(min, 0f, max));

    public static CameraBoundary Outline(GameObject on, params Vector3[] knots)
    {
        var wasActive = on.ActiveSelf;
        on.SetActive(false);
        var spline = on.AddComponent<SplineContainer>();
        spline.Spline = new Spline(SplineKind.Bezier, closed: true);
        foreach (var knot in knots)
        {
            spline.Spline.Add(knot);
        }

        var boundary = on.AddComponent<CameraBoundary>();
        on.SetActive(wasActive);
        return boundary;
    }
}
