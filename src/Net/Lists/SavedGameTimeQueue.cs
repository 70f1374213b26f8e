namespace NetVariables;

/// <summary>The upcoming game times, earliest first; the clock's owner fires those due after each advance.</summary>
public sealed class SavedGameTimeQueue
{
    private readonly SimplePriorityQueue<SavedGameTimeVariable> _queue = new();

    public int Count => _queue.Count;

    public bool Contains(SavedGameTimeVariable variable) => _queue.Contains(variable);

    internal bool Enqueue(SavedGameTimeVariable variable, float time) => _queue.Enqueue(variable, time);

    internal bool Remove(SavedGameTimeVariable variable) => _queue.Remove(variable);

    public void Clear() => _queue.Clear();

    /// <summary>
    /// Fires, earliest first, every time at or before <paramref name="clock"/> (compared in double); a variable whose
    /// owner is gone is dropped without firing.
    /// </summary>
    public void FireDue(double clock)
    {
        while (_queue.TryPeek(out SavedGameTimeVariable? top, out _))
        {
            bool removed = top!.IsFromObjectRemoved();
            if (!removed && clock < top.Value.Time)
            {
                return;
            }

            _queue.Dequeue();
            if (!removed)
            {
                top.OnTimeLapsed();
            }
        }
    }
}
