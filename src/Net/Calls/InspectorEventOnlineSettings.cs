namespace NetVariables;

/// <summary>Whether a designer action runs on this peer and whether its effect is sent to the others.</summary>
public enum InspectorEventOnlineSettings
{
    /// <summary>Runs here only, nothing is sent.</summary>
    LocalOnly = 0,

    /// <summary>Runs here and sends.</summary>
    SendOnlineOnAllClients = 1,

    /// <summary>Runs and sends only on the peer with net authority over the action's object.</summary>
    SendOnlineIfObjectAuthority = 2,

    /// <summary>Runs and sends only on the peer with net authority over the scene of the action's object.</summary>
    SendOnlineIfSceneAuthority = 3,
}
