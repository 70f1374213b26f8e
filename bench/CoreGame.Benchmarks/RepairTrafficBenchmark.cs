using System.Text;
using BenchmarkDotNet.Attributes;
using CoreGame.Session;
using Engine;
using NetVariables;
using Newtonsoft.Json;

namespace CoreGame.Benchmarks;

/// <summary>
/// The repair protocol's traffic: a user's own peer (here the host) announces its player's id once a second. One announcement sent and
/// checked on the guest, against an online method with the same arguments and an empty body on the same user object
/// (the floor). The setup prints the bytes a second per user at one announcement a second, for both, and the size of
/// the player's saved form that a rebuild sends (as JSON and compressed).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(256)]
public class RepairTrafficBenchmark
{
    private LoopbackHub _hub = null!;
    private RepairPeer _host = null!;
    private RepairPeer _guest = null!;
    private CoreUserComponent _user = null!;
    private AnnounceProbe _probe = null!;
    private int _playerID;

    [GlobalSetup]
    public void Setup()
    {
        _hub = new LoopbackHub(new LoopbackHubOptions { InterleaveChannels = false });
        _host = new RepairPeer("host", _hub, 1);
        _guest = new RepairPeer("guest", _hub, 2);
        using (_host.Runtime.Enter())
        {
            _host.Transport.StartServer(false);
        }

        using (_guest.Runtime.Enter())
        {
            _guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport });
        }

        for (int i = 0; i < 600 && !Joined(); i++)
        {
            Frames(1);
        }

        using (_host.Runtime.Enter())
        {
            _user = CoreLocalUserComponent.CreateLocalUserOnline(false, out _)!.UserComponentCore;
            _probe = _user.GetComponent<AnnounceProbe>()!;
        }

        Frames(5);
        using (_host.Runtime.Enter())
        {
            _user.SpawnPlayerOnline(false, false);
            _playerID = _user.ControllingPlayer!.NetGameObjectSaved.ObjInstanceID;
        }

        Frames(5);
        long floor = BytesOf(Floor);
        long announce = BytesOf(Announce);
        using (_host.Runtime.Enter())
        {
            string json = _user.ControllingPlayer!.NetGameObjectSaved.ToJObject(false).ToString(Formatting.None);
            int compressed = CompressionHelper.CompressBytes(Encoding.UTF8.GetBytes(json)).Length;
            Console.WriteLine("// floor: " + floor + " bytes/s per user; announcement: " + announce
                + " bytes/s per user; player's saved form: " + json.Length + " characters of JSON, " + compressed + " bytes compressed");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Floor()
    {
        using (_host.Runtime.Enter())
        {
            _probe.Announce.RunOnline(_playerID, _host.Scene);
        }

        _guest.Frame();
    }

    [Benchmark]
    public void Announce()
    {
        using (_host.Runtime.Enter())
        {
            _user.CheckForPlayer.RunOnline(_playerID, _host.Scene);
        }

        _guest.Frame();
    }

    private long BytesOf(Action send)
    {
        Frames(2);
        long before = _hub.BytesDelivered;
        send();
        Frames(2);
        return _hub.BytesDelivered - before;
    }

    private bool Joined()
    {
        using (_guest.Runtime.Enter())
        {
            return NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
                && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents;
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.Frame();
            _guest.Frame();
        }
    }
}
