namespace Services.World;

/// <summary>How strongly the local player's camera reacts to a shot of a gun.</summary>
public enum ShootFeedbackType
{
    None = 0,
    Small = 1,
    Medium = 2,
    Big = 3,
}
