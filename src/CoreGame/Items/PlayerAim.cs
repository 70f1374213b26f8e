namespace CoreGame.Items;

/// <summary>When a held model aims for a player.</summary>
public enum PlayerAim
{
    Always = 0,
    OnInputDown = 1,
    Never = 2,
    CanFire = 3,
    CanFireAndInputDown = 4,
}
