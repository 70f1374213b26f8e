namespace CoreGame.Items;

/// <summary>Names the hand pose for holding something (an item kind or a held model).</summary>
public interface SetHumanoidHandHoldAnimation
{
    HumanoidHandHoldAnimation HandHoldAnimation { get; }
}
