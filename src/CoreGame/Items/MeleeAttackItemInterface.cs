namespace CoreGame.Items;

/// <summary>Items that AI characters treat as melee weapons when they choose attack ranges.</summary>
public interface MeleeAttackItemInterface
{
}
