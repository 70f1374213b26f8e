using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input.Mapping;
using Injection;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// Keeps a seat's rider aiming inside a cone around the seat's forward: after the characters have looked, a look
/// outside the cone is pulled to its edge at the same distance and the seat's own character follows the aim. A
/// rider who is a player of this device also gets its camera target led toward where the seat looks. Local only:
/// every peer clamps its own view of the rider.
/// </summary>
public class ClampSeatedCharacterAimPositionComponent : NetComponent
{
    /// <summary>Full width of the allowed cone in degrees; 0 switches the clamp off.</summary>
    public float ClampedAngle;

    public Vector3 LookPositionOffset;

    [InjectOptional]
    public MainSeatComponent? MainSeat { get; set; }

    [InjectOptional]
    public CoreCharacterComponent? Character { get; set; }

    protected override void LateUpdate()
    {
        if (ClampedAngle == 0f || MainSeat is not { IsDestroyed: false } seat
            || seat.SeatedCharacter.Value is not { IsDestroyed: false } seated
            || seated.GameObject.GetComponent<MainHoldingItemComponent>() is not { } riderHolding
            || seated.Character is not { IsDestroyed: false } rider)
        {
            return;
        }

        Vector3 up = Vector3.UnitY;
        Vector3 forward = Transform.Forward;
        Vector3 flat = forward - (Vector3.Dot(forward, up) * up);
        flat = flat.Length() > 0.00001f ? Vector3.Normalize(flat) : Vector3.Zero;
        float angle = VectorMath.SignedAngle(flat, rider.CharacterLookDirectionHorizontal(), up);
        float half = ClampedAngle * 0.5f;
        if (angle > half || angle < -half)
        {
            float distance = Vector3.Distance(rider.GetEyePosition(), rider.CharacterWorldLookPosition);
            Vector3 edge = Vector3.Transform(forward, QuaternionMath.AngleAxis(angle >= 0f ? half : -half, up));
            rider.CharacterLocalLookPosition = distance * edge;
            if (Character is { IsDestroyed: false } own)
            {
                own.SetLookPositionToWorldPosition(riderHolding.GetAimPosition(true));
            }
        }

        LeadCamera(rider);
    }

    private void LeadCamera(CharacterComponentBase rider)
    {
        if (Character is not { IsDestroyed: false } own || rider.GameObject.GetComponent<CoreLocalPlayerComponent>() is not { } local
            || rider.GameObject.GetComponent<PlayerCameraGroupTargetComponent>() is not { } group)
        {
            return;
        }

        Vector3 from = own.Transform.Position;
        Vector3 look = own.CharacterWorldLookPosition;
        SetCameraLookFollowProperties? follow = SetCameraLookFollowProperties.GetSetCameraLookFollowProperties(own);
        float multiply = follow?.LookFollowMultiply
            ?? (local.MappedLocalUserInput is { LastControllerType: ControllerType.Joystick } ? group.LookFollowMultiplyJoystick : group.LookFollowMultiplyMouse);
        float t = Math.Clamp(Runtime.Time.DeltaTime * group.LookFollowLerp, 0f, 1f);
        LookPositionOffset += (((look - from) * multiply) - LookPositionOffset) * t;
        float max = follow?.LookFollowMax ?? group.LookFollowMax;
        if (LookPositionOffset.Length() > max)
        {
            LookPositionOffset = Vector3.Normalize(LookPositionOffset) * max;
        }

        if (group.LocalCameraGroupTarget is { IsDestroyed: false } target)
        {
            target.Transform.Position = from + LookPositionOffset;
        }
    }
}
