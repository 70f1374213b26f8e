namespace Services.World;

/// <summary>Whether remote clients' player positions keep open-world sections loaded.</summary>
public enum IncludeRemoteClientsInOpenWorldSceneLoading
{
    Off = 0,
    OnlyIfMasterClient = 1,
    Always = 2,
}
