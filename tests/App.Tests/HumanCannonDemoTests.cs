using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>
/// The human cannon on the Stompler's deck in the running game: a player beside it climbs in and sits in the barrel
/// as the cannonball, the use button fires it, and it flies an arc across the bay, with a marker on the ground where
/// it comes down, lands there on the east island's grass and leaves the cannon empty with its own seat again.
/// </summary>
public sealed class HumanCannonDemoTests : DemoPlayerTestBase
{
    public HumanCannonDemoTests()
        : base("stompler-human-cannon-")
    {
    }

    /// <summary>The cannon of the scene: a saved child of the Stompler.</summary>
    internal static InteractToUseObjectSlotAsHumanCannonballComponent Cannon(Runtime runtime)
    {
        Transform stompler = Assert.IsType<GameObject>(GameObject.Find(runtime, "Stompler")).Transform;
        Transform cannon = Assert.IsType<Transform>(stompler.Find("Human Cannon"));
        return Assert.IsType<InteractToUseObjectSlotAsHumanCannonballComponent>(cannon.GetComponent<InteractToUseObjectSlotAsHumanCannonballComponent>());
    }

    internal static DemoHumanCannonLaying Laying(Runtime runtime) => Cannon(runtime).GetComponent<DemoHumanCannonLaying>()!;

    /// <summary>Where a character stands beside the cannon, on the Stompler's back.</summary>
    internal static Vector3 BesideTheCannon(Runtime runtime) => Cannon(runtime).Transform.Position + new Vector3(-1.2f, 1.1f, -1.2f);

    /// <summary>The cannon takes <paramref name="player"/> only by climbing in, never as a plain seat, and seats it.</summary>
    internal static void ClimbIn(PlayerComponent player)
    {
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = Cannon(player.Runtime);
        InteractableComponent use = cannon.GetComponent<InteractableComponent>()!;
        Assert.True(use.HasCanInteractWithComponent(player), "the cannon does not take the player beside it");
        Assert.True(cannon.CanInteract(player), "the cannon does not let the player beside it climb in");
        Assert.False(cannon.MainSeat.CanInteract(player), "the cannon's seat takes a rider without the gun");
        use.RunInteraction(cannon, player, use.OnInteract.IsSyncableOnline);
    }

    /// <summary>Loaded: the player sits in the barrel as the cannonball, its collider off, the cannon holding its gun.</summary>
    internal static void AssertLoaded(Runtime runtime, CharacterComponentBase character)
    {
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = Cannon(runtime);
        MainSeatComponent seat = cannon.MainSeat;
        Assert.Same(character.GetComponent<SeatableCharacterComponent>(), seat.SeatedCharacter.Value);
        Assert.True(character.IsInSeat, "the cannonball does not sit in the cannon");
        Assert.Same(cannon.UseGun, cannon.MainHolding.HeldItem.Value);
        Assert.Equal("Bore", seat.RiderParent?.GameObject.Name);
        Assert.True(seat.DisableCharacterMainColliderInSeat, "the cannonball's collider stays on in the barrel");
    }

    /// <summary>Empty again: no rider, no gun, the seat back at the breech with the rider's collider on.</summary>
    internal static void AssertEmpty(Runtime runtime)
    {
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = Cannon(runtime);
        Assert.Null(cannon.MainSeat.SeatedCharacter.Value);
        Assert.Null(cannon.MainHolding.HeldItem.Value);
        Assert.Equal("Breech", cannon.MainSeat.RiderParent?.GameObject.Name);
        Assert.False(cannon.MainSeat.DisableCharacterMainColliderInSeat);
    }

    [Fact]
    public void APlayerClimbsIn_IsFiredByTheUseButtonAcrossTheBay_AndLandsWhereTheMarkerShowed()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = Cannon(Runtime);
        DemoHumanCannonLaying laying = Laying(Runtime);
        Assert.Equal(13960, cannon.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        float deck = cannon.Transform.Position.Y;
        AssertEmpty(Runtime);

        character.Teleport.RunLocal(BesideTheCannon(Runtime));
        Frames(30);
        ClimbIn(player);
        Frames(10);
        AssertLoaded(Runtime, character);
        Assert.Equal(0, laying.ShotsFired);

        Click();
        Until(() => laying.ShotsFired == 1, "the use button to fire the cannon");
        Projectile shot = Assert.IsType<Projectile>(laying.LastShot);
        Assert.Same(character, shot.OwnerCharacter);
        GameObject ring = Assert.IsType<GameObject>(shot.GetComponent<ProjectileTrajectoryReticle>()!.activeReticle);
        Vector3 markedAt = ring.Transform.Position;
        Assert.True(Flat(markedAt - laying.Landing) < 0.5f, "the marker lies at " + markedAt + ", not at the landing " + laying.Landing);
        Assert.InRange(markedAt.Y, laying.Landing.Y - 0.1f, laying.Landing.Y + 0.2f);

        float highest = 0f;
        Until(() =>
        {
            highest = MathF.Max(highest, character.Transform.Position.Y);
            return !shot.GameObject.ActiveSelf && character.IsOnGround;
        }, "the player to land", seconds: 90);
        Frames(30);

        Vector3 landed = character.Transform.Position;
        Assert.False(character.IsInSeat, "still seated after the shot");
        Assert.True(highest > deck + 2f, "the flight never rose over the deck: " + highest);
        Assert.True(Flat(landed - markedAt) < 2f, "landed at " + landed + ", the marker was at " + markedAt);
        Assert.True(landed.Y > markedAt.Y, "below the ground: " + landed);
        Assert.False(character.IsInWater, "landed in the sea at " + landed);
        Assert.False(EngineObject.IsAlive(ring) && ring.ActiveSelf, "the marker stays after the landing");
        AssertEmpty(Runtime);
        Assert.Equal(1, laying.ShotsFired);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
