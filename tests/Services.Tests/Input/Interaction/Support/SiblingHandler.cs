namespace Services.Tests.Input.Interaction.Support;

/// <summary>A handler of a kind derived from <see cref="TestHandler"/>, for re-targeting by type.</summary>
public sealed class SiblingHandler : TestHandler
{
}
