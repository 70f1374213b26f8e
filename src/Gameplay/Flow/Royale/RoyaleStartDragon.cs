using CoreGame.Bodies;
using Gameplay.Front;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Flow.Royale;

/// <summary>
/// A flying start dragon of the battle-royale match: its row of start cannons and its path. At the first point of its
/// path it puts out whoever is still aboard; at any other point it removes itself. Every peer does both by itself.
/// Main thread only.
/// </summary>
public class RoyaleStartDragon : NetComponentSavedListedInstances<RoyaleStartDragon>
{
    /// <summary>The cannon seats in seating order; their count is the dragon's room.</summary>
    public List<CoreSeatComponentBase?> StartCannons = new();

    [Inject]
    public MoveToPositionsComponent MoveToPositions { get; set; } = null!;

    private readonly List<SeatComponentBase> _seats = new();

    protected override void Awake()
    {
        base.Awake();
        MoveToPositions?.Event_ReachedPosition.AddTarget(OnReachedPosition);
    }

    protected override void OnDestroy()
    {
        MoveToPositions?.Event_ReachedPosition.RemoveTarget(OnReachedPosition);
        base.OnDestroy();
    }

    /// <summary>The end of the drop run at point 0; the dragon's end anywhere else.</summary>
    public void OnReachedPosition()
    {
        if (MoveToPositions is null)
        {
            return;
        }

        if (MoveToPositions.CurrentIndex != 0)
        {
            Destroy(GameObject);
            return;
        }

        _seats.Clear();
        GameObject.GetComponentsInChildren(_seats, true);
        for (int i = 0; i < _seats.Count; i++)
        {
            if (_seats[i] is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is not null)
            {
                seat.ForceOutOfSeat.RunLocal(true);
            }
        }
    }
}
