namespace CoreGame.Bodies;

/// <summary>
/// The order of the bodies' physics steps within one step, the same on every peer: the player's movement input
/// (order 0) sets its body's velocity first, then each walker takes its own step, then a push in progress overrides
/// the velocity.
/// </summary>
public static class BodyExecutionOrder
{
    /// <summary>The walker's own step: movement, ground probe, turning.</summary>
    public const int Walker = 50;

    /// <summary>The knockback's step, after the walker's, so a push wins over the walker's velocity.</summary>
    public const int Knockback = 60;
}
