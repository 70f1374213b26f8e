using Engine;

namespace NetVariables;

/// <summary>
/// Base of every component with networked members. Its variables live on its networked object; net authority is
/// that object's. It binds its variables when it initialises: at creation, or earlier when a variable is used first.
/// Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.NetGameObject)]
public abstract class NetComponent : Component
{
    private NetGameObject? _netGameObject;
    private bool _earlySetupDone;

    /// <summary>Set when the component has initialised and bound its variables.</summary>
    public bool ComponentInitialized { get; private set; }

    /// <summary>The networked object on this object or its parents, found on first use; null without one.</summary>
    public NetGameObject? NetGameObject
    {
        get
        {
            if (!EngineObject.IsAlive(_netGameObject))
            {
                _netGameObject = GetComponentInParent<NetGameObject>(true);
            }

            return _netGameObject;
        }
    }

    /// <summary>
    /// Whether the networked object has been found already (it is looked up on first use). Reading it never searches,
    /// so worker threads may read it.
    /// </summary>
    public bool NetGameObjectSet => _netGameObject is not null;

    /// <summary>The networked object when it is a saved one, else null.</summary>
    public NetGameObjectSaved? GetNetGameObjectSaved() => NetGameObject as NetGameObjectSaved;

    /// <summary>The networked object's authority; without one, whether the local peer is the master client.</summary>
    public bool HasNetAuthority => NetGameObject is { } netObject ? netObject.HasNetAuthority : ServerSystem.IsMasterClient;

    /// <summary>The networked object's answer for <paramref name="client"/>; without one, whether it is the master.</summary>
    public bool ClientHasNetAuthority(NetClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        return NetGameObject is { } netObject ? netObject.ClientHasNetAuthority(client) : client.IsMasterClient;
    }

    /// <summary>Binds the variables without their awake step, once, before the component initialises.</summary>
    public void SetupNetVariablesEarly()
    {
        if (_earlySetupDone || ComponentInitialized)
        {
            return;
        }

        _earlySetupDone = true;
        NetVariableBase.SetupNetVariablesFor(this, false);
    }

    /// <summary>Initialises the component once: binds its variables and runs their awake step.</summary>
    public void InitializeNetComponent()
    {
        if (ComponentInitialized)
        {
            return;
        }

        ComponentInitialized = true;
        if (_earlySetupDone)
        {
            NetVariableBase.RunAwakeMethodOnNetVariablesFor(this);
        }
        else
        {
            NetVariableBase.SetupNetVariablesFor(this, true);
        }

        OnNetComponentInitialized();
    }

    /// <summary>Runs once after the variables are bound.</summary>
    protected virtual void OnNetComponentInitialized()
    {
    }

    /// <summary>Initialises the component unless its networked object already did.</summary>
    protected override void Awake() => InitializeNetComponent();
}
