namespace Gameplay.Vehicle;

/// <summary>How a spawn number grows with the player count.</summary>
public enum ScaleByPlayerCountType
{
    None = 0,
    MultiplyByPlayerCount = 1,
    AddPlayerCount = 2,
    AddPlayerCountAbove1 = 3,
}
