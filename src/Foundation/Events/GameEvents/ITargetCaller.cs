namespace GameEvents;

/// <summary>How one kind of event calls its targets and designer events; a struct, so a run allocates nothing.</summary>
internal interface ITargetCaller
{
    void RunDesignerEvents();

    void Call(GameEventTarget target);
}
