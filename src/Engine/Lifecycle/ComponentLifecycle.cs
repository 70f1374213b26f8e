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
            return;
        Awake(component);
        if (component.Enabled && go.ActiveInHierarchy && !component.IsDestroyed)
            Enable(component);
    }

    public void OnEnabledChanged(Component component)
    {
        if (component.IsDestroyed || !component.IsAwake || !component.GameObject.ActiveInHierarchy)
            return;
        if (component.Enabled)
            Enable(component);
        else
            Disable(component);
    }

    /// <summary>Brings an object's active-in-hierarchy state in line with its flags, its parent and its scene.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        var shouldBeActive = go.ActiveSelf && !go.IsDestroyed && (parent is null
            ? go.Scene is { IsLoaded: true }
            : parent.GameObject.ActiveInHierarchy);
        if (shouldBeActive == go.ActiveInHierarchy)
            return;
        if (shouldBeActive)
            Activate(go);
        else
            Deactivate(go);
    }

    private void Activate(GameObject go)
    {
        go.ActiveInHierarchy = true;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy)
                return;
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            if (!c.IsAwake)
                Awake(c);
            if (c.Enabled && !c.IsEnabledState && go.ActiveInHierarchy && !c.IsDestroyed)
                Enable(c);
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount && go.ActiveInHierarchy; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy && !child.IsDestroyed)
                Activate(child);
        }
    }

    /// <summary>Disables every enabled component of the object and its descendants, parents first.</summary>
    public void Deactivate(GameObject go)
    {
        go.ActiveInHierarchy = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            Disable(components[i]);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy)
                Deactivate(child);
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
            return;
        c.IsEnabledState = true;
        if (!c.IsDestroyed)
            _loop.Register(c);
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
            return;
        c.IsEnabledState = false;
        _loop.Unregister(c);
        Guard(c, "OnDisable", static x => x.CallOnDisable());
    }

    public void CallDestroy(Component c)
    {
        if (!c.IsAwake)
            return;
        c.IsAwake = false;
        Guard(c, "OnDestroy", static x => x.CallOnDestroy());
    }

    public void CallQuit(Component c)
    {
        if (!c.IsAwake)
            return;
        Guard(c, "OnApplicationQuit", static x => x.CallOnApplicationQuit());
    }

    /// <summary>Runs the first-update step of every component enabled since the last flush.</summary>
    public void FlushStarts()
    {
        if (_flushingStarts || _startQueue.Count == 0)
            return;
        _flushingStarts = true;
        try
        {
            // Components enabled by a Start run in this same flush.
            for (var i = 0; i < _startQueue.Count; i++)
            {
                var c = _startQueue[i];
                c.IsStartQueued = false;
                if (c.IsStarted || !c.IsEnabledState || c.IsDestroyed)
                    continue;
                c.IsStarted = true;
                if (c.Info.HasStart)
                    Guard(c, "Start", static x => x.CallStart());
            }

            _startQueue.Clear();
        }
        finally
        {
            _flushingStarts = false;
        }
    }
}
