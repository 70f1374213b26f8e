namespace Engine.UI.Events;

/// <summary>
/// What a UI event carries: its event system and whether a handler used it. Input modules reuse one instance per
/// kind of event, so handlers must not keep it past the call.
/// </summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        EventSystem = eventSystem;
    }

    public EventSystem EventSystem { get; }

    /// <summary>The input module that sent the event, when one did.</summary>
    public BaseInputModule? CurrentInputModule => EventSystem.CurrentInputModule;

    /// <summary>Set by <see cref="Use"/>: a handler took the event, so the module stops handling it further.</summary>
    public bool Used { get; private set; }

    /// <summary>The event system's selected object; setting it selects another.</summary>
    public GameObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedGameObject;
        set => EventSystem.SetSelectedGameObject(value, this);
    }

    public void Use() => Used = true;

    /// <summary>Clears <see cref="Used"/> for reuse.</summary>
    public virtual void Reset() => Used = false;
}
