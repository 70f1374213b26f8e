namespace NetVariables;

/// <summary>What the block list needs to know of a user: its cross-platform id, its shown name and its platform.</summary>
public interface BlockableUserInterface
{
    /// <summary>Whether the online services have given the user its cross-platform id yet.</summary>
    bool HasGameUserID { get; }

    SerializableHash GameUserID { get; }

    /// <summary>The user's shown name (its local player's name for a local user).</summary>
    string GetUserNameOrLocalPlayerName { get; }

    /// <summary>The engine's runtime-platform number of the user's client; 0 when it has none.</summary>
    int ClientRuntimePlatform { get; }
}
