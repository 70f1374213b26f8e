/*
 * Moves characters by online calls from the host and checks that the copies on the different peers
 * end up alike. A test builds one copy per peer under a shared id, lets frames pass, and then
 * gives its orders inside Host.Run. Reads and subscriptions on a copy go through the Run of the
 * peer that owns it. The lists are filled in the order of Peers, and index 0 is used as the host's
 * copy, so the host has to come first there.
 */
using System.Numerics;
using Engine;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.BasicAI;

public sealed class BasicAIPeerTests : CharactersPeersTestBase
{
    /// <summary>
    /// The same id is given to a character's copy on each peer, which ties the copies together.
    /// Vehicle and rider share a scene and so need different ids.
    /// </summary>
    private const int WalkerId = 940;
    private const int VehicleId = 941;
    private const int RiderId = 942;

    [Fact]
    public void TargetSetOnTheAuthority_MovesTheCharacterOnBothPeers_AndTheArrivalReachesEachOnce()
    {
        var walkers = new List<(CharactersPeer Peer, CharacterAIComponent AI)>();
        var arrivals = new Dictionary<CharactersPeer, int>();
        foreach (CharactersPeer peer in Peers)
        {
            CharacterAIComponent ai = Walker(peer, WalkerId, "walker", new Vector3(1f, 0f, 1f));
            walkers.Add((peer, ai));
            // The entry must exist before the handler runs, because the increment reads the old
            // count first and would throw on a missing key.
            arrivals[peer] = 0;
            peer.Run(() => ai.GetComponent<MoveToTargetState>()!.Event_ReachedDestination.AddTarget(() => arrivals[peer]++));
        }

        Frames();
        // The target is given on the state that the switch returns, so the switch has to come
        // first.
        Host.Run(() => walkers[0].AI.SwitchToStateOnline<MoveToTargetState>()!
            .NewPositionTarget.RunOnline(new Vector3(6f, 0f, 1f), new MoveToTargetProperties { Walk = true }));
        Frames(120);

        foreach ((CharactersPeer peer, CharacterAIComponent ai) in walkers)
        {
            peer.Run(() =>
            {
                MoveToTargetState state = Assert.IsType<MoveToTargetState>(ai.CurrentStateComponent);
                Assert.True(state.HasReachedDestination);
                Assert.True(state.Properties.Walk);
                // The mover may stop up to 0.5 short of the target, the end distance set in
                // Walker; 0.6 leaves a little room above that.
                Assert.True(Vector3.Distance(new Vector3(6f, 0f, 1f), ai.Transform.Position) < 0.6f, peer + " at " + ai.Transform.Position);
            });
            // Exactly one catches both a peer that missed the arrival and one that reported it
            // again while standing at the target.
            Assert.Equal(1, arrivals[peer]);
        }
    }

    /// <summary>A position that is not finite never reaches the mover on any peer; the error names where it came from.</summary>
    [Fact]
    public void NewPositionTarget_NotFinite_IsDroppedOnEveryPeer_NamingTheSender()
    {
        var walkers = new List<(CharactersPeer Peer, CharacterAIComponent AI)>();
        foreach (CharactersPeer peer in Peers)
        {
            walkers.Add((peer, Walker(peer, WalkerId, "walker", new Vector3(1f, 0f, 1f))));
        }

        Frames();
        // A good target goes first, so that afterwards a kept old value can be told from a target
        // that was never set.
        Host.Run(() => walkers[0].AI.SwitchToStateOnline<MoveToTargetState>()!
            .NewPositionTarget.RunOnline(new Vector3(3f, 0f, 3f), default));
        Frames();
        // The two texts differ in the sender at their end: one is for the host's own call, the
        // other for the call as it came in from elsewhere. Both are announced before the call that
        // causes them.
        ExpectError("NetVar: Dropped NewPositionTarget of walker (MoveToTargetState) to <NaN, 0, 0> from this peer");
        ExpectError("NetVar: Dropped NewPositionTarget of walker (MoveToTargetState) to <NaN, 0, 0> from client");

        Host.Run(() => walkers[0].AI.GetComponent<MoveToTargetState>()!
            .NewPositionTarget.RunOnline(new Vector3(float.NaN, 0f, 0f), default));
        Frames();

        foreach ((CharactersPeer peer, CharacterAIComponent ai) in walkers)
        {
            peer.Run(() =>
            {
                // The target must be exactly the old one. The character may still be walking the
                // 2.8 units towards it, so its position is only checked for being finite, on the
                // axis that carried the NaN.
                Assert.Equal(new Vector3(3f, 0f, 3f), ai.GetComponent<MoveToTargetState>()!.PositionTarget);
                Assert.True(float.IsFinite(ai.NavMeshDestination.X));
                Assert.True(float.IsFinite(ai.Transform.Position.X));
            });
        }
    }

    [Fact]
    public void RiderMovingToAPosition_MovesTheVehiclesAIThereOnBothPeers_WithoutFurtherMessages()
    {
        var vehicles = new List<(CharactersPeer Peer, CharacterAIComponent Vehicle, CharacterAIComponent Rider)>();
        var mirroredCalls = new Dictionary<CharactersPeer, int>();
        foreach (CharactersPeer peer in Peers)
        {
            CharacterAIComponent vehicle = Walker(peer, VehicleId, "cart", new Vector3(2f, 0f, 2f), go =>
            {
                go.AddComponent<TestSeat>();
                go.AddComponent<SetAIToSeatRiderAIComponent>();
                go.AddComponent<VehicleNoRiderAIState>();
            });
            CharacterAIComponent rider = Walker(peer, RiderId, "driver", new Vector3(0f, 0f, 6f), go => go.AddComponent<TestSeatable>());
            vehicles.Add((peer, vehicle, rider));
            mirroredCalls[peer] = 0;
            // This listens on the vehicle's state, not the rider's, so it counts the calls that
            // the mirroring makes and not the order given to the rider.
            peer.Run(() => vehicle.GetComponent<MoveToTargetState>()!.NewPositionTarget.Event_AfterCalled
                .AddTarget((_, _) => mirroredCalls[peer]++));
        }

        Frames();
        // The rider is seated first and frames follow, so that the peers know about the seat
        // before the move begins.
        Host.Run(() => vehicles[0].Rider.GetComponent<TestSeatable>()!.InSeat.SetValueOnline(vehicles[0].Vehicle.GetComponent<TestSeat>()));
        Frames();
        Host.Run(() => vehicles[0].Rider.SwitchToStateOnline<MoveToTargetState>()!
            .NewPositionTarget.RunOnline(new Vector3(20f, 0f, 2f), default));
        Frames(5);
        // The hub's count is a running total. Five frames first let the messages of the order
        // itself go through; the difference over the next 30 frames then covers the ride alone.
        long before = Host.Transport.Hub!.PacketsDelivered;
        Frames(30);

        // On the way nobody arrives, so nothing is sent: each peer mirrors the rider by itself.
        Assert.Equal(0, Host.Transport.Hub!.PacketsDelivered - before);
        // Read once on the host and kept as a plain value, so that the other peers' vehicles can
        // be compared with it inside their own Run.
        Vector3 hostAt = Host.Run(() => vehicles[0].Vehicle.Transform.Position);
        foreach ((CharactersPeer peer, CharacterAIComponent vehicle, CharacterAIComponent _) in vehicles)
        {
            peer.Run(() =>
            {
                MoveToTargetState mirrored = Assert.IsType<MoveToTargetState>(vehicle.CurrentStateComponent);
                Assert.Equal(new Vector3(20f, 0f, 2f), mirrored.PositionTarget);
                Assert.Equal(new Vector3(20f, 0f, 2f), vehicle.NavMeshDestination);
                // The cart started at x = 2, so passing 4 proves that it drives, while the
                // distance to the host's cart proves that the peers keep pace.
                Assert.True(vehicle.Transform.Position.X > 4f, peer + " at " + vehicle.Transform.Position);
                Assert.True(Vector3.Distance(hostAt, vehicle.Transform.Position) < 0.5f, peer + " at " + vehicle.Transform.Position);
            });
        }

        Frames(200);
        foreach ((CharactersPeer peer, CharacterAIComponent vehicle, CharacterAIComponent _) in vehicles)
        {
            peer.Run(() => Assert.True(Vector3.Distance(new Vector3(20f, 0f, 2f), vehicle.Transform.Position) < 0.6f,
                peer + " at " + vehicle.Transform.Position));
            // One call for the whole ride: the target is handed to the vehicle once and not again
            // on each frame.
            Assert.Equal(1, mirroredCalls[peer]);
        }
    }

    /// <summary>
    /// Builds one peer's copy. The extra setup runs last inside the creation callback, after the
    /// pathfinding, the start state and the move state have been added.
    /// </summary>
    private static CharacterAIComponent Walker(CharactersPeer peer, int id, string name, Vector3 position, Action<GameObject>? setUp = null)
    {
        TestCharacter character = Create<TestCharacter>(peer, id, name, c =>
        {
            GameObject go = c.GameObject;
            go.Transform.Position = position;
            go.AddComponent<CharacterBasicPathfindingComponent>().SetEndReachedDistance = 0.5f;
            go.AddComponent<TestAIWalker>();
            CharacterAIComponent ai = go.AddComponent<CharacterAIComponent>();
            ai.StartState = go.AddComponent<StationaryState>();
            go.AddComponent<MoveToTargetState>();
            setUp?.Invoke(go);
        });
        return peer.Run(() => character.GetComponent<CharacterAIComponent>()!);
    }
}
