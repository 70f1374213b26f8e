using NetVariables;
using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>Cancels interactions while <see cref="Stop"/> is set.</summary>
public sealed class TestStop : InteractionPart, StopOnInteractInterface
{
    public bool Stop = true;

    public bool StopOnInteract(NetComponent interactWith, NetComponent from) => Stop;
}
