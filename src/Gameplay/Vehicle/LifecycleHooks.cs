/*
 * Ties a life cycle's callbacks to the events of its health, seat and AI. The constructor
 * subscribes and keeps every delegate and source, so that Remove can later detach exactly the same
 * ones; seat and AI may be missing, and their hooks are then skipped.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>The subscriptions of a life cycle: death, the dead flag, the seat's rider query and the AI's state.</summary>
internal sealed class LifecycleHooks
{
    private readonly CoreHealthComponent _health;
    private readonly MainSeatComponent? _seat;
    private readonly CharacterAIComponent? _ai;
    private readonly Action _onDeath;
    private readonly Action _update;
    private readonly Func<GameObject?, bool> _canUseSeat;
    private readonly Action _onChangeState;
    /// <summary>
    /// Kept in a field because removal needs the same delegate instance; a second lambda with the
    /// same body would not match. Null when there is no seat.
    /// </summary>
    private readonly Action? _onSeated;

    public LifecycleHooks(CoreHealthComponent health, MainSeatComponent? seat, CharacterAIComponent? ai, LifecycleRider rider,
        Action onDeath, Action update, Func<GameObject?, bool> canUseSeat, Action onChangeState)
    {
        _health = health;
        _seat = seat;
        _ai = ai;
        _onDeath = onDeath;
        _update = update;
        _canUseSeat = canUseSeat;
        _onChangeState = onChangeState;

        // The seat's own death handling runs first; the life cycle's after the weight-0 targets.
        health.Event_OnDeath.AddTarget(onDeath, false, 1);
        health.IsDead.Event_OnValueChanged.AddTarget(update);
        if (seat is not null)
        {
            seat.CanCharacterInteractWithSeat.AddTarget(canUseSeat);
            _onSeated = () => rider.OnSeatedChanged(seat);
            seat.SeatedCharacter.Event_OnValueChanged.AddTarget(_onSeated);
        }

        // The handler may itself switch the AI to its dead state; it returns early once the AI is
        // there, which keeps the switch from repeating.
        ai?.CurrentState.Event_OnValueChanged.AddTarget(onChangeState);
    }

    /// <summary>
    /// Checks each source separately, since any of them may already be destroyed when the owner's
    /// OnDestroy calls this.
    /// </summary>
    public void Remove()
    {
        if (!_health.IsDestroyed)
        {
            _health.Event_OnDeath.RemoveTarget(_onDeath);
            _health.IsDead.Event_OnValueChanged.RemoveTarget(_update);
        }

        if (_seat is { IsDestroyed: false } seat)
        {
            seat.CanCharacterInteractWithSeat.RemoveTarget(_canUseSeat);
            if (_onSeated is not null)
            {
                seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onSeated);
            }
        }

        if (_ai is { IsDestroyed: false } ai)
        {
            ai.CurrentState.Event_OnValueChanged.RemoveTarget(_onChangeState);
        }
    }
}
