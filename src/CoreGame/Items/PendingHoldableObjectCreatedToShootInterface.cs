namespace CoreGame.Items;

// Placeholder until the gun behaviours and holdable objects are built: only what a shot reads.

/// <summary>A holdable object told that a gun made it in a holder's hands in order to throw it.</summary>
public interface HoldableObjectCreatedToShootInterface
{
    void CreatedToShootBy(CoreHoldingItemComponentBase holdingItem);
}
