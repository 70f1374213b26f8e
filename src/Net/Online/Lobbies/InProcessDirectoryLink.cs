using System.Collections.Concurrent;

namespace Net.Online.Lobbies;

/// <summary>
/// A link to a directory in the same process. A request is handled at once; the directory's answers and notices wait
/// in a queue until this link's owner polls, so nothing of this peer runs inside another peer's call. Thread-safe.
/// </summary>
public sealed class InProcessDirectoryLink : DirectoryLink
{
    private readonly LobbyDirectory _directory;
    private readonly DirectorySession _session;
    private readonly ConcurrentQueue<byte[]> _inbox = new();
    private bool _disposed;

    /// <param name="directory"></param>
    /// <param name="host">The address the directory gives this peer's members to reach it.</param>
    public InProcessDirectoryLink(LobbyDirectory directory, string host = "127.0.0.1")
    {
        ArgumentNullException.ThrowIfNull(directory);
        _directory = directory;
        _session = new DirectorySession(host, _inbox.Enqueue);
    }

    public override bool IsOpen => !_disposed;

    public override void Send(byte[] data, int length)
    {
        if (!_disposed)
        {
            _directory.Handle(_session, data, 0, length);
        }
    }

    public override void Poll(DirectoryMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (_inbox.TryDequeue(out byte[]? message))
        {
            handler(message, 0, message.Length);
        }
    }

    public override void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _directory.Close(_session);
        }
    }
}
