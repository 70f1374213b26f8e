using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Lifecycle;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// Steers the harbour's gull, a flying body, round a circle at a height: every physics step, before the flight, it
/// hands the flyer a direction along the circle that also pulls it back onto the circle and its height.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker - 5)]
[FormerName("App.Demo.DemoGullCircle", "Stompler")]
public sealed class DemoGullCircle : Component
{
    public Vector3 Center;
    public float Radius = 8f;

    /// <summary>Positive circles anticlockwise seen from above.</summary>
    public float Turn = 1f;

    private FlyingComponent? _flying;

    protected override void Start() => _flying = GetComponent<FlyingComponent>();

    protected override void FixedUpdate()
    {
        if (_flying is not { IsDestroyed: false } flying || !(Radius > 0f))
        {
            return;
        }

        Vector3 fromCenter = Transform.Position - Center;
        Vector3 flat = fromCenter with { Y = 0f };
        float distance = flat.Length();
        Vector3 outward = distance > 1e-3f ? flat / distance : Vector3.UnitX;
        Vector3 along = Vector3.Cross(Vector3.UnitY, outward) * Turn;
        Vector3 back = outward * ((Radius - distance) / Radius);
        Vector3 level = new(0f, Math.Clamp(-fromCenter.Y, -1f, 1f), 0f);
        Vector3 direction = along + back + level;
        float length = direction.Length();
        flying.overrideMoveDirection = length > 1e-5f ? direction / length : Vector3.Zero;
    }
}
