using NetVariables;

namespace CoreGame.Behaviours.Interacting;

/// <summary>Marks an object as usable by AI through <see cref="InteractWith"/>, one marker per handler.</summary>
public class InteractableAIComponent : NetComponentListedInstances<InteractableAIComponent>
{
    /// <summary>The handler of the interaction; it must be an interactable handler.</summary>
    public NetComponent? InteractWith;

    public override string ToString() => GameObject.Name + " (" + nameof(InteractableAIComponent) + ")";
}
