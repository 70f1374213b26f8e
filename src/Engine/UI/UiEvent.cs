namespace Engine.UI;

/// <summary>
/// A list of callbacks a UI control raises (a click, a value change). Listeners set up with the object (by its
/// template or its designer set-up) are persistent; those added at run time can be removed all at once with
/// <see cref="RemoveAllListeners"/>, which keeps the persistent ones. Listeners run in the order they were added,
/// persistent ones first; changes made while it runs apply from the next call. Exceptions go to the caller.
/// </summary>
public class UiEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();
    private Action[] _calls = Array.Empty<Action>();
    private bool _dirty;

    public int PersistentListenerCount => _persistent.Count;

    public int RuntimeListenerCount => _runtime.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        _dirty |= _runtime.Remove(listener);
    }

    /// <summary>Removes every listener added at run time; persistent ones stay.</summary>
    public void RemoveAllListeners()
    {
        _dirty |= _runtime.Count > 0;
        _runtime.Clear();
    }

    /// <summary>Adds a listener that <see cref="RemoveAllListeners"/> keeps.</summary>
    public void AddPersistentListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent.Add(listener);
        _dirty = true;
    }

    public void RemovePersistentListener(Action listener) => _dirty |= _persistent.Remove(listener);

    public void Invoke()
    {
        var calls = Calls();
        for (var i = 0; i < calls.Length; i++)
        {
            calls[i]();
        }
    }

    private Action[] Calls()
    {
        if (_dirty)
        {
            _calls = [.. _persistent, .. _runtime];
            _dirty = false;
        }

        return _calls;
    }
}
