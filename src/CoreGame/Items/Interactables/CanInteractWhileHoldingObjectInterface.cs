namespace CoreGame.Items;

/// <summary>Marks an interaction handler that a character may use while it carries a holdable object.</summary>
public interface CanInteractWhileHoldingObjectInterface
{
}
