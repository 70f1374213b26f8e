using CoreGame.Bodies;
using Engine;
using Engine.Input.Mapping;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// Lets a player controlled on this device leave its seat, or its ladder, with the exit button. The seat is left
/// online by clearing the rider's seat; the seats place the rider. A seat just taken, a seat that is not left by the
/// button, or a highlight that keeps the rider in its seat hold the exit back. Main thread only.
/// </summary>
public class LocalPlayerUseSeatsComponent : NetComponent
{
    /// <summary>Real seconds after taking a seat before the exit button leaves it.</summary>
    public const double MinSeatedTime = 0.1;

    /// <summary>Real seconds the interaction finder highlights nothing after an exit.</summary>
    public const float NoHighlightAfterExit = 0.1f;

    private double lastInSeatTime;
    private SeatableCharacterComponent? _seatWatched;

    [Inject]
    public SeatableCharacterComponent SeatableCharacter { get; set; } = null!;

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public PlayerInteractComponent PlayerInteract { get; set; } = null!;

    [Inject]
    public LocalPlayerMappedInputComponent LocalPlayerInput { get; set; } = null!;

    [InjectOptional]
    public CharacterClimbLadderInterface? climbLadder { get; set; }

    /// <summary>Any answer of false keeps the rider in its seat.</summary>
    public GameEventReturn<bool> Event_CanExitSeat { get; } = new(true);

    public InputPlayer? MappedPlayer => LocalPlayerInput?.MappedPlayer;

    /// <summary>Real time at which the character last took a seat.</summary>
    public double LastInSeatTime => lastInSeatTime;

    private static double Now => Engine.Time.RealtimeSinceStartup;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        WatchSeat();
    }

    protected override void Start()
    {
        base.Start();
        WatchSeat();
    }

    protected override void Update()
    {
        base.Update();
        if (LocalPlayerInput is null || LocalPlayerInput.ControlsLockedOrUsingUI || MappedPlayer is not { } input)
        {
            return;
        }

        bool exitPressed = input.GetButtonDown(Consts.ExitSeat);
        if (exitPressed && climbLadder is { IsClimbing: true } ladder)
        {
            ladder.GetOffLadder(true);
        }

        if (SeatableCharacter?.InSeatCoreGame is not { } seat || Event_CanExitSeat.Invoke() == false)
        {
            return;
        }

        if (Now - lastInSeatTime <= MinSeatedTime || seat.NoInteractToExit || !exitPressed)
        {
            return;
        }

        LocalPlayerInteractHighlightInterface? finder = GetComponent<LocalPlayerInteractHighlightInterface>();
        if (finder?.Highlighting is CanInteractSeatedInterface { StopSeatExitingWhenInteracting: true }
            && seat is not StationaryOnlySeatInterface)
        {
            return;
        }

        if (finder is not null)
        {
            finder.NoHighlightRealTime = (float)Now + NoHighlightAfterExit;
        }

        SeatableCharacter.InSeat.SetValueOnline(null);
    }

    protected override void OnDestroy()
    {
        if (_seatWatched is { IsDestroyed: false } watched)
        {
            watched.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_InSeat);
        }

        _seatWatched = null;
        base.OnDestroy();
    }

    private void WatchSeat()
    {
        if (ReferenceEquals(SeatableCharacter, _seatWatched))
        {
            return;
        }

        _seatWatched?.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_InSeat);
        _seatWatched = SeatableCharacter;
        _seatWatched?.InSeat.Event_OnValueChanged.AddTarget(OnChanged_InSeat);
        if (_seatWatched?.InSeat.Value is not null)
        {
            lastInSeatTime = Now;
        }
    }

    private void OnChanged_InSeat()
    {
        if (_seatWatched?.InSeat.Value is not null)
        {
            lastInSeatTime = Now;
        }
    }
}
