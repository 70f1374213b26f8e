/*
 * Keeps two listener lists and raises them from one cached array, persistent listeners first.
 * Changes to a list only set a dirty flag, and the next Invoke rebuilds the array, so a listener
 * may add or remove listeners while the event runs: the running call finishes the array it started
 * with.
 */
namespace Engine.UI;

/// <summary>A <see cref="UiEvent"/> whose callbacks take the new value of a control.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();
    private Action<T>[] _calls = Array.Empty<Action<T>>();
    private bool _dirty;

    public int PersistentListenerCount => _persistent.Count;

    public int RuntimeListenerCount => _runtime.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>
    /// The flag is or-ed because a removal that finds nothing returns false; plain assignment would
    /// then hide an earlier add from the next Invoke.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _dirty |= _runtime.Remove(listener);

    /// <summary>Removes every listener added at run time; persistent ones stay.</summary>
    public void RemoveAllListeners()
    {
        _dirty |= _runtime.Count > 0;
        _runtime.Clear();
    }

    public void AddPersistentListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent.Add(listener);
        _dirty = true;
    }

    public void RemovePersistentListener(Action<T> listener) => _dirty |= _persistent.Remove(listener);

    public void Invoke(T value)
    {
        var calls = Calls();
        for (var i = 0; i < calls.Length; i++)
        {
            calls[i](value);
        }
    }

    private Action<T>[] Calls()
    {
        if (_dirty)
        {
            _calls = [.. _persistent, .. _runtime];
            _dirty = false;
        }

        return _calls;
    }
}
