using CoreGame.Bodies;
using Injection;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Seats;

/// <summary>Keeps an attacking or searching AI out of seats that do not allow attacking, and throws it out of one it sits in.</summary>
public class LeaveNotAttackSeatAIComponent : AIComponentBase
{
    private Func<CoreSeatComponentBase, bool>? _canUseSeat;

    [InjectOptional]
    public FindSeatAIComponent? findSeat_Nullable { get; set; }

    public bool IsAttackingOrSearching() =>
        CharacterAI.CurrentStateComponent is AttackStateInterface or SearchStateInterface;

    /// <summary>False only while enabled, attacking or searching, for a seat that does not allow attacking.</summary>
    public bool CanUseSeat(CoreSeatComponentBase seat) =>
        seat is null || !IsActiveAndEnabled || !IsAttackingOrSearching() || seat.GetComponent<NotAttackSeatComponent>() is null;

    protected override void Start()
    {
        base.Start();
        if (findSeat_Nullable is { } finder)
        {
            _canUseSeat = CanUseSeat;
            finder.CanUseSeat.AddTarget(_canUseSeat);
        }
    }

    protected override void OnDestroy()
    {
        if (_canUseSeat is not null && findSeat_Nullable is { } finder && IsAlive(finder))
        {
            finder.CanUseSeat.RemoveTarget(_canUseSeat);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (HasNetAuthorityAndGameNotPaused && IsAttackingOrSearching() && Character.InSeat is { } seat
            && seat.GetComponent<NotAttackSeatComponent>() is not null)
        {
            seat.ForceOutOfSeat.Run(true, false);
        }
    }
}
