namespace NetVariables;

/// <summary>What a peer's JSON is, which sets how large it may be; see <see cref="NetVariablesStartup.NetworkJsonLimit"/>.</summary>
public enum NetworkJsonKind
{
    /// <summary>A value or a call argument, inside one message.</summary>
    Value,

    /// <summary>A client's data, inside one message.</summary>
    ClientData,

    /// <summary>The host's server data, inside one message.</summary>
    ServerData,

    /// <summary>One scene's saved data, in byte parts.</summary>
    SceneData,

    /// <summary>The whole game state, in byte parts: the one large kind.</summary>
    GameState,
}
