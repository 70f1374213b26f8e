using Engine.Diagnostics;

namespace Engine.Lifecycle;

/// <summary>
/// Creation, enable, first update and disable of components as objects are added, activated and deactivated.
/// Every call into a component is guarded: a failure is logged with the component named and the walk goes on.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Runtime _runtime;
    private readonly FrameLoop _loop;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _batch = new();
    private readonly ExecutionOrderSort _order = new();
    private bool _flushingStarts;

    public ComponentLifecycle(Runtime runtime, FrameLoop loop)
    {
        _runtime = runtime;
        _loop = loop;
    }

    internal static void LogFailure(EngineLog log, Component component, string step, Exception ex)
    {
        var owner = component.IsDestroyed ? component.GetType().Name : component.ToString();
        log.Exception($"Exception in {component.GetType().Name}.{step} on '{owner}'", ex, component);
    }

    private void Guard(Component c, string step, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            LogFailure(_runtime.Log, c, step, ex);
        }
    }

    public void OnComponentAdded(GameObject go, Component component)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        Awake(component);
        if (component.Enabled && go.ActiveInHierarchy && !component.IsDestroyed)
        {
            Enable(component);
        }
    }

    public void OnEnabledChanged(Component component)
    {
        if (component.IsDestroyed || !component.IsAwake || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    /// <summary>Brings an object's active-in-hierarchy state in line with its flags, its parent and its scene.</summary>
    public void RefreshActive(GameObject go)
    {
        var shouldBeActive = ShouldBeActive(go);
        if (shouldBeActive == go.ActiveInHierarchy)
        {
            return;
        }

        if (shouldBeActive)
        {
            ActivateBatch(go, null);
        }
        else
        {
            Deactivate(go);
        }
    }

    /// <summary>
    /// Activates a loaded scene's roots as one batch: every object is active before the first creation step runs.
    /// </summary>
    public void ActivateRoots(IReadOnlyList<GameObject> roots) => ActivateBatch(null, roots);

    private static bool ShouldBeActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        return go.ActiveSelf && !go.IsDestroyed && (parent is null
            ? go.Scene is { IsLoaded: true }
            : parent.GameObject.ActiveInHierarchy);
    }

    // Marks the whole batch active first, then creates and enables in execution order. A creation step may start a
    // nested batch; it works on the list past this batch's end and leaves it as it found it.
    private void ActivateBatch(GameObject? one, IReadOnlyList<GameObject>? roots)
    {
        var start = _batch.Count;
        try
        {
            if (one is not null)
            {
                MarkActive(one);
            }

            for (var i = 0; roots is not null && i < roots.Count; i++)
            {
                if (!roots[i].ActiveInHierarchy && ShouldBeActive(roots[i]))
                {
                    MarkActive(roots[i]);
                }
            }

            var end = _batch.Count;
            _order.Sort(_batch, start, end);
            for (var i = start; i < end; i++)
            {
                CreateAndEnable(_batch[i]);
            }
        }
        finally
        {
            _batch.RemoveRange(start, _batch.Count - start);
        }
    }

    private void MarkActive(GameObject go)
    {
        go.ActiveInHierarchy = true;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                _batch.Add(components[i]);
            }
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy && !child.IsDestroyed)
            {
                MarkActive(child);
            }
        }
    }

    // Earlier members of the batch may have switched this one's object off or destroyed it.
    private void CreateAndEnable(Component c)
    {
        var go = c.GameObject;
        if (c.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        if (!c.IsAwake)
        {
            Awake(c);
        }

        if (c.Enabled && !c.IsEnabledState && go.ActiveInHierarchy && !c.IsDestroyed)
        {
            Enable(c);
        }
    }

    /// <summary>
    /// Disables every enabled component of the object and its descendants, parents first, and stops their coroutines.
    /// </summary>
    public void Deactivate(GameObject go)
    {
        go.ActiveInHierarchy = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
            _runtime.Coroutines.StopAll(components[i]);
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy)
            {
                Deactivate(child);
            }
        }
    }

    private void Awake(Component c)
    {
        c.IsAwake = true;
        Guard(c, "Awake", static x => x.CallAwake());
    }

    private void Enable(Component c)
    {
        if (c.IsEnabledState)
        {
            return;
        }

        c.IsEnabledState = true;
        if (!c.IsDestroyed)
        {
            _loop.Register(c);
        }
        // Every component passes the first-update point, so HasStarted means the same for all of them.
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            _startQueue.Add(c);
        }

        Guard(c, "OnEnable", static x => x.CallOnEnable());
    }

    public void Disable(Component c)
    {
        if (!c.IsEnabledState)
        {
            return;
        }

        c.IsEnabledState = false;
        _loop.Unregister(c);
        Guard(c, "OnDisable", static x => x.CallOnDisable());
    }

    public void CallDestroy(Component c)
    {
        if (!c.IsAwake)
        {
            return;
        }

        c.IsAwake = false;
        Guard(c, "OnDestroy", static x => x.CallOnDestroy());
    }

    public void CallQuit(Component c)
    {
        if (!c.IsAwake)
        {
            return;
        }

        Guard(c, "OnApplicationQuit", static x => x.CallOnApplicationQuit());
    }

    public void CallPause(Component c, bool paused)
    {
        try
        {
            c.CallOnApplicationPause(paused);
        }
        catch (Exception ex)
        {
            LogFailure(_runtime.Log, c, "OnApplicationPause", ex);
        }
    }

    public void CallFocus(Component c, bool focused)
    {
        try
        {
            c.CallOnApplicationFocus(focused);
        }
        catch (Exception ex)
        {
            LogFailure(_runtime.Log, c, "OnApplicationFocus", ex);
        }
    }

    /// <summary>
    /// Runs the first-update step of every component enabled since the last flush, lowest execution order first,
    /// then in enable order. Components enabled by these steps run in this same flush, as a batch of their own.
    /// </summary>
    public void FlushStarts()
    {
        if (_flushingStarts || _startQueue.Count == 0)
        {
            return;
        }

        _flushingStarts = true;
        try
        {
            var done = 0;
            while (done < _startQueue.Count)
            {
                var end = _startQueue.Count;
                _order.Sort(_startQueue, done, end);
                for (var i = done; i < end; i++)
                {
                    RunStart(_startQueue[i]);
                }

                done = end;
            }

            _startQueue.Clear();
        }
        finally
        {
            _flushingStarts = false;
        }
    }

    private void RunStart(Component c)
    {
        c.IsStartQueued = false;
        if (c.IsStarted || !c.IsEnabledState || c.IsDestroyed)
        {
            return;
        }

        c.IsStarted = true;
        if (c.Info.HasStart)
        {
            Guard(c, "Start", static x => x.CallStart());
        }
    }
}
