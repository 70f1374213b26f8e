using NetVariables;
using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>A shared timed job: the interactors' time adds up to <see cref="InteractTime"/>.</summary>
public sealed class TimedHandler : InteractionPart, AllowMultiplePlayerTimeInteractInterface
{
    public float InteractTime = 1.5f;

    public int Fired { get; private set; }

    public float SetInteractTime(NetComponent from) => InteractTime;

    public void OnInteract(NetComponent from) => Fired++;
}
