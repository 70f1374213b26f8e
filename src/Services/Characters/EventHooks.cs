using GameEvents;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// The event targets one component added to others' events, so it can take them all back when it goes: a side
/// component hooks at set-up and calls <see cref="RemoveAll"/> when destroyed, and no target outlives it.
/// Main thread only.
/// </summary>
internal sealed class EventHooks
{
    private readonly List<Action> _removals = new();

    public void Hook(GameEventReturn<DamageInfo, bool> gameEvent, Func<DamageInfo, bool> target)
    {
        gameEvent.AddTarget(target);
        _removals.Add(() => gameEvent.RemoveTarget(target));
    }

    public void Hook(GameEventReturnPassValueToAll<DamageInfo> gameEvent, Func<DamageInfo, DamageInfo> target)
    {
        gameEvent.AddTarget(target);
        _removals.Add(() => gameEvent.RemoveTarget(target));
    }

    public void Hook(GameEventReturnPassValueToAll<DamageInfo, float> gameEvent, Func<DamageInfo, float, float> target)
    {
        gameEvent.AddTarget(target);
        _removals.Add(() => gameEvent.RemoveTarget(target));
    }

    public void Hook(GameEvent<DamageInfo> gameEvent, Action<DamageInfo> target)
    {
        gameEvent.AddTarget(target);
        _removals.Add(() => gameEvent.RemoveTarget(target));
    }

    public void Hook(GameEventBase gameEvent, Action target, bool runFirst = false)
    {
        gameEvent.AddTarget(target, runFirst);
        _removals.Add(() => gameEvent.RemoveTarget(target));
    }

    /// <summary>Removes every target added through this helper, once.</summary>
    public void RemoveAll()
    {
        foreach (Action removal in _removals)
        {
            removal();
        }

        _removals.Clear();
    }
}
