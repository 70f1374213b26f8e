using System.Numerics;
using Engine;

namespace Gameplay.Vehicle;

/// <summary>
/// Keeps its object <see cref="DistanceFromCenter"/> from the centre of the Stompler it belongs to, along one of its
/// own axes, at the height it started at. Local presentation. Main thread only.
/// </summary>
public class ProjectAroundCenterOfStompler : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public float DistanceFromCenter = 1f;

    public Axis ForwardAxis = Axis.Z;

    public bool NegativeAxis;

    public Vector3 Offset;

    public StomplerComponent? stomplerComponent;

    /// <summary>Its world height at creation; the height never follows the Stompler.</summary>
    public float yStart;

    /// <summary>Its own right (<see cref="Axis.X"/>), up (<see cref="Axis.Y"/>) or forward (<see cref="Axis.Z"/>) direction.</summary>
    public Vector3 GetVectorFromAxis(Axis axis) => axis switch
    {
        Axis.X => Transform.Right,
        Axis.Y => Transform.Up,
        _ => Transform.Forward,
    };

    protected override void Awake()
    {
        stomplerComponent = GetComponentInParent<StomplerComponent>();
        yStart = Transform.Position.Y;
        if (stomplerComponent is null)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!IsAlive(stomplerComponent))
        {
            return;
        }

        Vector3 a = GetVectorFromAxis(ForwardAxis) * (NegativeAxis ? -1f : 1f);
        Vector3 center = stomplerComponent.Transform.Position;
        var placed = new Vector3(
            center.X + (a.X * DistanceFromCenter) + Offset.X,
            yStart + Offset.Y,
            center.Z + (a.Z * DistanceFromCenter) + Offset.Z);
        if (VectorMath.IsFinite(placed))
        {
            Transform.Position = placed;
        }
    }
}
