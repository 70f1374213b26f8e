namespace Services.Tests.Input.Interaction.Support;

/// <summary>A player or character that interacts.</summary>
public sealed class TestInteractor : InteractionPart
{
}
