using Engine.Input.Mapping;

namespace Engine.UI.Touch;

/// <summary>
/// The enabled touch controls of one runtime, read at every input-source update of its input mapping (after the
/// devices are sampled, before the actions are read). Allocates nothing per frame.
/// </summary>
public sealed class TouchControls
{
    private readonly List<TouchControl> _controls = new();
    private readonly Runtime _runtime;

    private TouchControls(Runtime runtime)
    {
        _runtime = runtime;
        InputMapping.Of(runtime).InputSourceUpdated += Update;
    }

    /// <summary>The enabled controls, in the order they were enabled.</summary>
    public IReadOnlyList<TouchControl> Controls => _controls;

    public static TouchControls Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new TouchControls(rt));
    }

    /// <summary>Whether an enabled control holds the finger.</summary>
    public bool IsClaimed(int fingerId)
    {
        for (int i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].FingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(TouchControl control)
    {
        if (!_controls.Contains(control))
        {
            _controls.Add(control);
        }
    }

    internal void Remove(TouchControl control) => _controls.Remove(control);

    private void Update()
    {
        var input = _runtime.Input;
        for (int i = 0; i < _controls.Count; i++)
        {
            _controls[i].Track(input, this);
        }
    }
}
