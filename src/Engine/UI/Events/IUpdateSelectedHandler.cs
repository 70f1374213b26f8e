namespace Engine.UI.Events;

/// <summary>Once per frame while the object is selected; using the event stops the navigation for that frame.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
