using Services.Characters;

namespace Services.Tests.World.Support;

/// <summary>The rider's side of a seat, with every base answer.</summary>
public sealed class TestSeatable : SeatableCharacterComponentBase
{
}
