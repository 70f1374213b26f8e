/*
 * Checks how a spawn position is chosen and what passes from one player of a user to the next:
 * health, ID, death record, starting items and player asset. SpawnPlayerOnline leaves the position
 * to be worked out, while SpawnAt gives it outright and is used to lay out a known scene first.
 * The death record, starting items flag and asset are kept on the CoreUserComponent, which
 * outlives the players it controls.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>Where a spawn happens and what a new or revived player starts with, on a host alone.</summary>
public sealed class PlayerSpawnPoseTests : IDisposable
{
    private readonly PlayerRoom _room = new(0);

    public PlayerSpawnPoseTests()
    {
        // Players are made into the game's saved scene, as on the island.
        Host.Run(() => new GameObject("saved scene").AddComponent<NetSavedScene>());
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreUserComponent NewUser() => PlayerRoom.User(Host, _room.CreateUser(Host))!;

    /// <summary>
    /// Looks up ControllingPlayer on each call, since a respawn replaces the player and a kept
    /// reference would point at the old one.
    /// </summary>
    private Vector3 PlayerPosition(CoreUserComponent user) => Host.Run(() => user.ControllingPlayer!.Transform.Position);

    private void SpawnAt(CoreUserComponent user, Vector3 at) =>
        Host.Run(() => user.SpawnPlayer.RunOnline(true, false, at, Quaternion.Identity, null));

    [Fact]
    public void WithNoStartTransformPlayerOrStartPosition_TheSpawnIsAtTheOrigin_AndAStartTransformAtTheOriginCountsAsNone()
    {
        CoreUserComponent user = NewUser();
        var marker = Host.Run(() => new GameObject("start at origin"));
        // The event supplies a start transform, but it stands at the origin, which is treated the
        // same as having none.
        Host.Run(() => CoreUserComponent.Event_SetPlayerStartPosition.AddTarget(_ => marker.Transform));

        Host.Run(() => user.SpawnPlayerOnline(false, true));
        _room.Frames(2);

        Assert.Equal(Vector3.Zero, PlayerPosition(user));
        Assert.Equal(1, Host.Log.CountContaining("Next PlayerID: "));
    }

    [Fact]
    public void ASpawnPointWithinAMetreOfAnyPlayer_MovesOneMetreAlongMinusZOnce_CountingThePlayerBeingReplaced()
    {
        CoreUserComponent first = NewUser();
        Host.Run(() => first.SpawnPlayerOnline(false, false));
        _room.Frames(2);
        Assert.Equal(Vector3.Zero, PlayerPosition(first));

        // The user's first player still stands at the origin when the new point is worked out, so
        // (0, 0, 0) is too close and becomes (0, 0, -1). The old player is gone afterwards, which
        // the count of 1 confirms.
        Host.Run(() => first.SpawnPlayerOnline(false, false));
        _room.Frames(2);

        Assert.Equal(new Vector3(0f, 0f, -1f), PlayerPosition(first));
        Assert.Equal(1, PlayerRoom.PlayerCount(Host));
    }

    [Fact]
    public void BesideOtherPlayers_TheFirstOfTwoAtTheSameDistanceIsChosen_AndTheSpawnMovesOffIt()
    {
        CoreUserComponent a = NewUser();
        CoreUserComponent b = NewUser();
        CoreUserComponent c = NewUser();
        SpawnAt(a, new Vector3(5f, 0f, 0f));
        SpawnAt(b, new Vector3(-5f, 0f, 0f));
        _room.Frames(2);

        // Both players are five metres from the origin, so the tie goes to a, the first made. Its
        // place (5, 0, 0) is within a metre of a itself and moves to (5, 0, -1).
        Host.Run(() => c.SpawnPlayerOnline(false, true));
        _room.Frames(2);

        Assert.Equal(new Vector3(5f, 0f, -1f), PlayerPosition(c));
    }

    [Fact]
    public void ARevive_StartsAtTwentyPercentOfStartHealth_WhereThePlayerStood_AndAFirstSpawnKeepsFullHealth()
    {
        CoreUserComponent user = NewUser();
        SpawnAt(user, new Vector3(2f, 0f, 3f));
        _room.Frames(2);
        Assert.Equal(10f, Host.Run(() => user.ControllingPlayer!.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value));
        int firstID = PlayerRoom.PlayerID(Host, Host.Run(() => user.NetGameObjectSaved.ObjInstanceID));

        // The first argument asks for a revive. Health becomes 20 percent of the starting 10,
        // which is 2, and the place is kept exactly, without the one-metre move an ordinary spawn
        // would make there.
        Host.Run(() => user.SpawnPlayerOnline(true, false));
        _room.Frames(2);

        Assert.Equal(2f, Host.Run(() => user.ControllingPlayer!.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value), 3);
        Assert.Equal(new Vector3(2f, 0f, 3f), PlayerPosition(user));
        // The ID stays the same although the player is new, because it is derived from the user.
        Assert.Equal(firstID, PlayerRoom.PlayerID(Host, Host.Run(() => user.NetGameObjectSaved.ObjInstanceID)));
    }

    [Fact]
    public void TheStartingInventory_IsHandedOutOnceForABrandNewUser_NotAgainOnTheNextSpawn()
    {
        CoreUserComponent user = NewUser();
        int given = 0;
        // The handler counts hand-outs. The flag starts true and the first spawn clears it, so the
        // second spawn raises no further event and the count stays at 1.
        Host.Run(() => user.Event_SetStartingItems.AddTarget(() => given++));
        Assert.True(Host.Run(() => user.GiveStartingItems.Value));

        SpawnAt(user, Vector3.Zero);
        _room.Frames(2);
        SpawnAt(user, new Vector3(4f, 0f, 0f));
        _room.Frames(2);

        Assert.Equal(1, given);
        Assert.False(Host.Run(() => user.GiveStartingItems.Value));
    }

    [Fact]
    public void ADeath_RecordsItsTimeAndPlace_AndTheNextSpawnClearsIt()
    {
        CoreUserComponent user = NewUser();
        SpawnAt(user, new Vector3(1f, 0f, 1f));
        _room.Frames(2);

        // Called directly, with no change to health, so only the recording is tested. The place
        // must be stored on the user, because the player it was read from is replaced by the next
        // spawn.
        Host.Run(() => user.OnPlayerDeath());
        Assert.True(Host.Run(() => user.PlayerDied));
        Assert.Equal(new Vector3(1f, 0f, 1f), Host.Run(() => user.LastPlayerPosition));
        Assert.True(Host.Run(() => user.PlayerDiedTime) >= 0f);

        Host.Run(() => user.SpawnPlayerOnline(true, false));
        Assert.False(Host.Run(() => user.PlayerDied));
    }

    [Fact]
    public void WithoutAPlayerAsset_TheDefaultIsUsed_WithAnError()
    {
        CoreUserComponent user = NewUser();
        Host.Run(() => user.UsePlayerAsset.SetValueLocal(null));
        _room.Guard.Expect("No UsePlayer asset was set! Using default player asset: ");

        SpawnAt(user, Vector3.Zero);

        // The default is written back to the user's own value, so later spawns find an asset set.
        // No frames are stepped, so the player already exists when the spawn call returns.
        Assert.Equal(PlayerRoom.PlayerAssetName, Host.Run(() => user.UsePlayerAsset.Value!.Name));
        Assert.Equal(1, PlayerRoom.PlayerCount(Host));
    }
}
