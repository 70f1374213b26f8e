using System.Globalization;
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Input.Mapping;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using GameEvents;
using GameSingletons;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.World;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// The movement input of a player played on this device: every frame it turns an override, the move-towards-cursor
/// button or the move stick and keys (camera-relative) into the networked move direction, keeps walk and brake in
/// step, runs the movement abilities' input hooks, and sends the direction at most every 0.033 s of real time.
/// It runs before the other components of a frame and of each physics step, so the bodies that read the direction
/// move on this frame's input. Main thread only.
/// </summary>
[Engine.Lifecycle.ExecutionOrder(-100)]
public class LocalPlayerMovementComponent : NetComponent, InjectComponentsRanInterface
{
    /// <summary>Real seconds between sends of the move direction.</summary>
    public const float SendInterval = 0.033f;

    /// <summary>Smallest change of the move direction that counts as a change.</summary>
    public const float SendMinChange = 0.01f;

    /// <summary>Sends of an unchanged direction, the last reliable.</summary>
    public const int SendRepeats = 3;

    private readonly List<ControlledByLocalPlayerMovementUpdateInterface> localPlayerUpdateInterfaces = new();
    private Vector3 lastPos;
    private Vector3 _lastStickDirection;
    private SeatableCharacterComponentBase? _seatWatched;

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
    public CoreCharacterComponent Character { get; set; } = null!;

    [InjectOptional]
    public LocalPlayerIsoLookComponent? LocalIsoLook_Nullable { get; set; }

    [InjectOptional]
    public GetRemoteClientsWithinActivityRangeInterface? getClientsWithin { get; set; }

    [InjectOptional]
    public SeatableCharacterComponent? seatableCharacter { get; set; }

    /// <summary>Engine game time until which movement input is ignored; 0 unlocks.</summary>
    public float MovementLockedUntilGameTime { get; set; }

    /// <summary>The last move-stick value read, at most length 1.</summary>
    public Vector2 LastMoveInput { get; private set; }

    /// <summary>Asked every frame; the first rule with a target takes over the move direction.</summary>
    [field: NonSerialized]
    public GameEventReturn<PlayerMovementOverride?> Event_OverrideMovement { get; } = new(null);

    public InputPlayer? MappedPlayer => LocalPlayerInput?.MappedPlayer;

    public MappedLocalUserInput? UsingLocalUserInput => LocalPlayerInput?.MappedLocalUserInput;

    public bool MovementLocked => Runtime.Time.Time < MovementLockedUntilGameTime;

    /// <summary>The input hooks now in charge.</summary>
    public IReadOnlyList<ControlledByLocalPlayerMovementUpdateInterface> LocalPlayerUpdateInterfaces => localPlayerUpdateInterfaces;

    [ConsoleCommand("DrawPlayerSpeed")]
    public static bool DrawPlayerSpeed
    {
        get => LocalPlayerDebugState.OfCurrent?.DrawPlayerSpeed ?? false;
        set => LocalPlayerDebugState.Current.DrawPlayerSpeed = value;
    }

    [ConsoleCommand("DrawPlayerMoveDirection")]
    public static bool DrawPlayerMoveDirection
    {
        get => LocalPlayerDebugState.OfCurrent?.DrawPlayerMoveDirection ?? false;
        set => LocalPlayerDebugState.Current.DrawPlayerMoveDirection = value;
    }

    [ConsoleCommand("DrawPlayerDirection")]
    public static bool DrawPlayerDirection
    {
        get => LocalPlayerDebugState.OfCurrent?.DrawPlayerDirection ?? false;
        set => LocalPlayerDebugState.Current.DrawPlayerDirection = value;
    }

    public void LockMovementForGameTime(float duration) => MovementLockedUntilGameTime = (float)Runtime.Time.Time + duration;

    public void ClearLockMovementForGameTime() => MovementLockedUntilGameTime = 0f;

    /// <summary>The move stick (MoveHorizontal, MoveVertical), shortened to length 1 when longer.</summary>
    public Vector2 GetMovementInput()
    {
        Vector2 input = MappedPlayer is { } player
            ? new Vector2(player.GetAxis(Consts.MoveHorizontal), player.GetAxis(Consts.MoveVertical))
            : Vector2.Zero;
        return input.LengthSquared() > 1f ? Vector2.Normalize(input) : input;
    }

    /// <summary>
    /// Refills the input hooks: none in a seat that keeps authority on another peer, the seat's own in a seat that
    /// hands authority over, else the player's own.
    /// </summary>
    public void UpdateLocalPlayerControlInterfaces()
    {
        localPlayerUpdateInterfaces.Clear();
        if (Character?.InSeat is { } seat)
        {
            if (seat.SetNetAuthorityToSeatedClient)
            {
                seat.GameObject.GetComponents(localPlayerUpdateInterfaces);
            }

            return;
        }

        GameObject.GetComponents(localPlayerUpdateInterfaces);
    }

    public void AfterComponentsInjected()
    {
        WatchSeat();
        UpdateLocalPlayerControlInterfaces();
        Movement?.UpdatePlayerControlInterfaces();
    }

    protected override void Start()
    {
        base.Start();
        lastPos = Transform.Position;
        UpdateLocalPlayerControlInterfaces();
    }

    protected override void Update()
    {
        if (Movement is null)
        {
            return;
        }

        if (!TakeOverriddenOrLockedDirection())
        {
            UpdateMovement();
        }

        Movement.MoveInputDirection.CheckToUpdateOnline(NetGameObject, getClientsWithin,
            Movement.MoveInputUpdateOutsideActivityClients, SendMinChange, SendInterval, SendRepeats);
        DebugDraws();
    }

    // The physics steps of a frame run before its Update: the bodies walk on the input sampled for this frame, not
    // on the last frame's. Sending, buttons and hooks stay with Update.
    protected override void FixedUpdate()
    {
        if (Movement is not null && !TakeOverriddenOrLockedDirection())
        {
            Movement.MoveInputDirection.SetValueLocal(ChooseDirection());
        }
    }

    // An override rule or locked controls decide the move direction; false when the input does.
    private bool TakeOverriddenOrLockedDirection()
    {
        if (Event_OverrideMovement.TargetCount > 0 && Event_OverrideMovement.Invoke() is { Target: not null } rule)
        {
            Vector3 position = Transform.Position;
            Movement.MoveInputDirection.SetValueLocal(rule.NeedToAdjustPosition(position) ? rule.GetMoveDirection(position) : Vector3.Zero);
            return true;
        }

        if (LocalPlayerInput is null || LocalPlayerInput.ControlsLockedOrUsingUI || MovementLocked)
        {
            Movement.MoveInputDirection.SetValueLocal(Vector3.Zero);
            return true;
        }

        return false;
    }

    protected override void OnDestroy()
    {
        _seatWatched?.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_Seat);
        _seatWatched = null;

        // The character stops on every peer, unless the whole game is going away.
        if (!GameSingletonBase.IsQuitingEngine && !Runtime.IsQuitting && Movement is { IsDestroyed: false } movement)
        {
            movement.MoveInputDirection.SetValueLocal(Vector3.Zero);
            movement.Walking.SetValueOnline(false);
            movement.Braking.SetValueOnline(false);
        }

        base.OnDestroy();
    }

    private void UpdateMovement()
    {
        Movement.MoveInputDirection.SetValueLocal(ChooseDirection());
        if (MappedPlayer is { } player)
        {
            Movement.Walking.SetValueOnline(player.GetButton(Consts.Walk));
            Movement.Braking.SetValueOnline(player.GetButton(Consts.Brake));
        }

        bool inSeat = Character is { IsInSeat: true };
        for (int i = 0; i < localPlayerUpdateInterfaces.Count; i++)
        {
            ControlledByLocalPlayerMovementUpdateInterface hook = localPlayerUpdateInterfaces[i];
            if (hook is not Component component || IsAlive(component))
            {
                hook.ControlledByLocalPlayerUpdate(this, inSeat);
            }
        }
    }

    private Vector3 ChooseDirection()
    {
        if (GetComponent<LocalPlayerInteractComponent>() is { AutoMoveToInteractTarget: { IsDestroyed: false } target } interact
            && interact.ReachOf(target) < interact.LastHighlightingDistanceFromPlayer)
        {
            Vector3 toTarget = Services.Input.Interaction.InteractableComponent.GetInteractPosition(target) - Transform.Position;
            toTarget.Y = 0f;
            return MovementMath.NormalizeOrZero(toTarget);
        }

        if (LocalIsoLook_Nullable is { } look && MappedPlayer is { } player && player.GetButton(Consts.MoveTowardsCursor))
        {
            Vector3 toCursor = look.CursorWorldPos - Transform.Position;
            toCursor.Y = 0f;
            return toCursor.Length() <= Movement.MoveTowardsCursorMinDist ? Vector3.Zero : MovementMath.NormalizeOrZero(toCursor);
        }

        return StickDirection();
    }

    private Vector3 StickDirection()
    {
        Vector2 input = GetMovementInput();
        LastMoveInput = input;
        CharacterComponentBase rules = RulesCharacter();
        Vector3 up = rules.VerticalDirection;
        Vector3 direction = new(input.X, 0f, input.Y);
        if (MainCamera.Camera is { } camera && rules.MoveInputRotateByCamera)
        {
            direction = rules.MoveInputExtractHorizontal
                ? MovementMath.CameraRelative(input, camera.Transform, up)
                : Vector3.Transform(direction, camera.Transform.Rotation);
        }

        if (rules.MoveInputAddVerticalFlyDirection && MappedPlayer is { } player)
        {
            direction += up * player.GetAxis(Consts.FlyDirection);
        }

        _lastStickDirection = direction;
        return direction;
    }

    // A seated player's input follows the seat's character rules when the seat is one, or those of what the seat steers.
    private CharacterComponentBase RulesCharacter()
    {
        if (Character.InSeat is not { } seat)
        {
            return Character;
        }

        CharacterComponentBase rules = seat.GameObject.GetComponent<CoreCharacterComponent>() is { } seatCharacter ? seatCharacter : Character;
        if (seat.GameObject.GetComponent<ControlOtherFromSeatComponent>() is { Controlling: { } controlled }
            && EngineObject.IsAlive(controlled) && controlled.GetComponent<CoreCharacterComponent>() is { } controlledCharacter)
        {
            rules = controlledCharacter;
        }

        return rules;
    }

    private void WatchSeat()
    {
        SeatableCharacterComponentBase? seatable = seatableCharacter ?? Character?.SeatableCharacter_Nullable;
        if (ReferenceEquals(seatable, _seatWatched))
        {
            return;
        }

        _seatWatched?.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_Seat);
        _seatWatched = seatable;
        seatable?.InSeat.Event_OnValueChanged.AddTarget(OnChanged_Seat);
    }

    private void OnChanged_Seat() => UpdateLocalPlayerControlInterfaces();

    private void DebugDraws()
    {
        if (LocalPlayerDebugState.OfCurrent is not { } debug)
        {
            return;
        }

        Vector3 position = Transform.Position;
        if (debug.DrawPlayerSpeed && Runtime.Time.DeltaTime > 0f)
        {
            Vector2 moved = new(position.X - lastPos.X, position.Z - lastPos.Z);
            float speed = moved.Length() / Runtime.Time.DeltaTime;
            DebugDraw.Of(Runtime).Label2D(position + (Vector3.UnitY * 2f),
                speed.ToString("F2", CultureInfo.InvariantCulture), 20f, Color.Green);
        }

        if (debug.DrawPlayerMoveDirection)
        {
            DebugDraw.Of(Runtime).Arrow(position, position + _lastStickDirection, Color.White);
        }

        if (debug.DrawPlayerDirection)
        {
            DebugDraw.Of(Runtime).Arrow(position, position + (Transform.Forward * 3f), Color.White);
        }

        lastPos = position;
    }
}
