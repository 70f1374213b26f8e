using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Input.Mapping;
using Engine.Physics;
using Foundation.Util.Extensions;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Input.Windows;
using Services.World;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// Gives a player controlled on this device a camera group target: a child that follows the player, pushed toward
/// where the player aims and ahead of where it moves so the view opens up that way. The device's main player weighs
/// more than its other local players. The target exists exactly while the player is local. Main thread only.
/// </summary>
public class PlayerCameraGroupTargetComponent : NetComponent
{
    /// <summary>Name of the made target's object.</summary>
    public const string TargetObjectName = "CameraTarget";

    /// <summary>Rate per second at which the aim offset follows.</summary>
    public float LookFollowLerp = 20f;

    /// <summary>How much to move camera to follow the look position with mouse - 1 would follow it completely</summary>
    public float LookFollowMultiplyMouse = 0.2f;

    /// <summary>How much to move camera to follow the look position with gamepad - 1 would follow it completely</summary>
    public float LookFollowMultiplyJoystick = 0.75f;

    /// <summary>Longest aim offset.</summary>
    public float LookFollowMax = 10f;

    /// <summary>Factor on the horizontal velocity added ahead while walking.</summary>
    public float VelocityOffsetMultiply;

    /// <summary>The same while seated; 0 turns the seated offset off.</summary>
    public float VelocityOffsetMultiplyInSeat = 0.5f;

    /// <summary>The velocity used is capped at this multiple of the maximum speed.</summary>
    public float VelocityOffsetMaxOfMaxSpeedMultiple = 2f;

    public float MainPlayerWeight = 1.3f;

    public float NonMainPlayerWeight = 1f;

    private Vector3 lookPositionOffset;
    private Vector3 velocityOffset;
    private float addToVelocityLookAheadLerped;
    private float inSeatAddToVelocityMultiplyLookAheadLerped;
    private bool _checkedFirstFrame;
    private Action? _onControlChanged;

    [Inject]
    public PlayerComponent Player { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [InjectOptional]
    public LocalPlayerMappedInputComponent? localPlayerMapped { get; set; }

    [InjectOptional]
    public Rigidbody? rBody { get; set; }

    /// <summary>The made target; null while the player is not local.</summary>
    public CameraGroupTargetComponent? LocalCameraGroupTarget { get; set; }

    public Vector3 LookPositionOffset => lookPositionOffset;

    public Vector3 VelocityOffset => velocityOffset;

    /// <summary>Makes the target for a local player that has none; takes it away from a player that is not local.</summary>
    public void CheckToCreateCameraTarget()
    {
        if (Player is not { IsDestroyed: false })
        {
            return;
        }

        if (Player.IsLocalPlayer)
        {
            if (LocalCameraGroupTarget is { IsDestroyed: false })
            {
                return;
            }

            var target = new GameObject(TargetObjectName);
            target.Transform.SetParent(Transform, false);
            LocalCameraGroupTarget = target.AddComponent<CameraGroupTargetComponent>();
            LocalCameraGroupTarget.ActiveWhenDeactiveInHieachry = true;
            LocalCameraGroupTarget.Initialize();
        }
        else if (LocalCameraGroupTarget is { IsDestroyed: false } existing)
        {
            Runtime.Destroy(existing.GameObject);
            LocalCameraGroupTarget = null;
            lookPositionOffset = Vector3.Zero;
            velocityOffset = Vector3.Zero;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (LocalCameraGroupTarget is { } assigned)
        {
            assigned.EnabledLerpTime = 0f;
        }

        _onControlChanged ??= CheckToCreateCameraTarget;
        Player.Event_OnControlledByUserOrClientChanged.AddTarget(_onControlChanged);
    }

    protected override void Update()
    {
        if (!_checkedFirstFrame)
        {
            _checkedFirstFrame = true;
            CheckToCreateCameraTarget();
        }

        if (LocalCameraGroupTarget is not { IsDestroyed: false } target)
        {
            return;
        }

        UpdateLookOffset(Runtime.Time.DeltaTime);
        UpdateVelocityOffset();
        target.Transform.Position = Transform.Position + lookPositionOffset + velocityOffset;
        target.Weight = ReferenceEquals(CoreLocalPlayerComponent.GetMainOrFirstAlivePlayer()?.GameObject, GameObject)
            ? MainPlayerWeight
            : NonMainPlayerWeight;
    }

    protected override void OnDestroy()
    {
        if (_onControlChanged is not null && Player is { IsDestroyed: false })
        {
            Player.Event_OnControlledByUserOrClientChanged.RemoveTarget(_onControlChanged);
        }

        base.OnDestroy();
    }

    private MappedLocalUserInput? UserInput => localPlayerMapped?.MappedLocalUserInput;

    private bool GamepadOrCustom => UserInput is { LastControllerType: ControllerType.Joystick or ControllerType.Custom };

    private void UpdateLookOffset(float deltaTime)
    {
        if (localPlayerMapped is not { IsDestroyed: false })
        {
            return;
        }

        float t = Math.Clamp(deltaTime * LookFollowLerp, 0f, 1f);
        if (ShouldCentre())
        {
            lookPositionOffset = Vector3.Lerp(lookPositionOffset, Vector3.Zero, t);
            return;
        }

        float multiply;
        float max;
        if (SetCameraLookFollowProperties.GetSetCameraLookFollowProperties(Character) is { } properties)
        {
            multiply = properties.LookFollowMultiply;
            max = properties.LookFollowMax;
        }
        else
        {
            multiply = GamepadOrCustom ? LookFollowMultiplyJoystick : LookFollowMultiplyMouse;
            max = LookFollowMax;
        }

        lookPositionOffset = Vector3.Lerp(lookPositionOffset, Character.CharacterLocalLookPosition * multiply, t);
        float length = lookPositionOffset.Length();
        if (length > max && length > 0f)
        {
            lookPositionOffset *= max / length;
        }
    }

    // The aim offset eases back to the player while it would mislead: fades, touch, the setting off, a seat that
    // doesn't aim, a gamepad look that follows the movement, or a window that asks for a still camera.
    private bool ShouldCentre()
    {
        if (ScreenFadeSystem.Instance is { IsFading: true } || MappedLocalUserInput.IsMainInputTouchInput())
        {
            return true;
        }

        if (CoreLocalSettingsSystem.Instance is { } settings && !settings.OffsetCameraWithAiming.Value)
        {
            return true;
        }

        if (Character.InSeat is { IsDestroyed: false } seat && !seat.AllowAimingWithRiderItem
            && seat.GetComponent<SeatAllowCameraAimingComponent>() is null
            && seat.GetComponent<HoldingItemComponentBase>() is null)
        {
            return true;
        }

        if (GamepadOrCustom && GetComponent<LocalPlayerIsoLookComponent>() is { NoMouseLookAhead: true })
        {
            return true;
        }

        return GetComponent<LocalPlayerUsingWindowComponent>()?.ActiveWindow is { DisableLookOffset: true };
    }

    private void UpdateVelocityOffset()
    {
        if (MappedLocalUserInput.IsMainInputTouchInput()
            || CoreLocalSettingsSystem.Instance is { } settings && !settings.OffsetCameraWithSpeed.Value)
        {
            velocityOffset = Vector3.Zero;
            return;
        }

        Vector3 up = Character.VerticalDirection;
        if (Character.InSeat is { IsDestroyed: false } seat)
        {
            if (VelocityOffsetMultiplyInSeat == 0f || seat.RigidbodyNullable is not { } seatBody)
            {
                velocityOffset = Vector3.Zero;
                return;
            }

            float limit = (seat.GetComponent<CharacterComponentBase>()?.GetMaxSpeed() ?? 0f) * VelocityOffsetMaxOfMaxSpeedMultiple;
            float extra = seat is LocalPlayerAddToVelocityCameraOffsetInterface add ? add.AddToVelocityMultiplyCameraOffset : 0f;
            inSeatAddToVelocityMultiplyLookAheadLerped += (extra - inSeatAddToVelocityMultiplyLookAheadLerped) * 0.1f;
            float baseMultiply = seat is LocalPlayerSetVelocityCameraOffsetInterface set
                ? set.SetVelocityMultiplyCameraOffset
                : VelocityOffsetMultiplyInSeat;
            velocityOffset = Capped(seatBody.Velocity.ExtractHorizontal(up), limit)
                * (baseMultiply + inSeatAddToVelocityMultiplyLookAheadLerped);
            return;
        }

        if (rBody is not { IsDestroyed: false } body)
        {
            velocityOffset = Vector3.Zero;
            return;
        }

        float walkBase = Character is LocalPlayerSetVelocityCameraOffsetInterface walkSet
            ? walkSet.SetVelocityMultiplyCameraOffset
            : VelocityOffsetMultiply;
        float walkExtra = Character is LocalPlayerAddToVelocityCameraOffsetInterface walkAdd ? walkAdd.AddToVelocityMultiplyCameraOffset : 0f;
        addToVelocityLookAheadLerped += (walkExtra - addToVelocityLookAheadLerped) * 0.1f;
        velocityOffset = Capped(body.Velocity.ExtractHorizontal(up), Character.GetMaxSpeed() * VelocityOffsetMaxOfMaxSpeedMultiple)
            * (walkBase + addToVelocityLookAheadLerped);
    }

    private static Vector3 Capped(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }
}
