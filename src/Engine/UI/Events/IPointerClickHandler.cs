namespace Engine.UI.Events;

/// <summary>A pointer button was pressed and released over the same object without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
