using Engine.Backends;

namespace Engine.Lifecycle;

/// <summary>
/// Whether the application is paused and has the input focus. A change is sent to every created component of
/// an active object, disabled ones included, as OnApplicationPause / OnApplicationFocus; setting the same value
/// again sends nothing. The window drives it once a frame (minimised means paused); tests set it directly.
/// Main thread only.
/// </summary>
internal sealed class ApplicationState
{
    private readonly Runtime _runtime;
    private bool _windowFocused = true;
    private bool _windowMinimized;

    public ApplicationState(Runtime runtime)
    {
        _runtime = runtime;
    }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Send(pause: true, paused);
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        Send(pause: false, focused);
    }

    /// <summary>Follows the open window's focus and minimised state; a closed window changes nothing.</summary>
    public void PollWindow(IWindow window)
    {
        if (!window.IsOpen)
        {
            return;
        }

        var focused = window.IsFocused;
        var minimized = window.IsMinimized;
        var pauseChanged = minimized != _windowMinimized;
        var focusChanged = focused != _windowFocused;
        if (!pauseChanged && !focusChanged)
        {
            return;
        }

        _windowFocused = focused;
        _windowMinimized = minimized;

        // Going away: focus is lost before the pause; coming back: the pause ends before focus returns.
        if (pauseChanged && !minimized)
        {
            SetPaused(false);
        }

        if (focusChanged)
        {
            SetFocus(focused);
        }

        if (pauseChanged && minimized)
        {
            SetPaused(true);
        }
    }

    private void Send(bool pause, bool value)
    {
        // Collected first: a handler may create, move or destroy objects. Rare, so a fresh list is fine.
        var targets = new List<Component>();
        foreach (var scene in _runtime.Scenes.AllScenes())
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                Collect(scene.GetRoot(i), targets);
            }
        }

        var lifecycle = _runtime.Loop.Lifecycle;
        foreach (var c in targets)
        {
            if (!c.IsAwake || c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (pause)
            {
                lifecycle.CallPause(c, value);
            }
            else
            {
                lifecycle.CallFocus(c, value);
            }
        }
    }

    private static void Collect(GameObject go, List<Component> targets)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsAwake && !components[i].IsDestroyed)
            {
                targets.Add(components[i]);
            }
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).GameObject, targets);
        }
    }
}
