/*
 * Kills a player sitting in a seat and checks where its ghost appears. The single test builds a
 * cart with a seat, seats the host's player locally, measures the collider centre and then kills
 * the player, so the expected place comes from the body while it still exists. The ghost's
 * position must be that centre plus the seat's get-out offset.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Behaviours.Ghosts;

/// <summary>A player who dies in a seat: its ghost comes where its body was, moved by the seat's get-out offset.</summary>
public sealed class GhostInSeatTests : IDisposable
{
    private readonly GhostRoom _ghosts = new(0, root =>
    {
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<SeatableCharacterComponent>();
    });

    public void Dispose() => _ghosts.Dispose();

    [Fact]
    public void DyingInASeat_PutsTheGhostAtTheColliderCentrePlusTheSeatsGetOutOffset()
    {
        CoreGamePeer host = _ghosts.Host;
        int user = _ghosts.UserWithPlayer(host);
        Vector3 centre = host.Run(() =>
        {
            var cart = new GameObject("cart");
            // Kept inactive while the parts are added and the offset is set, so the seat comes
            // alive fully configured.
            cart.SetActive(false);
            cart.AddComponent<NetGameObjectSaved>();
            cart.Transform.Position = new Vector3(8f, 1f, 0f);
            MainSeatComponent seat = cart.AddComponent<MainSeatComponent>();
            seat.GetOutOffset = new Vector3(2f, 0f, 1f);
            cart.SetActive(true);
            PlayerComponent player = PlayerRoom.User(host, user)!.ControllingPlayer!;
            player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(seat);
            // Read before the kill, because the player under control afterwards is the ghost and
            // not this body.
            return player.GetComponent<CharacterComponentBase>()!.GetColliderCenter();
        });

        GhostRoom.Kill(host, user);
        _ghosts.Room.RunUntil(() => GhostRoom.GhostOf(host, user) is not null, "the ghost", 300);

        Vector3 at = host.Run(() => GhostRoom.GhostOf(host, user)!.Transform.Position);
        // The cart is not rotated, so the offset (2, 0, 1) is the same along its axes and the
        // world's. A centre at (0, 1, 0) would give a ghost at (2, 1, 1), within 0.01.
        Assert.True(Vector3.Distance(centre + new Vector3(2f, 0f, 1f), at) < 0.01f, centre + " + offset != " + at);
    }
}
