using Services.Characters;

namespace Services.Tests.World.Support;

/// <summary>A holder with every base answer.</summary>
public sealed class TestHolder : HoldingItemComponentBase
{
}
