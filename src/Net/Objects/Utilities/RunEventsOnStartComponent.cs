using Foundation.Events.InspectorEvents;
using GameEvents;

namespace NetVariables;

/// <summary>
/// Runs <see cref="Events"/> on its object's first frame when the conditions hold; with <see cref="OnlyOnce"/> it
/// remembers in the saved game that it ran, so a loaded game does not run them again. Main thread only.
/// </summary>
public class RunEventsOnStartComponent : NetComponentSavedEnabled
{
    /// <summary>Run at most once per saved game. Default true.</summary>
    public bool OnlyOnce = true;

    public List<InspectorCondition> Conditions = new();

    public GameEvent Events { get; } = new();

    /// <summary>Whether it already ran in this saved game.</summary>
    [NetSave]
    public bool ranOnce;

    /// <summary>Fires the events unless they ran already or a condition fails.</summary>
    public void RunEvents()
    {
        if (ranOnce || !Conditions.CheckAllConditions())
        {
            return;
        }

        Events.Invoke();
        if (OnlyOnce)
        {
            ranOnce = true;
        }
    }

    protected override void Start()
    {
        base.Start();
        RunEvents();
    }
}
