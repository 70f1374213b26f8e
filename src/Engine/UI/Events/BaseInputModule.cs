namespace Engine.UI.Events;

/// <summary>Turns device input into UI events; the event system on the same object runs the first enabled one each frame.</summary>
[RequireComponent(typeof(EventSystem))]
public abstract class BaseInputModule : UIBehaviour
{
    private EventSystem? _eventSystem;

    /// <summary>The event system on this object.</summary>
    protected EventSystem EventSystem => _eventSystem ??= GetComponent<EventSystem>()
        ?? throw new InvalidOperationException($"'{Name}' has an input module without an event system.");

    /// <summary>Sends this frame's events.</summary>
    public abstract void Process();

    /// <summary>The module became the one the event system runs.</summary>
    public virtual void ActivateModule()
    {
    }

    /// <summary>The module stopped being run: pointers it tracks are let go.</summary>
    public virtual void DeactivateModule()
    {
    }
}
