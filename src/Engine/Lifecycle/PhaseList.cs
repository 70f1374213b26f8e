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

    // Listed components and their sort keys side by side: the run walks the dense component array only.
    private Component?[] _components = new Component?[64];
    private SortKey[] _keys = new SortKey[64];
    private Component?[] _scratchComponents = new Component?[64];
    private SortKey[] _scratchKeys = new SortKey[64];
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
        _pending.Add(new Entry(component, new SortKey(component.Info.Order, _nextSequence++)));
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
            _components[slot] = null;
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
            switch (_phase)
            {
                case Phase.FixedUpdate:
                    RunAll<FixedUpdateCall>();
                    break;
                case Phase.Update:
                    RunAll<UpdateCall>();
                    break;
                case Phase.LateUpdate:
                    RunAll<LateUpdateCall>();
                    break;
                default:
                    RunAll<EndOfFrameCall>();
                    break;
            }
        }
        finally
        {
            _running = false;
        }
    }

    // One guarded region for the whole walk instead of one per component: a failure is logged with the component
    // named and the walk resumes after it. The call is a struct type argument, so each phase gets its own loop
    // with a direct call. Joins wait for the next run and leaves only clear entries, so the array stays put.
    private void RunAll<TCall>() where TCall : struct, IPhaseCall
    {
        var components = _components;
        var count = _count;
        var i = 0;
        while (i < count)
        {
            Component? current = null;
            try
            {
                for (; i < count; i++)
                {
                    current = components[i];
                    if (current is not null)
                    {
                        default(TCall).Call(current);
                    }
                }
            }
            catch (Exception ex)
            {
                ComponentLifecycle.LogFailure(_log, current!, default(TCall).Name, ex);
                i++;
            }
        }
    }

    // Compacts holes and merges pending joins, keeping (order, sequence) sorted.
    private void Apply()
    {
        if (_holes == 0 && _pending.Count == 0)
        {
            return;
        }

        SortPending();
        var needed = _count - _holes + _pending.Count;
        if (_scratchComponents.Length < needed)
        {
            var size = Math.Max(needed, _scratchComponents.Length * 2);
            _scratchComponents = new Component?[size];
            _scratchKeys = new SortKey[size];
        }

        int a = 0, p = 0, n = 0;
        while (a < _count || p < _pending.Count)
        {
            if (a < _count && _components[a] is null)
            {
                a++;
                continue;
            }

            Component component;
            SortKey key;
            if (a >= _count || (p < _pending.Count && _pending[p].Key.SortsBefore(_keys[a])))
            {
                (component, key) = _pending[p++];
            }
            else
            {
                component = _components[a]!;
                key = _keys[a++];
            }

            _scratchComponents[n] = component;
            _scratchKeys[n] = key;
            SlotOf(component) = n;
            n++;
        }

        Array.Clear(_components, 0, _count);
        (_components, _scratchComponents) = (_scratchComponents, _components);
        (_keys, _scratchKeys) = (_scratchKeys, _keys);
        if (_scratchComponents.Length < _components.Length)
        {
            _scratchComponents = new Component?[_components.Length];
            _scratchKeys = new SortKey[_components.Length];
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
            while (j >= 0 && current.Key.SortsBefore(_pending[j].Key))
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

    private readonly record struct SortKey(int Order, long Sequence)
    {
        public bool SortsBefore(in SortKey other) =>
            Order < other.Order || (Order == other.Order && Sequence < other.Sequence);
    }

    private readonly record struct Entry(Component Component, SortKey Key);

    private interface IPhaseCall
    {
        string Name { get; }

        void Call(Component component);
    }

    private readonly struct FixedUpdateCall : IPhaseCall
    {
        public string Name => "FixedUpdate";

        public void Call(Component component) => component.CallFixedUpdate();
    }

    private readonly struct UpdateCall : IPhaseCall
    {
        public string Name => "Update";

        public void Call(Component component) => component.CallUpdate();
    }

    private readonly struct LateUpdateCall : IPhaseCall
    {
        public string Name => "LateUpdate";

        public void Call(Component component) => component.CallLateUpdate();
    }

    private readonly struct EndOfFrameCall : IPhaseCall
    {
        public string Name => "OnEndOfFrame";

        public void Call(Component component) => component.CallOnEndOfFrame();
    }
}
