/*
 * Lets a test steer an interaction through public flags and read back, from one ordered list,
 * which animation and interact calls arrived and from whom.
 */
using NetVariables;
using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>A handler that records who used it and answers its can-interact check from a field.</summary>
public class TestHandler : InteractionPart, CanInteractInterface, PlayAnimationOnInteractInterface
{
    public bool Allowed = true;
    public bool ThrowOnCheck;
    public bool ThrowOnInteract;

    public List<string> Record { get; } = new();

    public bool CanInteract(NetComponent from)
    {
        // The throw comes first, so it wins whatever Allowed holds.
        if (ThrowOnCheck)
        {
            throw new InvalidOperationException("handler check failed on " + Name);
        }

        return Allowed;
    }

    public void PlayInteractAnimation(NetComponent from) => Record.Add("animation " + from?.Name);

    public void OnInteract(NetComponent from)
    {
        // A throwing interaction adds no entry to Record.
        if (ThrowOnInteract)
        {
            throw new InvalidOperationException("handler failed on " + Name);
        }

        Record.Add("interact " + from?.Name);
    }
}
