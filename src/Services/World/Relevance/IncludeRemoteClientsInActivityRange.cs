namespace Services.World;

/// <summary>Whether remote clients' cameras can make an object their closest camera.</summary>
public enum IncludeRemoteClientsInActivityRange
{
    Off = 0,
    OnlyIfMasterClient = 1,
    Always = 2,
}
