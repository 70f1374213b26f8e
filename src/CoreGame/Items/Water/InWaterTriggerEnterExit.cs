/*
 * Counts, per floating body, how many of its colliders are inside, so a body made of several
 * colliders is touched once and forgotten once. Touch gets an infinite time, so the contact cannot
 * lapse by age and lasts until the final exit or until this volume is disabled. After either
 * change RefreshTriggerState makes the body look at its volumes again.
 */
using Engine.Physics;

namespace CoreGame.Items.Water;

/// <summary>A water volume felt through enter and exit: a body counts as inside from its first collider in to its last out.</summary>
public class InWaterTriggerEnterExit : InWaterTriggerBase
{
    private readonly Dictionary<InWaterTriggersComponent, int> _insideCounts = new();
    private readonly List<InWaterTriggersComponent> _leaving = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (Floater(other) is not { } floater)
        {
            return;
        }

        if (_insideCounts.TryGetValue(floater, out int count))
        {
            _insideCounts[floater] = count + 1;
            return;
        }

        _insideCounts[floater] = 1;
        floater.Touch(this, float.PositiveInfinity);
        floater.RefreshTriggerState();
    }

    public override void OnTriggerExit(Collider other)
    {
        // An exit without a counted enter, such as one that comes after OnDisable cleared the
        // counts, is ignored.
        if (Floater(other) is not { } floater || !_insideCounts.TryGetValue(floater, out int count))
        {
            return;
        }

        if (count > 1)
        {
            _insideCounts[floater] = count - 1;
            return;
        }

        _insideCounts.Remove(floater);
        floater.Forget(this);
        floater.RefreshTriggerState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _leaving.Clear();
        // The bodies are copied out and the counts cleared before the loop, so a callback that
        // changes the counts cannot break the enumeration.
        _leaving.AddRange(_insideCounts.Keys);
        _insideCounts.Clear();
        foreach (InWaterTriggersComponent floater in _leaving)
        {
            if (floater is { IsDestroyed: false })
            {
                floater.Forget(this);
                floater.RefreshTriggerState();
            }
        }

        _leaving.Clear();
    }
}
