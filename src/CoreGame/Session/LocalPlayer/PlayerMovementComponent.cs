using System.Numerics;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// A player's movement intent as networked values, on every player on every peer: the move direction, the main and
/// off-hand look offsets from the eye, and the walk and brake buttons. The device that plays the player fills them
/// (<see cref="LocalPlayerMovementComponent"/>); the other peers smooth the received look offsets into the character,
/// and every peer runs the bodies' physics-step hooks. Main thread only.
/// </summary>
public class PlayerMovementComponent : NetComponentSavedListedInstances<PlayerMovementComponent>
{
    private readonly List<ControlledByPlayerMovementFixedUpdateInterface> playerFixedUpdateInterfaces = new();
    private Vector3 lerpedLookPosition;
    private Vector3 lerpedOffHandLookPosition;
    private SeatableCharacterComponentBase? _seatWatched;

    /// <summary>Least horizontal distance to the cursor point at which move-towards-cursor moves the player.</summary>
    public float MoveTowardsCursorMinDist = 1f;

    /// <summary>An AI controller on the same character may take over.</summary>
    public bool CanBeAIControlled;

    public UpdateClientsOutsideOfActivityRangeSetting MoveInputUpdateOutsideActivityClients =
        UpdateClientsOutsideOfActivityRangeSetting.OnlyReliableMessagesUntilChangeCount;

    /// <summary>World-space move intent; zero stands still.</summary>
    public Vector3MoveInputVariable MoveInputDirection { get; } = new();

    [NetValueOnChangedMethod(nameof(OnChanged_PlayerLookPosition))]
    public Vector3LookPositionVariable PlayerLookPosition { get; } = new();

    [NetValueOnChangedMethod(nameof(OnChanged_OffHandLookPosition))]
    public Vector3LookPositionVariable OffHandLookPosition { get; } = new();

    public BoolVariable Walking { get; } = new(false);

    public BoolVariable Braking { get; } = new(false);

    public FloatVariable RollDelta { get; } = new(0f);

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public PlayerComponent PlayerComponent { get; set; } = null!;

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerMovementComponent? LocalMovement_Nullable { get; set; }

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    /// <summary>True when the designer allowed it and the character's AI has a current state.</summary>
    public bool IsAIControlled => CanBeAIControlled && characterAI is { } ai && IsAlive(ai) && ai.CurrentStateComponent is not null;

    /// <summary>The physics-step hooks now in charge.</summary>
    public IReadOnlyList<ControlledByPlayerMovementFixedUpdateInterface> PlayerFixedUpdateInterfaces => playerFixedUpdateInterfaces;

    /// <summary>Fills the hook list from the seat's object while seated, else from the player's own object.</summary>
    public void UpdatePlayerControlInterfaces()
    {
        playerFixedUpdateInterfaces.Clear();
        GameObject from = Character?.InSeat is { } seat ? seat.GameObject : GameObject;
        from.GetComponents(playerFixedUpdateInterfaces);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        WatchSeat();
        UpdatePlayerControlInterfaces();
    }

    protected override void Start()
    {
        base.Start();
        UpdatePlayerControlInterfaces();
    }

    protected override void OnDestroy()
    {
        _seatWatched?.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_Seat);
        _seatWatched = null;
        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        if (IsAIControlled)
        {
            return;
        }

        bool inSeat = Character is { IsInSeat: true };
        for (int i = 0; i < playerFixedUpdateInterfaces.Count; i++)
        {
            ControlledByPlayerMovementFixedUpdateInterface hook = playerFixedUpdateInterfaces[i];
            if (hook is not Component component || IsAlive(component))
            {
                hook.ControlledByPlayerFixedUpdate(this, inSeat);
            }
        }
    }

    protected override void Update()
    {
        if (HasNetAuthority || IsAIControlled || Character is null)
        {
            return;
        }

        float rate = CoreGamePlayerSettings.Instance?.LerpLookPosition ?? 10f;
        float t = Math.Clamp(Runtime.Time.UnscaledDeltaTime * rate, 0f, 1f);
        Character.CharacterLocalLookPosition = Follow(ref lerpedLookPosition, PlayerLookPosition.Value, t);
        Character.OffHandLocalLookPosition = Follow(ref lerpedOffHandLookPosition, OffHandLookPosition.Value, t);
    }

    // A remote copy starts at the first value it receives, not at a slide from zero.
    private static Vector3 Follow(ref Vector3 smoothed, Vector3 target, float t)
    {
        if (smoothed.LengthSquared() < MovementMath.EqualSquared)
        {
            smoothed = target;
        }

        smoothed = Vector3.Lerp(smoothed, target, t);
        return smoothed;
    }

    private void OnChanged_PlayerLookPosition()
    {
        if (HasNetAuthority && !IsAIControlled && Character is not null)
        {
            Character.CharacterLocalLookPosition = PlayerLookPosition.Value;
        }
    }

    private void OnChanged_OffHandLookPosition()
    {
        if (HasNetAuthority && !IsAIControlled && Character is not null)
        {
            Character.OffHandLocalLookPosition = OffHandLookPosition.Value;
        }
    }

    private void WatchSeat()
    {
        SeatableCharacterComponentBase? seatable = Character?.SeatableCharacter_Nullable;
        if (ReferenceEquals(seatable, _seatWatched))
        {
            return;
        }

        _seatWatched?.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_Seat);
        _seatWatched = seatable;
        seatable?.InSeat.Event_OnValueChanged.AddTarget(OnChanged_Seat);
    }

    private void OnChanged_Seat()
    {
        UpdatePlayerControlInterfaces();
        LocalMovement_Nullable?.UpdateLocalPlayerControlInterfaces();
    }
}
