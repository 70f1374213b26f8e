using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using Services.Characters.Animation;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with its copy of one villager: each peer times and plays the idle
/// animation by itself, the guest as well as the host, and neither waits for the other.
/// </summary>
public sealed class IdlePeersTests : IDisposable
{
    private const int VillagerId = 13851;

    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, PlayIdleAnimationsComponent> _idles = new();
    private readonly Dictionary<CoreGamePeer, double> _started = new();

    public IdlePeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                PlayIdleAnimationsComponent idle = _idles[peer] = IdleRig.Villager(VillagerId, () => true);
                idle.GameObject.AddComponent<FrameHook>().OnFrame = () =>
                {
                    if (!_started.ContainsKey(peer) && idle.HasModel.Model is { InPlayableAnimation: { } playing } && ReferenceEquals(playing, idle.Animation))
                    {
                        _started[peer] = Runtime.Current.Time.Time;
                    }
                };
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void EachPeer_PlaysTheIdleOnItsOwnRandomTiming()
    {
        double hostFirst = _room.Host.Run(() => _idles[_room.Host].nextCheck);
        double guestFirst = _room[1].Run(() => _idles[_room[1]].nextCheck);
        Assert.NotEqual(hostFirst, guestFirst);

        _room.Frames(60 * 11);

        Assert.True(_started.ContainsKey(_room.Host), "the host's villager never stretched");
        Assert.True(_started.ContainsKey(_room[1]), "the guest's villager never stretched");
        Assert.InRange(_started[_room.Host] - hostFirst, -0.05, 0.05);
        Assert.InRange(_started[_room[1]] - guestFirst, -0.05, 0.05);
    }

    /// <summary>Runs a check every frame, after the animations' own updates.</summary>
    private sealed class FrameHook : Component
    {
        public Action? OnFrame { get; set; }

        protected override void LateUpdate() => OnFrame?.Invoke();
    }
}
