namespace Engine.UI.Events;

/// <summary>The pointer entered the object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
