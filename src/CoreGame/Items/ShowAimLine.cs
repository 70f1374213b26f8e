namespace CoreGame.Items;

/// <summary>When a gun's aim line shows.</summary>
public enum ShowAimLine
{
    Never = 0,
    Always = 1,
    WhenAiming = 2,
    InputDown = 3,
}
