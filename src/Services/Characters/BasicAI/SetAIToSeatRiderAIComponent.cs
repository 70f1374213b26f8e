using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters.BasicAI;

/// <summary>
/// On a seat of a vehicle with an AI of its own: the vehicle's AI follows the AI of the rider, on every peer, from
/// the networked seat and rider states alone. A rider without a running AI (a player) puts the vehicle in
/// <see cref="VehicleNoRiderAIState"/>; an empty seat sends it to its start state. Main thread only.
/// </summary>
[RequireComponent(typeof(SeatComponentBase))]
public class SetAIToSeatRiderAIComponent : AIComponentBase
{
    /// <summary>A rider's AI sees with the vehicle AI's field of view and sight.</summary>
    public bool SetRiderFOVAndSight = true;

    /// <summary>Follow riders only when they are players.</summary>
    public bool PlayerOnly;

    private Action? _onSeatChanged;

    // Filled by injection at initialization.
    [Inject]
    public SeatComponentBase Seat { get; set; } = null!;

    /// <summary>The current rider's AI, or null.</summary>
    public CharacterAIComponent? riderAI { get; private set; }

    /// <summary>Follows the seat's rider; an empty seat sends the vehicle's AI to its start state.</summary>
    public void On_SeatChanged()
    {
        if (Seat.SeatedCharacter.Value is not { } rider || !IsAlive(rider))
        {
            riderAI = null;
            CharacterAI.SwitchToStartState(false);
            return;
        }

        riderAI = rider.GetComponent<CharacterAIComponent>();
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void Start()
    {
        base.Start();
        _onSeatChanged = On_SeatChanged;
        Seat.SeatedCharacter.Event_OnValueChanged.AddTarget(_onSeatChanged);
        On_SeatChanged();
    }

    protected override void Update()
    {
        if (Seat.SeatedCharacter.Value is not { } rider || !IsAlive(rider)
            || (PlayerOnly && rider.GetComponent<PlayerComponent>() is null))
        {
            return;
        }

        if (riderAI is not { } ai || !IsAlive(ai) || ai.CurrentStateComponent is null)
        {
            if (CharacterAI.CurrentStateComponent is not MoveToTargetState)
            {
                CharacterAI.SwitchToStateLocal<VehicleNoRiderAIState>();
            }

            return;
        }

        if (ai.CurrentStateComponent is UpdateSeatFromRiderAIStateInterface mirrored)
        {
            mirrored.UpdateSeat(CharacterAI);
        }
    }

    protected override void OnDestroy()
    {
        if (_onSeatChanged is not null && Seat is { } seat && IsAlive(seat))
        {
            seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onSeatChanged);
        }

        base.OnDestroy();
    }
}
