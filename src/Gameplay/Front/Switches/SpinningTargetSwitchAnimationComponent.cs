using System.Numerics;
using Engine;
using Injection;
using NetVariables;

namespace Gameplay.Front.Switches;

/// <summary>
/// A target that spins for <see cref="SpinTime"/> after each change of its switch, then turns to rest on the pose of
/// the final state. It polls the switch every frame. Main thread only.
/// </summary>
public class SpinningTargetSwitchAnimationComponent : NetComponent
{
    public float SpinTime = 1f;

    public Transform? Target;

    /// <summary>Euler degrees of the off pose.</summary>
    public Vector3 UnactivatedRotation = new(270f, 0f, 0f);

    /// <summary>Euler degrees of the on pose.</summary>
    public Vector3 ActivatedRotation = new(90f, 0f, 0f);

    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 RotateSpeed = new(360f, 0f, 0f);

#pragma warning disable IDE1006 // The name the switch's tables know it by.
    [Inject]
    public SwitchComponentBase switchComponent { get; set; } = null!;
#pragma warning restore IDE1006

    private Quaternion RestPose => EngineMath.Euler(switchComponent.SwitchActivated.Value ? ActivatedRotation : UnactivatedRotation);

    protected override void Start()
    {
        base.Start();
        if (Target is not null && switchComponent is not null)
        {
            Target.LocalRotation = RestPose;
        }
    }

    protected override void Update()
    {
        if (Target is not { IsDestroyed: false } target || switchComponent is null)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        if ((float)Runtime.Time.Time < switchComponent.LastToggleTime + SpinTime)
        {
            target.Rotate(RotateSpeed * dt);
            return;
        }

        float dot = MathF.Abs(Quaternion.Dot(RestPose, target.LocalRotation));
        float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
        if (angle > 0.01f)
        {
            // Only the x step is clamped, so a target spinning about x comes to rest exactly on its pose.
            target.Rotate(new Vector3(Math.Clamp(RotateSpeed.X * dt, -angle, angle), RotateSpeed.Y * dt, RotateSpeed.Z * dt));
        }
    }
}
