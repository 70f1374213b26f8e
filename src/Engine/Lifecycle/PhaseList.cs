using Engine.Diagnostics;

namespace Engine.Lifecycle;

/// <summary>
/// The components that receive one repeating call, sorted by execution order, then by the order they joined.
/// Joins take effect at the next run; leaves take effect at once. Steady state costs no allocation.
/// </summary>
internal sealed class PhaseList
{
    private readonly Phase _phase;
    private readonly EngineLog _log;
    private readonly List<Entry> _pending = new();
    private Entry[] _items = new Entry[64];
    private Entry[] _scratch = new Entry[64];
    private int _count;
    private int _holes;
    private long _nextSequence;
    private bool _running;

    public PhaseList(Phase phase, EngineLog log)
    {
        _phase = phase;
        _log = log;
    }

    /// <summary>Number of listed components, pending ones included.</summary>
    public int Count => _count - _holes + _pending.Count;

    public void Add(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot != PhaseSlots.Absent)
        {
            return;
        }

        slot = PhaseSlots.Pending;
        _pending.Add(new Entry(component, component.Info.Order, _nextSequence++));
    }

    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot == PhaseSlots.Absent)
        {
            return;
        }

        if (slot == PhaseSlots.Pending)
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                if (ReferenceEquals(_pending[i].Component, component))
                {
                    _pending.RemoveAt(i);
                    break;
                }
            }
        }
        else
        {
            _items[slot] = default;
            _holes++;
        }

        slot = PhaseSlots.Absent;
    }

    /// <summary>Calls the phase on every listed component; each call is guarded.</summary>
    public void Run()
    {
        if (_running)
        {
            return;
        }

        Apply();
        _running = true;
        try
        {
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                var component = _items[i].Component;
                if (component is null)
                {
                    continue;
                }

                Invoke(component);
            }
        }
        finally
        {
            _running = false;
        }
    }

    private void Invoke(Component component)
    {
        try
        {
            switch (_phase)
            {
                case Phase.FixedUpdate:
                    component.CallFixedUpdate();
                    break;
                case Phase.Update:
                    component.CallUpdate();
                    break;
                case Phase.LateUpdate:
                    component.CallLateUpdate();
                    break;
                default:
                    component.CallOnEndOfFrame();
                    break;
            }
        }
        catch (Exception ex)
        {
            ComponentLifecycle.LogFailure(_log, component, PhaseName(_phase), ex);
        }
    }

    private static string PhaseName(Phase phase) => phase switch
    {
        Phase.FixedUpdate => "FixedUpdate",
        Phase.Update => "Update",
        Phase.LateUpdate => "LateUpdate",
        _ => "OnEndOfFrame",
    };

    // Compacts holes and merges pending joins, keeping (order, sequence) sorted.
    private void Apply()
    {
        if (_holes == 0 && _pending.Count == 0)
        {
            return;
        }

        SortPending();
        var needed = _count - _holes + _pending.Count;
        if (_scratch.Length < needed)
        {
            _scratch = new Entry[Math.Max(needed, _scratch.Length * 2)];
        }

        int a = 0, p = 0, n = 0;
        while (a < _count || p < _pending.Count)
        {
            if (a < _count && _items[a].Component is null)
            {
                a++;
                continue;
            }

            var takePending = a >= _count || (p < _pending.Count && _pending[p].SortsBefore(_items[a]));
            var entry = takePending ? _pending[p++] : _items[a++];
            _scratch[n] = entry;
            SlotOf(entry.Component!) = n;
            n++;
        }

        Array.Clear(_items, 0, _count);
        (_items, _scratch) = (_scratch, _items);
        if (_scratch.Length < _items.Length)
        {
            _scratch = new Entry[_items.Length];
        }

        _count = n;
        _holes = 0;
        _pending.Clear();
    }

    private void SortPending()
    {
        // Insertion sort: pending joins are few and mostly already in order.
        for (var i = 1; i < _pending.Count; i++)
        {
            var current = _pending[i];
            var j = i - 1;
            while (j >= 0 && current.SortsBefore(_pending[j]))
            {
                _pending[j + 1] = _pending[j];
                j--;
            }

            _pending[j + 1] = current;
        }
    }

    private ref int SlotOf(Component component)
    {
        switch (_phase)
        {
            case Phase.FixedUpdate:
                return ref component.Slots.FixedUpdate;
            case Phase.Update:
                return ref component.Slots.Update;
            case Phase.LateUpdate:
                return ref component.Slots.LateUpdate;
            default:
                return ref component.Slots.EndOfFrame;
        }
    }

    private readonly record struct Entry(Component? Component, int Order, long Sequence)
    {
        public bool SortsBefore(in Entry other) =>
            Order < other.Order || (Order == other.Order && Sequence < other.Sequence);
    }
}
