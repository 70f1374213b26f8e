namespace CoreGame.Bodies;

/// <summary>When an aim-following transform adds the holder's look-at aiming offset to its target.</summary>
public enum AddAimingOffset
{
    Always = 0,
    Never = 1,
    IfAiming = 2,
}
