namespace Gameplay.Vehicle;

/// <summary>
/// What the players' Stompler asks of its keeper and of every first mate: whether it is speaking a line, a local
/// reset of its order when it is shown again, and the clamp of its deck position.
/// </summary>
public interface PlayerStomplerKeeperInterface
{
    bool InDialogLine { get; }

    /// <summary>Sets the order back to none, on this peer only.</summary>
    void ResetOrderLocal();

    void DoRestrictLocalPosition();
}
