namespace Engine.UI.Events;

/// <summary>Marks the interfaces through which the event system delivers UI events to components.</summary>
public interface IEventSystemHandler
{
}
