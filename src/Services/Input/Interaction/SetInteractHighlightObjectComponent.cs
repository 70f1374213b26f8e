using Engine;
using NetVariables;

namespace Services.Input.Interaction;

/// <summary>The object outlined in place of the interactable's own object.</summary>
public class SetInteractHighlightObjectComponent : NetComponent
{
    public GameObject? HighlightObject;
}
