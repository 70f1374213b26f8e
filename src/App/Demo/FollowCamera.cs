using System.Numerics;
using Engine;

namespace App.Demo;

/// <summary>Follows a target from above at an angle, easing towards it.</summary>
[Engine.Lifecycle.ExecutionOrder(100)]
public sealed class FollowCamera : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 14f, -12f);

    /// <summary>How quickly the camera catches up, per second; 0 snaps.</summary>
    public float Smoothing = 5f;

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(Target))
        {
            return;
        }

        var wanted = Target.Position + Offset;
        var t = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Smoothing * Runtime.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(Transform.Position - Offset);
    }

    private void Snap()
    {
        if (!EngineObject.IsAlive(Target))
        {
            return;
        }

        Transform.Position = Target.Position + Offset;
        Transform.LookAt(Target.Position);
    }
}
