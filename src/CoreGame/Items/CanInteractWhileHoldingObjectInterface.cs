namespace CoreGame.Items;

/// <summary>An interaction handler that a carrier may use while its hands hold an object.</summary>
public interface CanInteractWhileHoldingObjectInterface
{
}
