using Engine;
using Net.Tests.Variables;
using Net.Tests.Variables.Designer;
using NetVariables;

namespace Net.Tests.Calls;

public sealed class OnlineMethodTests : EngineTestBase
{
    private readonly NetTestPeer _peer;
    private readonly Net.Tests.Session.RecordingNetTransport _transport;

    public OnlineMethodTests()
    {
        _peer = new NetTestPeer();
        _transport = _peer.Transport;
    }

    [Fact]
    public void Run_Unbound_DoesNothing()
    {
        var method = new OnlineMethod();
        Engine.Randomness.RandomState before = Runtime.Random.State;

        method.Run(true);

        Assert.False(method.IsBound);
        Assert.Empty(_transport.Calls);
        Assert.Equal(before, Runtime.Random.State);
    }

    [Fact]
    public void Run_Bound_DrawsOneSeedAndKeepsTheStreamOtherwise()
    {
        var holder = _peer.Create<DesignerHolder>();
        var expected = new Engine.Randomness.EngineRandom(1234);
        expected.State = Runtime.Random.State;
        uint seedDraw = expected.NextUInt();

        holder.Ring.Run(false);

        Assert.Equal(1, holder.Rings);
        Assert.Empty(_transport.Calls);
        Assert.Equal(expected.NextUInt(), Runtime.Random.NextUInt());
        Assert.Equal(new Engine.Randomness.EngineRandom(unchecked((int)seedDraw)).Value, holder.DrawInBody);
    }

    [Fact]
    public void Run_Offline_RunsHereWithoutSending()
    {
        var holder = _peer.Create<DesignerHolder>();
        _peer.Transport.IsOnline = false;

        holder.Light.Run(true, true);

        Assert.Equal([true], holder.LightArguments);
        Assert.Empty(_transport.Calls);
    }
}
