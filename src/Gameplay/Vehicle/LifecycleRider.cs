using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Services.Characters;
using Services.Characters.AI;
using CoreBehaviours = CoreGame.Behaviours.Social;

namespace Gameplay.Vehicle;

/// <summary>
/// What cannon and steed life cycles share: the rider seen last (the seat may put it out on the death before the
/// life cycle hears of it), its throw, and the AI kept in its dead state while the object is dead.
/// </summary>
internal sealed class LifecycleRider
{
    private readonly Component _owner;
    private readonly string _deadButNotInDeadState;
    private SeatableCharacterComponentBase? _lastRider;
    private double _riderLeftTime = double.NegativeInfinity;

    public LifecycleRider(Component owner, string deadButNotInDeadState)
    {
        _owner = owner;
        _deadButNotInDeadState = deadButNotInDeadState;
    }

    public void OnSeatedChanged(MainSeatComponent seat)
    {
        if (seat.SeatedCharacter.Value is { } rider)
        {
            _lastRider = rider;
            _riderLeftTime = double.NegativeInfinity;
        }
        else
        {
            _riderLeftTime = _owner.Runtime.Time.Time;
        }
    }

    /// <summary>Puts the rider out in the air and throws a walking one up and along the object's forward.</summary>
    public void Eject(MainSeatComponent? seat, float upSpeed)
    {
        if (seat is null)
        {
            return;
        }

        SeatableCharacterComponentBase? rider = seat.SeatedCharacter.Value;
        if (rider is not null)
        {
            seat.ForceOutOfSeat.RunLocal(true);
        }
        else if (_riderLeftTime == _owner.Runtime.Time.Time)
        {
            // Put out by the seat's own death handling a moment ago, on this same death.
            rider = _lastRider;
        }

        _lastRider = null;
        if (rider is not { IsDestroyed: false } || rider.GetComponent<WalkerCharacterComponent>() is not { } walker)
        {
            return;
        }

        Vector3 forward = _owner.Transform.Forward;
        var velocity = new Vector3(forward.X, upSpeed, forward.Z);
        double before = walker.LastKnockInAirWithVelocityTime;
        walker.KnockInAirWithVelocity.RunLocal(velocity);

        // Just out of its seat the rider is not on the ground yet, and the knock refuses that: throw it here.
        if (walker.LastKnockInAirWithVelocityTime == before && walker.Rigidbody is { IsKinematic: false } body)
        {
            walker.InAir.SetValueLocal(true);
            walker.LastKnockInAirWithVelocity = velocity;
            body.Velocity = velocity;
        }
    }

    /// <summary>Dead: the AI to its dead state; alive and still in it: back to its start state. Locally.</summary>
    public static void ApplyAI(CharacterAIComponent? ai, bool dead)
    {
        if (ai is null)
        {
            return;
        }

        if (dead)
        {
            if (!ai.IsCurrentState<CoreBehaviours.DeadState>())
            {
                ai.SwitchToStateLocal<CoreBehaviours.DeadState>();
            }
        }
        else if (ai.IsCurrentState<CoreBehaviours.DeadState>())
        {
            ai.SwitchToStartState(false);
        }
    }

    public void KeepDead(CharacterAIComponent? ai, CoreHealthComponent health)
    {
        if (ai is null || !health.IsDead.Value || ai.IsCurrentState<CoreBehaviours.DeadState>())
        {
            return;
        }

        GameplayLogCategories.For(GameplayLogCategories.Vehicle).Info(_deadButNotInDeadState + ai.CurrentStateComponent, _owner);
        ai.SwitchToStateLocal<CoreBehaviours.DeadState>();
    }
}
