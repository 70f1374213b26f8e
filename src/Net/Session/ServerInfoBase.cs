namespace NetVariables;

/// <summary>What players see of an online room before they join. Plain data; main thread only.</summary>
public class ServerInfoBase
{
    public string Name = "";

    /// <summary>The host's client name.</summary>
    public string HostName = "";

    /// <summary>Users in the room.</summary>
    public int PlayerCount;

    /// <summary>The player limit; 0 or less means unknown.</summary>
    public int MaxPlayers;

    /// <summary>The host's game version; 0 means unknown.</summary>
    public float Version;

    /// <summary>Listed publicly.</summary>
    public bool Visible;

    /// <summary>The room password; empty when there is none.</summary>
    public string Password = "";

    /// <summary>
    /// The room asks for a password. Listings published to other players carry only this, never the password.
    /// </summary>
    public bool PasswordProtected;

    /// <summary>Bit n set when some client in the room runs on runtime platform n (mod 64).</summary>
    public long RuntimePlatforms;

    public override string ToString() => "Server:" + Name + "-" + HostName;
}
