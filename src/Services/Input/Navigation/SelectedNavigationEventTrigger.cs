using Engine;
using Engine.UI.Events;
using GameEvents;

namespace Services.Input.Navigation;

/// <summary>Turns the engine's select callback into a game event.</summary>
public class SelectedNavigationEventTrigger : Component, ISelectHandler
{
    public GameEvent<BaseEventData> Event_Selected { get; } = new();

    public virtual void OnSelect(BaseEventData eventData) => Event_Selected.Invoke(eventData);
}
