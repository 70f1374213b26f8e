using NetVariables;
using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>On an interactor: refuses <see cref="Refuse"/>, throws for <see cref="Throw"/>, and counts its questions.</summary>
public sealed class TestInteractorCheck : InteractionPart, FromCanInteractWithInterface
{
    public NetComponent? Refuse;
    public NetComponent? Throw;

    public int Asked { get; private set; }

    public bool CanInteractWith(NetComponent from, NetComponent with)
    {
        Asked++;
        if (ReferenceEquals(with, Throw))
        {
            throw new InvalidOperationException("interactor check failed on " + with);
        }

        return !ReferenceEquals(with, Refuse);
    }
}
