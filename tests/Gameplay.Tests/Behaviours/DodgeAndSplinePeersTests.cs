/*
 * Checks that a host and a guest stay in step when a character dodges or follows a spline. The
 * constructor joins the peers, builds an equal rig on each and starts the fight on the host. Each
 * test acts inside one peer's Run, lets the room run some frames so that the result can travel,
 * then reads both copies.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Splines;
using Gameplay.Vehicle;
using Services.Characters.Projectiles;

namespace Gameplay.Tests.Behaviours;

/// <summary>
/// A host and a guest on the loopback hub, each with the same swordsman who also walks a spline: a dodge decided on
/// the host rolls both copies the same way, and the host's spline goals advance both copies alike.
/// </summary>
public sealed class DodgeAndSplinePeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, DodgeRig> _rigs = new();

    public DodgeAndSplinePeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Run executes the block on behalf of that peer, so each gets its own path and rig,
            // not a shared one.
            peer.Run(() =>
            {
                var path = new GameObject("path").AddComponent<SplineContainer>();
                path.Spline = new Spline(SplineKind.CatmullRom);
                path.Spline.Add(Vector3.Zero);
                // The path runs straight along z, so progress along it shows up in z alone.
                path.Spline.Add(new Vector3(0f, 0f, 50f));
                _rigs[peer] = new DodgeRig(13470, At, root => root.AddComponent<FollowSplineState>().SplinePath = path);
                _rigs[peer].Dodger.TimeBetweenDodges = 5f;
            });
        }

        _room.Frames(5);
        // The frames before and after let both copies settle before and after the fight begins on
        // the host.
        Host.Run(() => _rigs[Host].Fight());
        _room.Frames(5);
    }

    private static Vector3 At => new(5f, 0f, 5f);

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    public void Dispose() => _room.Dispose();

    [Fact]
    public void ADodgeDecidedOnTheHost_PlaysOnBothPeers_InTheSameDirection()
    {
        Host.Run(() =>
        {
            // The arrow starts 4 units behind the character in z and flies towards it at 20 units
            // per second. The dodge must go sideways, so its x component has length 1.
            Projectile arrow = DodgeRig.Arrow(At + new Vector3(0f, 1f, -4f), Vector3.UnitZ * 20f);
            _rigs[Host].Dodger.ProcessProjectileAsyncResults(DodgeRig.Found(arrow.GetComponent<Collider>()!));
        });
        _room.Frames(5);

        // Single also fails on a second dodge, so a roll played twice on one peer would be
        // noticed.
        Vector3 onHost = Assert.Single(Host.Run(() => _rigs[Host].Dodges));
        Vector3 onGuest = Assert.Single(Guest.Run(() => _rigs[Guest].Dodges));
        Assert.Equal(onHost, onGuest);
        Assert.Equal(1f, MathF.Abs(onHost.X), 3);
    }

    [Fact]
    public void TheGuestsCopy_DecidesNoDodgeOfItsOwn()
    {
        // The same threat as in the test above, but found on the guest, where it must have no
        // effect on either copy.
        Guest.Run(() =>
        {
            Projectile arrow = DodgeRig.Arrow(At + new Vector3(0f, 1f, -4f), Vector3.UnitZ * 20f);
            _rigs[Guest].Dodger.ProcessProjectileAsyncResults(DodgeRig.Found(arrow.GetComponent<Collider>()!));
        });
        // Without these frames the host's list could be empty only because nothing had arrived
        // yet.
        _room.Frames(5);

        Assert.Empty(Host.Run(() => _rigs[Host].Dodges));
        Assert.Empty(Guest.Run(() => _rigs[Guest].Dodges));
    }

    [Fact]
    public void SplineGoalsAdvancedOnTheHost_AdvanceTheSameOnTheGuest()
    {
        var seen = new List<(Vector3 Host, Vector3 Guest)>();
        for (int i = 0; i < 4; i++)
        {
            // Only the host advances the goal; the guest's target can change only through what
            // reaches it in the next three frames.
            Host.Run(() => _rigs[Host].Root.GetComponent<FollowSplineState>()!.NewSplineFollowPos.RunOnline());
            _room.Frames(3);
            seen.Add((Host.Run(() => _rigs[Host].Root.GetComponent<FollowSplineState>()!.TargetPos),
                Guest.Run(() => _rigs[Guest].Root.GetComponent<FollowSplineState>()!.TargetPos)));
        }

        Assert.All(seen, pair => Assert.Equal(pair.Host, pair.Guest));
        // Equal pairs alone would also pass if no goal ever moved, so the four z values must
        // differ.
        Assert.Equal(4, seen.Select(p => MathF.Round(p.Host.Z, 2)).Distinct().Count());
    }
}
