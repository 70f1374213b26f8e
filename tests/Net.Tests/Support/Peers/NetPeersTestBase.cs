namespace Net.Tests.Support.Peers;

/// <summary>
/// A test with a host and a guest side by side, each its own runtime, and one log guard over both: an error either
/// logs fails the test unless declared with <see cref="ExpectError"/>. Nothing is current by default; run code on a
/// peer with <c>Host.Run(...)</c> or inside <c>using (Guest.Enter())</c>.
/// </summary>
public abstract class NetPeersTestBase : IDisposable
{
    protected NetPeersTestBase()
    {
        Group = new PeerGroup();
        Room = NetRoom.HostAndGuest(Group, out NetPeer host, out NetPeer guest);
        Host = host;
        Guest = guest;
    }

    protected PeerGroup Group { get; }

    protected NetRoom Room { get; }

    protected NetPeer Host { get; }

    protected NetPeer Guest { get; }

    /// <summary>Declares an error the test means to cause on either peer.</summary>
    protected void ExpectError(string text) => Group.ExpectError(text);

    /// <summary>Runs <paramref name="count"/> frames on every peer, host first.</summary>
    protected void Frames(int count = 1) => Group.Frames(count);

    public void Dispose()
    {
        Group.Dispose();
        GC.SuppressFinalize(this);
    }
}
