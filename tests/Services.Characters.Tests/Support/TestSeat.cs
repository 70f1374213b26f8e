using Engine;

namespace Services.Characters.Tests.Support;

/// <summary>A seat with every base answer.</summary>
public sealed class TestSeat : SeatComponentBase
{
}

/// <summary>A rider that records whether each exit was asked to stay in the air.</summary>
public sealed class TestSeatable : SeatableCharacterComponentBase
{
    public List<bool> ExitsInAir { get; } = new();

    protected override void ExitFromRiderParent(Transform fromParent, SeatComponentBase seat)
    {
        ExitsInAir.Add(seat.ForceOutOfSeatInAir);
        base.ExitFromRiderParent(fromParent, seat);
    }
}
