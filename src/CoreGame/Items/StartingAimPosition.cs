namespace CoreGame.Items;

/// <summary>Where an AI's look point starts when an attack begins. Stored in assets by number.</summary>
public enum StartingAimPosition
{
    Off = 0,
    OnTarget = 1,
    OnSelf = 2,
}
