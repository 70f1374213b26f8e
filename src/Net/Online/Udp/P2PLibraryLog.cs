using System.Globalization;
using LiteNetLib;

namespace Net.Online.Udp;

/// <summary>
/// LiteNetLib's one logger for the whole process, installed by the first socket: a line goes to the socket whose
/// receive thread wrote it, naming the datagram's sender, and a line no socket's datagram explains goes to every
/// open socket. Without it LiteNetLib writes each line to the console. Thread-safe.
/// </summary>
internal sealed class P2PLibraryLog : INetLogger
{
    private readonly object _gate = new();
    private readonly List<P2PSocketLog> _sockets = new();
    private readonly ThreadLocal<P2PSocketLog?> _receiving = new();

    /// <summary>The process's logger, installed into LiteNetLib on first use.</summary>
    public static P2PLibraryLog Installed
    {
        get
        {
            if (NetDebug.Logger is P2PLibraryLog installed)
            {
                return installed;
            }

            var created = new P2PLibraryLog();
            INetLogger? before = Interlocked.CompareExchange(ref NetDebug.Logger, created, null);
            return before as P2PLibraryLog ?? (before is null ? created : Replace(before, created));
        }
    }

    public void Register(P2PSocketLog socket)
    {
        lock (_gate)
        {
            _sockets.Add(socket);
        }
    }

    public void Unregister(P2PSocketLog socket)
    {
        lock (_gate)
        {
            _sockets.Remove(socket);
        }
    }

    /// <summary>Called for each datagram before LiteNetLib reads it, on the receive thread of its socket.</summary>
    public void Receiving(P2PSocketLog socket) => _receiving.Value = socket;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str;
        if (_receiving.Value is { } socket)
        {
            socket.Write(level, text, fromSender: true);
            return;
        }

        lock (_gate)
        {
            foreach (P2PSocketLog open in _sockets)
            {
                open.Write(level, text, fromSender: false);
            }
        }
    }

    // Some other logger was set by hand; ours takes its place, as the game's log is where LiteNetLib's lines belong.
    private static P2PLibraryLog Replace(INetLogger before, P2PLibraryLog created)
    {
        INetLogger? now = Interlocked.CompareExchange(ref NetDebug.Logger, created, before);
        return now == before ? created : Installed;
    }
}
