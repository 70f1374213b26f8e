namespace CoreGame.Items;

/// <summary>The size of the local player's camera and haptic feedback on a shot. Stored in assets by number.</summary>
public enum ShootFeedbackType
{
    None = 0,
    Small = 1,
    Medium = 2,
    Big = 3,
}
