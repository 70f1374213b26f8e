namespace CoreGame.Items;

/// <summary>A holdable object told that a gun made it in a holder's hands in order to throw it.</summary>
public interface HoldableObjectCreatedToShootInterface
{
    void CreatedToShootBy(CoreHoldingItemComponentBase holdingItem);
}
