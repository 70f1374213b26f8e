using Services.Characters;

namespace Services.Tests.Inventory.Support;

/// <summary>A plain health, as the game's own health kinds derive one.</summary>
public sealed class TestHealth : HealthComponentBase
{
}
