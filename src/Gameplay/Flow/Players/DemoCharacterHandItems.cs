using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Lifecycle;

namespace Gameplay.Flow.Players;

/// <summary>
/// On the object the main hand's items hang under, after the arm has aimed them: lowers the aimed arm by
/// <see cref="HoldPitchDegrees"/> (by as much as the aim's weight), so guns fire from about waist height, where the
/// demo's crates and sentries are within reach of a level shot; then turns the items about their forward so their
/// top faces up, since the aim turns the arm by the shortest way and would roll what the hand holds. An item pointing
/// straight up or down is left as it is. Every peer runs it. Main thread only.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker + 11)]
[FormerName("App.Demo.DemoCharacterHandItems", "Stompler")]
public sealed class DemoCharacterHandItems : Component
{
    /// <summary>How far below the aim line an aiming arm points.</summary>
    public const float HoldPitchDegrees = 25f;

    /// <summary>The aim whose weight the lowering follows; its humanoid's right upper arm is lowered.</summary>
    public AnimatedHumanoidIKComponent? Aim;

    private Transform? _arm;

    protected override void LateUpdate()
    {
        _arm ??= Aim?.Humanoid?.HumanoidModel?.ReferencesBones[AnimatedHumanoidModel.RightUpperArmBone];
        if (_arm is { IsDestroyed: false } arm && Aim is { IsDestroyed: false } aim && aim.AimIK.IKPositionWeight > 0f)
        {
            Vector3 along = Transform.Forward;
            Vector3 side = Vector3.Cross(Vector3.UnitY, along);
            if (side.LengthSquared() > 0.01f && VectorMath.IsFinite(side))
            {
                float angle = HoldPitchDegrees * aim.AimIK.IKPositionWeight;
                arm.Rotation = Quaternion.Normalize(QuaternionMath.AngleAxis(angle, Vector3.Normalize(side)) * arm.Rotation);
            }
        }

        Vector3 forward = Transform.Forward;
        Vector3 up = Vector3.UnitY - (forward * Vector3.Dot(forward, Vector3.UnitY));
        if (up.LengthSquared() < 0.01f || !VectorMath.IsFinite(up))
        {
            return;
        }

        Transform.Rotation = EngineMath.LookRotation(forward, Vector3.Normalize(up));
    }
}
