namespace CoreGame.Items;

/// <summary>How the hands hold an item. The numbers are stored in assets and never change.</summary>
public enum HumanoidHandHoldAnimation
{
    None = 0,
    Pistol = 1,
    Rifle = 2,
    Carry = 3,
    Melee = 4,
    Bow = 5,
    Shield = 6,
    MeleeBoth = 7,
    PistolBoth = 8,
}
