namespace Net.Online.Lobbies;

/// <summary>
/// One connection to the lobby directory. The directory names every request's sender by its session, never by what
/// the request says; the session's product user id is set by a successful login.
/// </summary>
public sealed class DirectorySession
{
    private readonly Action<byte[]> _send;

    /// <param name="remoteHost">The address the connection comes from; members are reached there.</param>
    /// <param name="send">Delivers one message to the connection; called under the directory's lock, so it must not block.</param>
    public DirectorySession(string remoteHost, Action<byte[]> send)
    {
        ArgumentNullException.ThrowIfNull(remoteHost);
        ArgumentNullException.ThrowIfNull(send);
        RemoteHost = remoteHost;
        _send = send;
    }

    public string RemoteHost { get; }

    /// <summary>The signed-in product user id; null before login and after the connection closed.</summary>
    public string? UserId { get; internal set; }

    public bool Closed { get; internal set; }

    internal void Send(byte[] message)
    {
        if (!Closed)
        {
            _send(message);
        }
    }

    public override string ToString() => (UserId ?? "(not signed in)") + "@" + RemoteHost;
}
