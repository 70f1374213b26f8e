using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// Once running, a value changed every frame on many objects travels from host to guest through the loopback hub
/// allocating nothing per message: the host's sends and the guest frame that applies them allocate what an empty
/// round does (a runtime switch per peer).
/// </summary>
[Collection("Measurements")]
public sealed class MessageAllocationTests : IDisposable
{
    private const int Objects = 500;

    private readonly LoopbackPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ValuesChangedEveryFrame_OnManyObjects_AllocateNothingPerMessage()
    {
        _peers.StartJoined();
        var onHost = new SharedCounter[Objects];
        var onGuest = new SharedCounter[Objects];
        for (int i = 0; i < Objects; i++)
        {
            onHost[i] = LoopbackObjects.Create<SharedCounter>(_peers.Host, 1000 + i, "counter " + i);
            onGuest[i] = LoopbackObjects.Create<SharedCounter>(_peers.Guest, 1000 + i, "counter " + i);
        }

        int value = 0;
        Action setAll = () =>
        {
            value++;
            foreach (SharedCounter counter in onHost)
            {
                counter.Count.SetValueOnline(value);
            }
        };
        Action nothing = () => { };
        Action messages = () =>
        {
            _peers.Host.Run(setAll);
            _peers.Guest.Frame();
        };
        Action empty = () =>
        {
            _peers.Host.Run(nothing);
            _peers.Guest.Frame();
        };
        for (int i = 0; i < 5; i++)
        {
            messages();
            empty();
        }

        long emptyRound = Allocations.Least(empty);
        long messageRound = Allocations.Least(messages);

        Assert.Equal(value, _peers.Guest.Run(() => onGuest[0].Count.Value));
        Assert.Equal(value, _peers.Guest.Run(() => onGuest[^1].Count.Value));
        Assert.True(messageRound <= emptyRound,
            $"{Objects} messages allocated {messageRound - emptyRound} bytes more than a round without messages.");
    }
}
