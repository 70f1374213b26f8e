using System.Numerics;
using Engine;
using Engine.Splines;

namespace Gameplay.Front.Islands;

/// <summary>Gives the spline on its object the knots the scene lists, as a closed outline, when it is created.</summary>
[RequireComponent(typeof(SplineContainer))]
[FormerName("App.Demo.SplineKnots", "Stompler")]
public sealed class SplineKnots : Component
{
    public Vector3[] Points = [];

    public bool Closed = true;

    protected override void Awake()
    {
        var spline = new Spline(SplineKind.Bezier, Closed);
        foreach (var point in Points)
        {
            spline.Add(point);
        }

        GetComponent<SplineContainer>()!.Spline = spline;
    }
}
