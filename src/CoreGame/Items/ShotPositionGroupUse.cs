namespace CoreGame.Items;

/// <summary>How a holder's group of shot positions is used. Stored in assets by number.</summary>
public enum ShotPositionGroupUse
{
    AllAtOnce = 0,
    Sequential = 1,
    Random = 2,
}
