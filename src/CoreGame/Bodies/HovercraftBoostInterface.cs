namespace CoreGame.Bodies;

/// <summary>A boost on a hovercraft: while boosting it sets the body's drag and adds its own push and speed.</summary>
public interface HovercraftBoostInterface
{
    bool Boosting { get; }

    /// <summary>The body's drag while boosting.</summary>
    float CurrentBoostDrag { get; }

    /// <summary>Added to the body's maximum speed while boosting.</summary>
    float BoostMaxSpeedBonus { get; }
}
