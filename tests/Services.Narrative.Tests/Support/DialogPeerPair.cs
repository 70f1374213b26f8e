using NetVariables;

namespace Services.Narrative.Tests.Support;

/// <summary>
/// A host and a guest of a dialog test, joined on one loopback hub, their logs watched for errors no test declared
/// expected. Derived tests build their scenes on both once the constructor returns.
/// </summary>
public abstract class DialogPeerPair : IDisposable
{
    private readonly LogGuard _guard = new();

    protected DialogPeerPair(int hostSeed, int guestSeed)
    {
        Host = new DialogPeer("host", Hub, hostSeed);
        _guard.Watch(Host.Runtime.Log);
        Guest = new DialogPeer("guest", Hub, guestSeed);
        _guard.Watch(Guest.Runtime.Log);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        Guest.Run(() => Assert.True(Guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = Guest.Transport })));
        for (int frame = 0; frame < 1000 && !(Guest.Joined && Host.ClientOf(Guest) is not null); frame++)
        {
            Frames(1);
        }

        Assert.True(Guest.Joined, "The guest did not join");
    }

    protected LoopbackHub Hub { get; } = new();

    protected DialogPeer Host { get; }

    protected DialogPeer Guest { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        try
        {
            Guest.Dispose();
            Host.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }
    }

    /// <summary>Runs both peers <paramref name="count"/> frames of 1/60 s, host first.</summary>
    protected void Frames(int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame(1.0 / 60.0);
            Guest.Frame(1.0 / 60.0);
        }
    }
}
