/*
 * Passes on whatever transform a test puts in its field, null included, and keeps interaction
 * distance independent of it; interacting does nothing.
 */
using Engine;
using NetVariables;
using Services.Input.Interaction;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>A handler with its own highlight point.</summary>
public sealed class HighlightHandler : InteractionPart, InteractSetHighlightInterface
{
    public Transform? Highlight;

    public Transform? InteractSetHighlight => Highlight;

    public bool UseHighlightPositionForInteractDistance => false;

    public void OnInteract(NetComponent from)
    {
    }
}
