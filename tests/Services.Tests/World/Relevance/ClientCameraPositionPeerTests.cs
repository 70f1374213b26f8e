/*
 * Checks how a guest's camera focus and zoom factor arrive at the host, with both peers running in
 * one process through LoopbackPair. The constructor gives every client on both peers its
 * NetClientCameraPosition. A test then changes something inside Guest.Run, lets frames pass so
 * that it is published and delivered, and reads the host's copy through Remote.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Tests.Support;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class ClientCameraPositionPeerTests : IDisposable
{
    private readonly LoopbackPair _pair = new();

    public ClientCameraPositionPeerTests()
    {
        foreach (var peer in new[] { _pair.Host, _pair.Guest })
        {
            peer.Run(() =>
            {
                foreach (var client in NetClient.AllClients)
                {
                    NetClientCameraPosition.AddTo(client);
                }
            });
        }

        _pair.Frames(3);
    }

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void AGuestsFocusReachesTheHost_FlooredAndOnlyWhenItMovedAWholeUnit_EvenAcrossHugeJumps()
    {
        var marker = _pair.Guest.Run(() => new GameObject("focus").AddComponent<CameraWorldFocusPosition>());
        // Must run on the host, where the instance that is not local is the guest's.
        Vector3Int OnHost() => _pair.Host.Run(() => Remote().SyncedCameraFocusPosition.Value);

        Move(new Vector3(10f, 0f, 10f));
        Assert.Equal(new Vector3Int(10, 0, 10), OnHost());

        Move(new Vector3(10.9f, 0f, 10.9f));
        // 10.9 still floors to 10, so the host's value stays. Moving on to 11.2 crosses into the
        // next unit and is sent.
        Assert.Equal(new Vector3Int(10, 0, 10), OnHost());

        Move(new Vector3(11.2f, 0f, 10.2f));
        Assert.Equal(new Vector3Int(11, 0, 10), OnHost());

        // The square of this jump does not fit 32 bits.
        Move(new Vector3(11f + 46_341f, 0f, 10.5f));
        // 46,341 squared is 2,147,488,281, just above int.MaxValue at 2,147,483,647, so a 32-bit
        // squared length would overflow here.
        Assert.Equal(new Vector3Int(46_352, 0, 10), OnHost());
        Assert.Equal(new Vector3Int(46_352, 0, 10), _pair.Guest.Run(() => NetClientCameraPosition.LocalInstance!.LocalFocusPos));

        void Move(Vector3 to)
        {
            _pair.Guest.Run(() => marker.Transform.Position = to);
            _pair.Frames(4);
        }
    }

    /// <summary>
    /// With a step of 0.05, 1.37 is 27.4 steps and becomes 27, or 1.35; 0.02 is 0.4 steps and
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.37f, 1.35f)]
    [InlineData(0.02f, 0f)]
    public void TheZoomFactor_ReachesTheHostRoundedToItsStep(float multiply, float published)
    {
        _pair.Guest.Run(() => new CameraRig(iso => iso.CameraDistanceMultiply = multiply));
        _pair.Frames(4);

        Assert.Equal(published, _pair.Host.Run(() => Remote().OnscreenCameraDistanceMultiply.Value), 0.0001f);
        Assert.Equal(published, _pair.Host.Run(() => Remote().OnscreenDistanceMultiplyForRelevance), 0.0001f);
    }

    [Fact]
    public void AHostileZoomFactor_IsBoundedWhereItIsRead_AndRemoteComponentsNeverWrite()
    {
        // NaN is dropped by the net variable with an error, so the factor for relevance stays at
        // 1.
        _pair.ExpectError("NetVar: Dropped the value NaN");
        _pair.Guest.Run(() => NetClientCameraPosition.LocalInstance!.OnscreenCameraDistanceMultiply.SetValueOnline(float.NaN));
        _pair.Frames(4);
        Assert.Equal(1f, _pair.Host.Run(() => Remote().OnscreenDistanceMultiplyForRelevance));

        _pair.Guest.Run(() => NetClientCameraPosition.LocalInstance!.OnscreenCameraDistanceMultiply.SetValueOnline(1e9f));
        _pair.Frames(4);
        // 1e9 does travel, and is held to 20 when it is read for relevance.
        Assert.Equal(20f, _pair.Host.Run(() => Remote().OnscreenDistanceMultiplyForRelevance));

        _pair.Host.Run(() =>
        {
            var remote = Remote();
            remote.ClearVariables();
            remote.UpdateLocalPositions();
            // The raw value survives both calls, since a copy that is not local leaves writing to
            // its owner.
            Assert.Equal(1e9f, remote.OnscreenCameraDistanceMultiply.Value);
        });
    }

    /// <summary>
    /// Searches the instances of the peer it runs on, and throws if none is remote.
    /// </summary>
    private static NetClientCameraPosition Remote()
    {
        foreach (var position in NetClientCameraPosition.AllInstances)
        {
            if (!position.IsLocalInstance)
            {
                return position;
            }
        }

        throw new InvalidOperationException("no remote client camera");
    }
}
