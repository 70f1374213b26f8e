using Engine;

namespace Services.World;

/// <summary>A gun item as the camera feedback reads it after a shot. The gun items of the item layer implement it.</summary>
public interface ShotFeedbackItemInterface
{
    /// <summary>The built-in feedback to play when the gun has no <see cref="CustomFeedback"/>.</summary>
    ShootFeedbackType Feedback { get; }

    /// <summary>An object template carrying its own feedback player, played from the pool instead; null for none.</summary>
    GameObject? CustomFeedback { get; }
}
