namespace Engine.UI.Events;

/// <summary>A navigation direction was pressed while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
