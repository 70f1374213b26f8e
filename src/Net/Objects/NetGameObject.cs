using Engine;

namespace NetVariables;

/// <summary>
/// Networked object identity. Only its saved kind, <see cref="NetGameObjectSaved"/>, is owned by a client; a plain
/// one answers that everyone has authority. Main thread only.
/// </summary>
public class NetGameObject : Component
{
    /// <summary>How peers report a failed message about a member of this object; the sender picks the message kind from it.</summary>
    public NetVariableLogSeverity OnlineSeverity = NetVariableLogSeverity.Warning;

    /// <summary>The client with direct net authority over the object, or null. Run state: a copy starts without one.</summary>
    [field: NonSerialized]
    public NetClient? NetAuthorityDirectlyByClient { get; set; }

    /// <summary>The client with indirect authority (through an owner), used when no client has direct authority.</summary>
    [field: NonSerialized]
    public NetClient? NetAuthorityIndirectlyByClient { get; set; }

    /// <summary>The client that has authority: direct, else indirect, else none.</summary>
    public NetClient? AuthorityClient =>
        EngineObject.IsAlive(NetAuthorityDirectlyByClient) ? NetAuthorityDirectlyByClient
        : EngineObject.IsAlive(NetAuthorityIndirectlyByClient) ? NetAuthorityIndirectlyByClient
        : null;

    /// <summary>
    /// True for an object that is not saved; else whether the local client is its authority client, else the scene
    /// authority when authority follows scenes, else whether the local peer is the master client.
    /// </summary>
    public bool HasNetAuthority
    {
        get
        {
            if (this is not NetGameObjectSaved)
            {
                return true;
            }

            if (AuthorityClient is { } client)
            {
                return client.IsLocalInstance;
            }

            if (ServerSystem.Instance is { SceneAuthoritySwitching: true }
                && NetVariableExtensions.GetNetSavedScene(GameObject) is { } savedScene)
            {
                return savedScene.HasNetAuthorityOnScene;
            }

            return ServerSystem.IsMasterClient;
        }
    }

    /// <summary>True for an object that is not saved; else whether <paramref name="client"/> is its authority client.</summary>
    public bool ClientHasNetAuthority(NetClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (this is not NetGameObjectSaved)
        {
            return true;
        }

        return AuthorityClient is { } authority ? ReferenceEquals(authority, client) : client.IsMasterClient;
    }

    /// <summary>Initialises every network component of the object once.</summary>
    public void RunCheckToInitializeOnAllComponents(bool injectComponentsAgain)
    {
        NetObjectsState state = NetObjectsState.Of(Runtime);
        if (state.Initializing is { } other)
        {
            Runtime.Log.Error("Trying to initialize NetGameObject " + this + " while already initializing " + other, this);
            return;
        }

        state.Initializing = this;
        try
        {
            var components = new List<NetComponent>();
            GameObject.GetComponentsInChildren(components, true);
            foreach (NetComponent component in components)
            {
                if (ReferenceEquals(component.NetGameObject, this))
                {
                    component.InitializeNetComponent();
                }
            }
        }
        finally
        {
            state.Initializing = null;
        }
    }
}
