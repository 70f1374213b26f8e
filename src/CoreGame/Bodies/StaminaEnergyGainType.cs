namespace CoreGame.Bodies;

/// <summary>How a stamina pool reads its gain speed.</summary>
public enum StaminaEnergyGainType
{
    /// <summary>Energy per second.</summary>
    Flat = 0,

    /// <summary>Seconds from empty to full.</summary>
    Time = 1,
}
