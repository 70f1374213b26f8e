/*
 * Forwards a pointer click on this component to the subscribers of ClickEvent, without passing on
 * the event data.
 */
using Engine;
using Engine.UI;
using Engine.UI.Events;

namespace Services.Input.Navigation;

/// <summary>A bare pointer click.</summary>
public sealed class MouseOnlyClick : Component, IPointerClickHandler
{
    public UiEvent ClickEvent { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => ClickEvent.Invoke();
}
