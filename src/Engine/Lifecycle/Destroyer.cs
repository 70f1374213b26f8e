namespace Engine.Lifecycle;

/// <summary>
/// Deferred destruction: an object answers IsDestroyed at once, stops receiving per-frame calls at once,
/// and is disabled, destroyed and removed at the end of the frame. Its destroy step runs exactly once.
/// Every object marked with a destroyed parent is swept, even when it was moved out of that tree in between.
/// </summary>
internal sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly FrameLoop _loop;
    private readonly List<EngineObject> _pending = new();
    private readonly List<(EngineObject Target, double DueTime)> _delayed = new();

    public Destroyer(Runtime runtime, FrameLoop loop)
    {
        _runtime = runtime;
        _loop = loop;
    }

    public int PendingCount => _pending.Count;

    public void Destroy(EngineObject target, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayed.Add((target, _runtime.Time.Time + delaySeconds));
            return;
        }

        Mark(target, _pending);
    }

    public void DestroyImmediate(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsDestroyed && !Mark(target, null))
        {
            return;
        }

        Sweep(target);
        _pending.Remove(target);
    }

    /// <summary>Runs the delayed destroys whose scaled time has come.</summary>
    public void RunDelayed()
    {
        if (_delayed.Count == 0)
        {
            return;
        }

        var now = _runtime.Time.Time;
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].DueTime > now)
            {
                continue;
            }

            var target = _delayed[i].Target;
            _delayed.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Completes every pending destroy, including those asked for by destroy steps themselves.</summary>
    public void SweepPending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            Sweep(_pending[i]);
        }

        _pending.Clear();
    }

    // Marks the target (a whole tree for an object) and lists what was marked in marked, parents first.
    private bool Mark(EngineObject target, List<EngineObject>? marked)
    {
        switch (target)
        {
            case Transform t:
                _runtime.Log.Error($"Cannot destroy the Transform of '{t.Name}'; destroy its GameObject instead.", t);
                return false;
            case GameObject go:
                MarkTree(go, marked);
                return true;
            case Component c:
                c.IsDestroyed = true;
                _loop.Unregister(c);
                marked?.Add(c);
                return true;
            default:
                target.IsDestroyed = true;
                marked?.Add(target);
                return true;
        }
    }

    private void MarkTree(GameObject go, List<EngineObject>? marked)
    {
        go.IsDestroyed = true;
        marked?.Add(go);
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
            _loop.Unregister(components[i]);
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            // A child destroyed on its own is listed already.
            var child = t.GetChild(i).GameObject;
            if (!child.IsDestroyed)
            {
                MarkTree(child, marked);
            }
        }
    }

    private void Sweep(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                if (go.ComponentCount == 0)
                {
                    return; // already swept with an ancestor
                }

                DisableTree(go);
                DestroyTree(go);
                go.Transform.Detach();
                go.Scene = null;
                break;
            case Component c:
                if (!c.GameObject.ComponentList.Contains(c))
                {
                    return;
                }

                _loop.Lifecycle.Disable(c);
                _loop.Lifecycle.CallDestroy(c);
                _runtime.Coroutines.StopAll(c);
                c.GameObject.RemoveComponentEntry(c);
                break;
        }
    }

    private void DisableTree(GameObject go)
    {
        if (go.ActiveInHierarchy)
        {
            _loop.Lifecycle.Deactivate(go);
        }
    }

    private void DestroyTree(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            _loop.Lifecycle.CallDestroy(components[i]);
            _runtime.Coroutines.StopAll(components[i]);
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DestroyTree(t.GetChild(i).GameObject);
        }

        components.Clear();
    }
}
