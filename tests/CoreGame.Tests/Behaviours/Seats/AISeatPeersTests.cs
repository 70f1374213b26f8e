using System.Numerics;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours.Seats;

/// <summary>
/// A host and a guest on the loopback hub; every player carries an AI that may take seats, and a bench that the host
/// decides stands on both peers. The guest's AI sits on it on both; a guest cannot seat the host's character, nor
/// push its own into a seat the host's copy holds for someone else.
/// </summary>
public sealed class AISeatPeersTests : IDisposable
{
    private const int BenchId = 947131;

    private readonly PlayerRoom _room = new(1,
        addCharacterParts: root =>
        {
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<SeatableCharacterComponent>();
        },
        addPlayerParts: root =>
        {
            root.AddComponent<CharacterBasicPathfindingComponent>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            ai.StartState = root.AddComponent<StationaryState>();
            GetInSeatState getIn = root.AddComponent<GetInSeatState>();
            getIn.NeedToBeOnGround = false;
            getIn.GetInSeatDistance = 100f;
            root.AddComponent<SeatedState>();
        });

    private readonly int _guestsId;
    private readonly int _hostsId;

    public AISeatPeersTests()
    {
        _room.JoinAll();
        _guestsId = _room.SpawnPlayer(Guest);
        _hostsId = _room.SpawnPlayer(Host);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                NetGameObjectSaved.SetNextNewObjID(BenchId);
                var bench = new GameObject("Bench");
                bench.SetActive(false);
                bench.Transform.Position = new Vector3(3f, 0f, 3f);
                bench.AddComponent<NetGameObjectSaved>();
                bench.AddComponent<MainSeatComponent>();
                bench.SetActive(true);
            });
        }

        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void AnAIOfAGuest_TakesASeatTheHostDecides_AndSitsInItOnBoth()
    {
        Assert.False(Guest.Run(() => Bench(Guest).NetGameObject!.HasNetAuthority), "the guest would decide the bench itself");
        Guest.Run(() =>
        {
            GetInSeatState getIn = Ai(Guest, _guestsId).SwitchToStateOnline<GetInSeatState>()!;
            getIn.TargetSeat.SetValueOnline(Bench(Guest));
        });
        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                SeatableCharacterComponent rider = Seatable(peer, _guestsId);
                Assert.Same(rider, Bench(peer).SeatedCharacter.Value);
                Assert.Same(Bench(peer), rider.InSeat.Value);
                Assert.True(Ai(peer, _guestsId).CurrentStateComponent is SeatedState, "not seated on " + peer);
            });
        }

        // While it rides, the rider's peer decides the bench.
        Assert.True(Guest.Run(() => Bench(Guest).NetGameObject!.HasNetAuthority));
    }

    // Each peer's copy of an AI may head for a different goal when it sits (one trails the other across the distance
    // at which the seat is taken); the seat stops the mover on both, so neither copy walks off its seat.
    [Fact]
    public void AnAISittingDown_StopsItsMoverOnBoth_WhateverGoalEachCopyHeld()
    {
        Host.Run(() => Ai(Host, _hostsId).useNavMeshComponent!.NewNavMeshDestination(new Vector3(4.5f, 0f, 3f)));
        Guest.Run(() => Ai(Guest, _hostsId).useNavMeshComponent!.NewNavMeshDestination(new Vector3(3f, 0f, 4.5f)));
        Host.Run(() =>
        {
            GetInSeatState getIn = Ai(Host, _hostsId).SwitchToStateOnline<GetInSeatState>()!;
            getIn.TargetSeat.SetValueOnline(Bench(Host));
        });
        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Same(Seatable(peer, _hostsId), Bench(peer).SeatedCharacter.Value);
                CharacterUsePathfindingComponentBase mover = Ai(peer, _hostsId).useNavMeshComponent!;
                Assert.False(mover.HasPath, "the mover still heads for " + mover.Destination + " on " + peer);
                Assert.Equal(Vector3.Zero, mover.DesiredMoveDirection);
            });
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGuest_CannotSeatTheHostsCharacter_NorItsOwnInASeatTheHostHoldsForAnother(bool ownIntoTaken)
    {
        if (ownIntoTaken)
        {
            Host.Run(() => Bench(Host).SeatedCharacter.SetValueOnline(Seatable(Host, _hostsId)));
            _room.Frames(5);
        }

        int seated = ownIntoTaken ? _guestsId : _hostsId;
        Guest.Run(() =>
        {
            // A modified client: it sends what its own checks would stop, and thinks the bench free.
            NetVariablesStartup.Instance!.StillAllowFailedPermissions = true;
            Bench(Guest).SeatedCharacter.SetValueLocal(null);
            Ai(Guest, seated).GetComponent<GetInSeatState>()!.TakeSeat.RunOnline(Bench(Guest));
        });
        _room.Frames(6);

        Assert.Equal(!ownIntoTaken, Host.Log.Contains("tried to set variable they dont have permission for: " + nameof(GetInSeatState.TakeSeat)));
        Host.Run(() =>
        {
            Assert.Same(ownIntoTaken ? Seatable(Host, _hostsId) : null, Bench(Host).SeatedCharacter.Value);
            Assert.Null(Seatable(Host, seated).InSeat.Value);
        });
    }

    private static MainSeatComponent Bench(CoreGamePeer peer) => PeerBodies.Live<MainSeatComponent>(peer, BenchId, "bench");

    private static CharacterAIComponent Ai(CoreGamePeer peer, int id) => PeerBodies.Live<CharacterAIComponent>(peer, id, "AI");

    private static SeatableCharacterComponent Seatable(CoreGamePeer peer, int id) =>
        PeerBodies.Live<SeatableCharacterComponent>(peer, id, "rider");
}
