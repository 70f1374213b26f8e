using System.Runtime.CompilerServices;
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

    // Where the current run is, and a component that left the list during its own call in it.
    private int _cursor;
    private Component? _removedWhileCalled;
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
            // The handler of a run still names a component that left during its own call.
            if (_running && slot == _cursor)
            {
                _removedWhileCalled = component;
            }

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
    // named and the walk resumes after it. The walk itself has no handler, so its locals stay in registers; it
    // leaves its position in a field for the handler.
    private void RunAll<TCall>() where TCall : struct, IPhaseCall
    {
        _cursor = 0;
        while (_cursor < _count)
        {
            try
            {
                Walk<TCall>();
            }
            catch (Exception ex)
            {
                var failed = _components[_cursor] ?? _removedWhileCalled;
                _removedWhileCalled = null;
                ComponentLifecycle.LogFailure(_log, failed!, default(TCall).Name, ex);
                _cursor++;
            }
        }
    }

    // Joins wait for the next run and leaves only clear entries, so the array and the count stay put. The call is
    // a struct type argument: each phase gets its own loop with a direct call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Walk<TCall>() where TCall : struct, IPhaseCall
    {
        var components = _components;
        var count = _count;
        var i = _cursor;
        for (; i < count; i++)
        {
            var component = components[i];
            if (component is not null)
            {
                _cursor = i;
                default(TCall).Call(component);
            }
        }

        _cursor = i;
        _removedWhileCalled = null;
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
