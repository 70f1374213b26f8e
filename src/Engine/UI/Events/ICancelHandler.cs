namespace Engine.UI.Events;

/// <summary>The cancel input was pressed while the object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
