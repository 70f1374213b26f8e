namespace Services.Input.Interaction;

/// <summary>
/// A handler whose use takes something that others may take too, such as a pickup. Only the peer with authority over
/// the interactable decides its uses, in the order they reach it, and sends each one it accepts to every peer, which
/// all apply it; a use started on any other peer is a request to the authority and runs nowhere until it comes back.
/// </summary>
public interface DecidedByAuthorityInterface : OnInteractInterface
{
}
