using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with its copy of a boss hand and of the player it hunts, the guest's
/// copy of the player a few metres off: the host picks every hover point and the guest's hand slams at the same ones.
/// </summary>
public sealed class HandSmashPeersTests : IDisposable
{
    private const int HandId = 5900;

    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, HandSmashRig> _rigs = new();
    private readonly Dictionary<CoreGamePeer, List<Vector3>> _slams = new();

    public HandSmashPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Vector3 player = peer == _room.Host ? new Vector3(10f, 1f, 4f) : new Vector3(-10f, 1f, -4f);
            peer.Run(() =>
            {
                HandSmashRig rig = _rigs[peer] = new HandSmashRig(HandId, new Vector3(0f, 10f, 0f), player);
                var slams = _slams[peer] = new List<Vector3>();
                GameObject? shown = null;
                rig.Smash.GameObject.AddComponent<FrameHook>().OnFrame = () =>
                {
                    // The reticle goes when the hand lands: where it lands is the slam.
                    if (shown is not null && rig.Smash.ActiveReticle is null)
                    {
                        slams.Add(rig.Smash.Transform.Position);
                    }

                    shown = rig.Smash.ActiveReticle;
                };
            });
        }

        _room.Frames(3);
    }

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheGuestsHand_SlamsWhereTheHostChose_CycleAfterCycle()
    {
        Host.Run(() => _rigs[Host].Controller.SetStage.RunOnline(0));
        for (int i = 0; i < 60 * 13; i++)
        {
            _room.Frames(1);
        }

        List<Vector3> host = _slams[Host];
        List<Vector3> guest = _slams[Guest];
        Assert.True(host.Count >= 3, "host slams: " + host.Count);
        Assert.InRange(guest.Count, host.Count - 1, host.Count);
        for (int i = 0; i < guest.Count; i++)
        {
            Assert.True(Vector3.Distance(host[i], guest[i]) < 1e-3f, "slam " + i + ": host " + host[i] + ", guest " + guest[i]);
            Assert.True(Vector3.Distance(host[i], new Vector3(10f, 1f, 4f)) <= 2f + 1e-3f, "not at the host's player: " + host[i]);
        }

        Assert.NotEqual(host[0], host[1]);
    }

    [Fact]
    public void APointThatIsNotFinite_IsDroppedWithAnError_AndTheCycleKeepsItsPoint()
    {
        _room.Guard.Expect("Hand smash point is not finite");
        Host.Run(() => _rigs[Host].Controller.SetStage.RunOnline(0));
        _room.Frames(20);
        Vector3 before = Host.Run(() => _rigs[Host].Smash.AboveSmashPos);

        Host.Run(() => _rigs[Host].Smash.SetSmashPos.RunOnline(new Vector3(float.NaN, 1f, float.PositiveInfinity)));
        _room.Frames(90);

        Assert.Equal(before, Host.Run(() => _rigs[Host].Smash.AboveSmashPos));
        Assert.Equal(before, Guest.Run(() => _rigs[Guest].Smash.AboveSmashPos));
    }

    /// <summary>Runs a check every frame, after the stage's own update.</summary>
    private sealed class FrameHook : Component
    {
        public Action? OnFrame { get; set; }

        protected override void LateUpdate() => OnFrame?.Invoke();
    }
}
