using Services.Characters;

namespace Services.Tests.World.Support;

/// <summary>A seat with every base answer.</summary>
public sealed class TestSeat : SeatComponentBase
{
}
