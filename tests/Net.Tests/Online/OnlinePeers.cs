using System.Diagnostics;
using Net.Online.Lobbies;
using NetVariables;

namespace Net.Tests.Online;

/// <summary>
/// A host and guests in one process, each its own runtime, sharing one lobby directory and talking over UDP on
/// 127.0.0.1. Frames run until a condition holds, with a wall-clock limit. One log guard watches every peer.
/// </summary>
public sealed class OnlinePeers : IDisposable
{
    private readonly LogGuard _guard;
    private readonly List<OnlinePeer> _peers = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stompler-online-" + Guid.NewGuid().ToString("N"));

    public OnlinePeers(int guests = 1, Action<NetVariablesEOSNetworkingSystem>? configure = null, LobbyDirectoryOptions? options = null)
    {
        Directory = new LobbyDirectory(options);
        Host = Add("host", configure);
        _guard = LogGuard.For(Host.Runtime);
        for (int i = 0; i < guests; i++)
        {
            _guard.Watch(Add("guest" + (i + 1), configure).Runtime.Log);
        }

        Until(() => _peers.TrueForAll(peer => peer.Run(() => peer.Transport.IsReadyForServerBrowsing)), "sign-in");
    }

    public LobbyDirectory Directory { get; }

    public OnlinePeer Host { get; }

    public OnlinePeer Guest => _peers[1];

    public IReadOnlyList<OnlinePeer> Peers => _peers;

    public void Expect(string text) => _guard.Expect(text);

    /// <summary>Runs frames of every peer until <paramref name="condition"/> holds; fails after 10 s of wall time.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "Timed out waiting for " + what);
            Frames(1);
            Thread.Sleep(1);
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (OnlinePeer peer in _peers)
            {
                peer.Frame();
            }
        }
    }

    /// <summary>The host opens a lobby; answers its join code.</summary>
    public string StartHost(string password = "")
    {
        Host.Run(() =>
        {
            ServerSettingsSystem.Instance!.ServerPassword.SetValueLocal(password);
            Assert.True(Host.Transport.StartServer(false));
        });
        Until(() => Host.Run(() => ServerSystem.IsConnectedToOnlineRoom), "the lobby");
        return Host.Run(() => Host.Transport.GetServerJoinCode());
    }

    /// <summary><paramref name="guest"/> joins by code the whole way: connected, the game state installed, joined on both.</summary>
    public void JoinByCode(OnlinePeer guest, string code)
    {
        guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(guest.Transport.GetServerFromJoinCode(code))));
        Until(() => HostKnows(guest) && guest.Run(() => guest.Transport.P2PInterface!.IsConnected(Host.Id)), "the join");
        Until(() => guest.Run(() => ServerSystem.IsConnectedToOnlineRoom
                && NetClient.LocalInstance!.ClientState.Value == ClientConnectedState.JoinedGameState)
            && ClientOf(Host, guest) is { } onHost && Host.Run(() => onHost.ClientState.Value) == ClientConnectedState.JoinedGameState,
            "the guest joined");
        Frames(3);
    }

    /// <summary>The host has a client for <paramref name="guest"/>.</summary>
    public bool HostKnows(OnlinePeer guest) =>
        Host.Run(() => NetVariablesEOSNetworkingSystem.GetEOSClientByPUID(guest.Id)?.Client is not null);

    /// <summary><paramref name="on"/>'s client of <paramref name="of"/>.</summary>
    public static NetClient? ClientOf(OnlinePeer on, OnlinePeer of)
    {
        string id = of.Id;
        return on.Run(() => NetVariablesEOSNetworkingSystem.GetEOSClientByPUID(id)?.Client);
    }

    public void Dispose()
    {
        try
        {
            for (int i = _peers.Count - 1; i >= 0; i--)
            {
                _peers[i].Dispose();
            }
        }
        finally
        {
            _guard.Dispose();
            try
            {
                System.IO.Directory.Delete(_folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private OnlinePeer Add(string name, Action<NetVariablesEOSNetworkingSystem>? configure)
    {
        var peer = new OnlinePeer(name, Directory, _folder, configure);
        _peers.Add(peer);
        return peer;
    }
}
