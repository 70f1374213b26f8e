using Engine;

namespace NetVariables;

/// <summary>The networked-object state of one runtime: scene singletons by type and handle, the object initialising.</summary>
internal sealed class NetObjectsState
{
    private readonly Dictionary<(Type Type, int Handle), NetComponent> _byScene = new();

    /// <summary>The networked object whose components are initialising now, or null.</summary>
    public NetGameObject? Initializing { get; set; }

    public static NetObjectsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new NetObjectsState());

    public NetComponent? Get(Type type, int handle) =>
        _byScene.TryGetValue((type, handle), out NetComponent? found) && EngineObject.IsAlive(found) ? found : null;

    public void Set(Type type, int handle, NetComponent component) => _byScene[(type, handle)] = component;

    public void Remove(Type type, int handle, NetComponent component)
    {
        if (_byScene.TryGetValue((type, handle), out NetComponent? found) && ReferenceEquals(found, component))
        {
            _byScene.Remove((type, handle));
        }
    }
}
