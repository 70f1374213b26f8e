namespace Gameplay.Vehicle;

/// <summary>The order the players give the first mate.</summary>
public enum FirstMateState
{
    None = 0,
    PatrolDeck = 1,
    TakeHelm = 2,
    LoadCannons = 3,
    FireCannons = 4,
    HealLegs = 5,
    BoostStompler = 6,
}
