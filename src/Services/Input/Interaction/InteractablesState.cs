using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using GameEvents;

namespace Services.Input.Interaction;

/// <summary>
/// What the interactables of one runtime share: the class-wide tooltip refresh event and the scratch lists the
/// queries fill in place. The lists are valid only during one call, so the queries are not reentrant.
/// </summary>
internal sealed class InteractablesState
{
    public readonly GameEvent<InteractableComponent> RefreshInteractableTooltip = new();
    public readonly GameEvent<InteractionIconComponent> IconChanged = new();
    public readonly List<Collider> Colliders = new();
    public readonly List<StopOnInteractInterface> Stops = new();
    public readonly List<OnInteractInterface> HasInteractCheck = new();
    public readonly List<OnInteractInterface> WithList = new();
    public readonly List<FromCanInteractWithInterface> FromList = new();
    public readonly List<OnInteractInterface> IconCheck = new();

    public static InteractablesState Current => Of(Runtime.Current);

    public static InteractablesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new InteractablesState());

    public static LogCategory Log(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.Input);
}
