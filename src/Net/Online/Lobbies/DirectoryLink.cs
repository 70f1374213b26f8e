namespace Net.Online.Lobbies;

/// <summary>A connection of one game to the lobby directory: messages out, and the directory's messages in.</summary>
public abstract class DirectoryLink : IDisposable
{
    /// <summary>False once the connection failed or closed; requests then fail.</summary>
    public abstract bool IsOpen { get; }

    /// <summary>Sends the first <paramref name="length"/> bytes of <paramref name="data"/> (copied).</summary>
    public abstract void Send(byte[] data, int length);

    /// <summary>Hands every message waiting for this link to <paramref name="handler"/>, in arrival order.</summary>
    public abstract void Poll(DirectoryMessageHandler handler);

    public abstract void Dispose();
}

/// <summary>One message from the directory, valid only during the call.</summary>
public delegate void DirectoryMessageHandler(byte[] data, int offset, int length);
