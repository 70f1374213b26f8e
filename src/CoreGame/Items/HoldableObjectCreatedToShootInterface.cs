namespace CoreGame.Items;

// Only what a shot reads so far; the behaviour itself comes with the gun behaviours and holdable objects.

/// <summary>A holdable object told that a gun made it in a holder's hands in order to throw it.</summary>
public interface HoldableObjectCreatedToShootInterface
{
    void CreatedToShootBy(CoreHoldingItemComponentBase holdingItem);
}
