using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Flow.Royale;
using Gameplay.Front;
using NetVariables;
using TestSupport;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// The start dragons' cannons on one device: a local player's shot fires the device's other local players along, to
/// the same spot and only once each; the dragon drops its riders at its first point and goes at the next.
/// </summary>
public sealed class StartDragonTests : EngineTestBase
{
    private readonly Dictionary<StartingCannonSeat, int> _shots = new();

    public StartDragonTests()
    {
        AllowError("LocalPlayerComponent added to non-local player!");
    }

    private StartingCannonSeat Cannon(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<MainSeatComponent>();
        go.AddComponent<MainHoldingItemComponent>();
        TurretComponent turret = go.AddComponent<TurretComponent>();
        StartingCannonSeat cannon = go.AddComponent<StartingCannonSeat>();
        go.SetActive(true);
        turret.MainHoldingItem ??= go.GetComponent<MainHoldingItemComponent>();
        _shots[cannon] = 0;
        cannon.MainHolding?.ShootGun.Event_BeforeCalled.AddTarget(() => _shots[cannon]++);
        return cannon;
    }

    private static SeatableCharacterComponent Rider(string name, bool local)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreCharacterComponent>();
        SeatableCharacterComponent seatable = go.AddComponent<SeatableCharacterComponent>();
        if (local)
        {
            go.AddComponent<PlayerComponent>();
        }

        go.SetActive(true);
        if (local)
        {
            // The player part swaps in its local or remote part for its user's device at its next frame; this rig's
            // player has no user, so the tests fire before a frame runs.
            go.AddComponent<LocalPlayerComponent>();
        }

        return seatable;
    }

    private static void Sit(StartingCannonSeat cannon, SeatableCharacterComponent rider) =>
        cannon.Seat.SeatedCharacter.SetValueLocal(rider);

    // What the rider's own shot leaves behind: its aim, its end and the shot's after-call event. The rig's cannons
    // hold no gun, so a companion's shot runs but fires nothing ("not a Gun item").
    private static void FireFrom(StartingCannonSeat cannon, Vector3 end)
    {
        cannon.MainHolding.TrajectoryFireEndPosition.SetValueLocal(end);
        cannon.Turret.CharacterLocalLookPosition = new Vector3(1f, 2f, 3f);
        cannon.MainHolding.ShootGunFromPosition.Event_AfterCalled.Invoke(Vector3.Zero, Vector3.UnitZ, end);
    }

    [Fact]
    public void ALocalPlayersShot_FiresTheDevicesOtherLocalPlayersAlong_ToTheSameEnd_EachOnce()
    {
        StartingCannonSeat first = Cannon("first");
        StartingCannonSeat second = Cannon("second");
        StartingCannonSeat third = Cannon("third");
        StartingCannonSeat remote = Cannon("remote");
        Sit(first, Rider("Ann", local: true));
        Sit(second, Rider("Bob", local: true));
        Sit(third, Rider("Cid", local: true));
        Sit(remote, Rider("Dee", local: false));
        ExpectError("ShootGun called but not a Gun item");

        Vector3 end = new(40f, 0f, 12f);
        FireFrom(first, end);

        Assert.Equal(0, _shots[first]);
        Assert.Equal(1, _shots[second]);
        Assert.Equal(1, _shots[third]);
        Assert.Equal(0, _shots[remote]);
        Assert.Equal(end, second.MainHolding.TrajectoryFireEndPosition.Value);
        Assert.Equal(new Vector3(1f, 2f, 3f), third.Turret.CharacterLocalLookPosition);
        Assert.False(StartingCannonSeat.firingOthers);
    }

    [Fact]
    public void ARemotePlayersShot_FiresNobodyAlong()
    {
        StartingCannonSeat remote = Cannon("remote");
        StartingCannonSeat mine = Cannon("mine");
        Sit(remote, Rider("Dee", local: false));
        Sit(mine, Rider("Ann", local: true));

        FireFrom(remote, new Vector3(5f, 0f, 5f));

        Assert.Equal(0, _shots[mine]);
    }

    [Fact]
    public void TheDragon_DropsItsRidersAtItsFirstPoint_AndGoesAtTheNext()
    {
        var start = new GameObject("drop end").Transform;
        var end = new GameObject("far end").Transform;
        start.Position = new Vector3(0f, 50f, 0f);
        end.Position = new Vector3(0f, 50f, 4f);
        var go = new GameObject("Dragon");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 50f, -1f);
        MoveToPositionsComponent path = go.AddComponent<MoveToPositionsComponent>();
        path.Positions = [start, end];
        path.LoopType = MoveToPositionsComponent.Loop.None;
        path.Speed = 10f;
        path.InFixedUpdate = false;
        path.Moving.Value = false;
        RoyaleStartDragon dragon = go.AddComponent<RoyaleStartDragon>();
        StartingCannonSeat cannon = Cannon("cannon", go.Transform);
        dragon.StartCannons = [cannon.Seat];
        go.SetActive(true);
        Sit(cannon, Rider("Bot", local: false));
        Frames(10);
        Assert.NotNull(cannon.Seat.SeatedCharacter.Value);

        path.Moving.SetValueLocal(true);
        for (int i = 0; i < 60 && path.CurrentIndex == 0; i++)
        {
            Frame();
        }

        Assert.Null(cannon.Seat.SeatedCharacter.Value);
        Assert.False(go.IsDestroyed);

        Frames(60);
        Assert.True(go.IsDestroyed);
    }
}
