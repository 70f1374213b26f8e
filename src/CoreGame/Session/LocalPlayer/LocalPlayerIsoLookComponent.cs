using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Input.Mapping;
using Engine.Physics;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.World;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// The look and aim of a player played on this device: every frame it moves the cursor (pointer, gamepad or touch),
/// casts the look ray through it onto an aiming plane that follows ramps and seats, eases the look offset toward that
/// point (or the lock-on target), works out the shot end point and sends the offsets at most every 0.033 s. While
/// the player simply walks it faces the movement instead. Main thread only.
/// </summary>
public partial class LocalPlayerIsoLookComponent : NetComponent, LocalPlayerNoMouseLookInterface
{
    /// <summary>Real seconds between sends of the look offsets and the shot end point.</summary>
    public const float SendInterval = 0.033f;

    /// <summary>Smallest change of a look offset that counts as a change.</summary>
    public const float SendMinChange = 0.01f;

    /// <summary>Sends of an unchanged value, the last reliable.</summary>
    public const int SendRepeats = 3;

    /// <summary>How far ahead the facing look and the weapon's movement cursor are put.</summary>
    public const float MoveLookDistance = 10f;

    /// <summary>Within this many units of the last shot end point a new one is eased toward; beyond, it jumps.</summary>
    public const float TrajectoryJumpDistance = 30f;

    public float CursorMoveSpeed = 75f;
    public float RampAimLeadAmount = 2f;
    public float AimLerpSpeed = 25f;
    public float MinLookDistance = 2.5f;
    public float DefaultJoystickDist = 7.5f;
    public float DefaultJoystickDistSeated = 50f;
    public float TimeToLookTowardsMoveDirection = 1f;
    public float TrajectoryGunCursorMoveSpeedScalar = 1f;
    public float LookAcceleration = 15f;
    public float LookAccelerationMinSpeed = 3f;
    public bool UseJoystickMovementInputAsLookInputForCursor;

    private float currentLookAcceleration;
    private Vector3 lastGamepadCursorScreenPosition;
    private const float MinimumMovementToLook = 1f;
    private bool overrideLookPositionThisFrame;
    private Vector3 localControllerCursorPosition;
    private Vector3 trajectoryCursorAimSmoothed;
    private Vector2? storedTouchInput;
    private bool _firstFrameDone;
    private Vector3 previousFramesKnockback;
    private Vector3 _lastStepPosition;
    private bool _hasLastStepPosition;
    private LookCasts? _casts;

    private LocalPlayerMappedInputComponent? _input;

    /// <summary>The player's input; the player hub may add it after this component, so it is looked up until found.</summary>
    [InjectOptional]
    public LocalPlayerMappedInputComponent? LocalPlayerInput
    {
        get => _input is { IsDestroyed: false } ? _input : _input = GetComponent<LocalPlayerMappedInputComponent>();
        set => _input = value;
    }

    [Inject]
    public PlayerMovementComponent Movement { get; set; } = null!;

    [Inject]
    public PlayerIsoLookComponent IsoLook { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [InjectOptional]
    public PlayerInDialogComponent? PlayerInDialog { get; set; }

    [InjectOptional]
    public RigidbodyComponent? RigidbodyComponent { get; set; }

    [InjectOptional]
    public SeatableCharacterComponent? seatableCharacter { get; set; }

    [InjectOptional]
    public LocalPlayerLockOnComponent? localPlayerLockOnComponent { get; set; }

    [InjectOptional]
    public KnockbackOverrideComponent? knockback { get; set; }

    [InjectOptional]
    public LocalPlayerUseScreenCursorComponent? useScreenCursor { get; set; }

    [InjectOptional]
    public GetRemoteClientsWithinActivityRangeInterface? getClientsWithin { get; set; }

    public bool LookingTowardsMoveDirection { get; private set; }

    public Ray LookPositionRay { get; private set; }

    public Vector3 LastMousePosition { get; private set; }

    /// <summary>Real time of the last look input.</summary>
    public double LastLookInputChange { get; private set; }

    public Vector3 AimingNormal { get; private set; } = Vector3.UnitY;

    public Vector3 CursorWorldPos { get; private set; }

    /// <summary>The cursor in pixels (from the bottom left), z the depth from the camera.</summary>
    public Vector3 LastGamepadCursorScreenPosition => lastGamepadCursorScreenPosition;

    /// <summary>The gamepad or touch cursor as an offset from the character's centre.</summary>
    public Vector3 LocalControllerCursorPosition => localControllerCursorPosition;

    public bool usingScreenCursor => useScreenCursor is { } marker && marker.EventReturnCache_ScreenCursorActive.Value;

    public bool NoMouseLookAhead => LookingTowardsMoveDirection || DisabledControllerLook();

    private MappedLocalUserInput? UserInput => LocalPlayerInput?.MappedLocalUserInput;

    private bool TouchMode => UserInput is { CurrentInputMode: InputMode.Touch };

    private bool GamepadController => UserInput is { LastControllerType: ControllerType.Joystick };

    private bool GamepadOrCustom => UserInput is { LastControllerType: ControllerType.Joystick or ControllerType.Custom };

    private static double Now => Engine.Time.RealtimeSinceStartup;

    private Vector3 Centre => Character.GetColliderCenter();

    public bool IsLookPositionOverridden() => overrideLookPositionThisFrame;

    /// <summary>The touch aim stick while it is off centre; null once released.</summary>
    public void SetStoredTouchAimInput(Vector2? aimInput) => storedTouchInput = aimInput;

    /// <summary>The touch aim stored by <see cref="SetStoredTouchAimInput"/>, or null.</summary>
    public Vector2? StoredTouchAimInput => storedTouchInput;

    /// <summary>False while locked on or seated; else true for a gamepad whose held melee model looks no ahead.</summary>
    public bool DisabledControllerLook()
    {
        if (localPlayerLockOnComponent is { HasTarget: true } || Character is not { IsInSeat: false })
        {
            return false;
        }

        return GamepadOrCustom && GetComponent<MainHoldingItemComponent>()?.CurrentHeldMeleeModel is { NoLookAheadForController: true };
    }

    /// <summary>Looks at <paramref name="worldPos"/> for this frame; the next look update only clears the override.</summary>
    public void OverrideLookPositionToWorldPosition(Vector3 worldPos, bool setControllerCursorPos)
    {
        overrideLookPositionThisFrame = true;
        Character.SetLookPositionToWorldPosition(worldPos);
        Movement.PlayerLookPosition.SetValueLocal(Character.CharacterLocalLookPosition);
        Vector3 screen = ScreenOf(worldPos);
        if (setControllerCursorPos)
        {
            lastGamepadCursorScreenPosition = screen;
            localControllerCursorPosition = worldPos - Centre;
        }

        LookPositionRay = RayThrough(screen, worldPos);
    }

    /// <summary>Turns the body and the look toward what the player interacts with (at eye height when asked).</summary>
    public void LookAtInteractingWith()
    {
        if (GetComponent<PlayerInteractComponent>()?.InteractingWith.Value is not { IsDestroyed: false } with)
        {
            return;
        }

        Vector3 point = with is InteractSetLookPositionInterface look ? look.InteractlookPosition : InteractableComponent.GetInteractPosition(with);
        Vector3 toward = point - Transform.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() > 1e-10f)
        {
            Character.OverrideBodyDirection(Vector3.Normalize(toward));
        }

        if (IsoLook is { NoVerticalInteractLook: true })
        {
            point.Y = Character.GetEyePosition().Y;
        }

        OverrideLookPositionToWorldPosition(point, false);
    }

    /// <summary>Turns the body to <paramref name="target"/>'s forward and looks five units along it.</summary>
    public void SetTeleportedFacingDirection(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Character.OverrideBodyDirection(target.Forward);
        OverrideLookPositionToWorldPosition(target.Position + (target.Forward * 5f), true);
    }

    /// <summary>The camera ray through a pixel, met with the level plane through the character's centre; the ray origin when parallel.</summary>
    public Vector3 CursorToWorldPointOnPlayerPlane(Vector2 cursorPos)
    {
        if (MainCamera.Camera is not { } camera)
        {
            return Centre;
        }

        Ray ray = camera.ScreenPointToRay(new Vector3(cursorPos, 0f));
        return IntersectPlane(ray, Vector3.UnitY, Centre);
    }

    /// <summary>The aim stick, or the move stick when a screen cursor is driven by it.</summary>
    public Vector2 GetJoystickLookInput()
    {
        if (useScreenCursor is not null && UseJoystickMovementInputAsLookInputForCursor && LocalPlayerInput?.MappedPlayer is { } player)
        {
            return new Vector2(player.GetAxis(MappedConsts.MappedConsts.MoveHorizontal), player.GetAxis(MappedConsts.MappedConsts.MoveVertical));
        }

        return UserInput?.GetJoystickLookDirection() ?? Vector2.Zero;
    }

    /// <summary>The ray's meeting point with the plane; the ray origin when they are (nearly) parallel.</summary>
    public static Vector3 IntersectPlane(Ray ray, Vector3 normal, Vector3 point)
    {
        float d = Vector3.Dot(normal, ray.Direction);
        float t = MathF.Abs(d) < MathF.Max(1e-6f * MathF.Abs(d), float.Epsilon * 8f)
            ? 0f
            : (Vector3.Dot(normal, point) - Vector3.Dot(normal, ray.Origin)) / d;
        return ray.Origin + (t * ray.Direction);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _casts = LookCasts.Of(Runtime);
        Character?.Event_IsLookPositionOverridden.AddTarget(IsLookPositionOverridden);
        seatableCharacter?.InSeat.Event_OnValueChanged.AddTarget(OnChanged_Seat);
    }

    protected override void OnDestroy()
    {
        Character?.Event_IsLookPositionOverridden.RemoveTarget(IsLookPositionOverridden);
        seatableCharacter?.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_Seat);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (Character is null || Movement is null)
        {
            return;
        }

        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            Vector3 forward = Transform.Forward * 5f;
            lastGamepadCursorScreenPosition = forward;
        }

        if (LocalPlayerInput is not { ControlsLockedOrUsingUI: true })
        {
            UpdateLookPosition();
        }
        else if (GetComponent<PlayerInteractComponent>()?.InteractingWith.Value is InteractFaceTowardsInterface)
        {
            LookAtInteractingWith();
        }

        CheckToAnimationSetLook();
        Movement.PlayerLookPosition.CheckToUpdateOnline(NetGameObject, getClientsWithin,
            IsoLook?.LookPositionUpdateOutsideActivityClients ?? UpdateClientsOutsideOfActivityRangeSetting.NoMessages,
            SendMinChange, SendInterval, SendRepeats);
        Movement.OffHandLookPosition.CheckToUpdateOnline(NetGameObject, getClientsWithin,
            IsoLook?.LookPositionUpdateOutsideActivityClients ?? UpdateClientsOutsideOfActivityRangeSetting.NoMessages,
            SendMinChange, SendInterval, SendRepeats);
    }

    protected override void FixedUpdate()
    {
        if (Character is not null && Movement is not null)
        {
            LookAtMoveDirectionRayUpdate();
        }
    }

    private void OnChanged_Seat()
    {
        LastLookInputChange = 0;
        if (GamepadOrCustom && Character.InSeat?.GameObject.GetComponent<CharacterComponentBase>() is { } seatCharacter
            && !ReferenceEquals(seatCharacter, Character))
        {
            OverrideLookPositionToWorldPosition(seatCharacter.CharacterWorldLookPosition, true);
        }
    }

    /// <summary>The screen point of a world point; with no camera the point itself.</summary>
    private static Vector3 ScreenOf(Vector3 world) => MainCamera.Camera is { } camera ? camera.WorldToScreenPoint(world) : world;

    private Ray RayThrough(Vector3 screen, Vector3 fallbackPoint)
    {
        if (MainCamera.Camera is { } camera)
        {
            return camera.ScreenPointToRay(screen);
        }

        Vector3 eye = Character.GetEyePosition();
        return new Ray(eye, MovementMath.NormalizeOrZero(fallbackPoint - eye));
    }

    /// <summary>The game seat the character sits in (none when not seated), whether it never moves, and whether the rider can aim in it.</summary>
    private CoreSeatComponentBase? SeatFacts(out bool stationary, out bool canAim)
    {
        CoreSeatComponentBase? seat = seatableCharacter?.InSeatCoreGame ?? Character.InSeat as CoreSeatComponentBase;
        stationary = seat is not null && seat.GameObject.GetComponent<StationaryOnlySeatInterface>() is not null;
        canAim = seat is not null && seat.CanPlayerAimRiderItemOrSeatItemInSeat();
        return seat;
    }

    private static bool IsWeaponOrInstrument(Services.Inventory.InventoryItem? item) => item is WeaponItem or InstrumentItem;
}
