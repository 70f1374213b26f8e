namespace NetVariables;

/// <summary>A room listing as a transport produced it; the transport that produced it joins it.</summary>
public class ServerInfo : ServerInfoBase
{
    /// <summary>The transport that produced the listing and joins it; none for a listing made by hand.</summary>
    public NetworkingSystemBase? ForNetworkingSystem;

    /// <summary>The host accepts players of other platform families.</summary>
    public bool AllowCrossPlatform = true;

    /// <summary>The host's runtime platform number.</summary>
    public int HostRuntimePlatform;
}
