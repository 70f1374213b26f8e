using System.Numerics;
using App.Demo;
using App.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>
/// The human cannon on the Stompler's deck in the running game: a player beside it who uses it flies an arc across
/// the bay, with a marker on the ground where it comes down, and lands there on the east island's grass.
/// </summary>
public sealed class HumanCannonDemoTests : DataDirGameRuntimeTestBase
{
    public HumanCannonDemoTests()
        : base("stompler-human-cannon-")
    {
    }

    /// <summary>The cannon of the scene: a saved child of the Stompler.</summary>
    internal static DemoHumanCannon Cannon(Runtime runtime)
    {
        Transform stompler = Assert.IsType<GameObject>(GameObject.Find(runtime, "Stompler")).Transform;
        Transform cannon = Assert.IsType<Transform>(stompler.Find("Human Cannon"));
        return Assert.IsType<DemoHumanCannon>(cannon.GetComponent<DemoHumanCannon>());
    }

    /// <summary>Where a character stands beside the cannon, on the Stompler's back.</summary>
    internal static Vector3 BesideTheCannon(DemoHumanCannon cannon) => cannon.Transform.Position + new Vector3(-1.2f, 1.1f, -1.2f);

    [Fact]
    public void APlayerBesideIt_IsFiredAcrossTheBay_AndLandsOnTheGroundWhereTheMarkerShowed()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        DemoHumanCannon cannon = Cannon(Runtime);
        Assert.Equal(13960, cannon.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        float deck = cannon.Transform.Position.Y;

        character.Teleport.RunLocal(BesideTheCannon(cannon));
        Frames(30);
        InteractableComponent use = cannon.GetComponent<InteractableComponent>()!;
        Assert.True(use.HasCanInteractWithComponent(player), "the cannon does not take the player beside it");
        use.RunInteraction(cannon, player, use.OnInteract.IsSyncableOnline);
        Frames(2);

        Projectile shot = Assert.IsType<Projectile>(cannon.LastShot);
        Assert.Same(character, shot.OwnerCharacter);
        ProjectileTrajectoryReticle marker = shot.GetComponent<ProjectileTrajectoryReticle>()!;
        GameObject ring = Assert.IsType<GameObject>(marker.activeReticle);
        Vector3 markedAt = ring.Transform.Position;
        Assert.True(Flat(markedAt - cannon.Landing) < 0.5f, "the marker lies at " + markedAt + ", not at the landing " + cannon.Landing);
        Assert.InRange(markedAt.Y, cannon.Landing.Y - 0.1f, cannon.Landing.Y + 0.2f);
        Assert.False(cannon.CanInteract(player), "a flying player may use the cannon again");

        float highest = 0f;
        Until(() =>
        {
            highest = MathF.Max(highest, character.Transform.Position.Y);
            return !shot.GameObject.ActiveSelf && character.IsOnGround;
        }, "the player to land", seconds: 30);
        Frames(30);

        Vector3 landed = character.Transform.Position;
        Assert.True(highest > deck + 2f, "the flight never rose over the deck: " + highest);
        Assert.True(Flat(landed - markedAt) < 2f, "landed at " + landed + ", the marker was at " + markedAt);
        Assert.True(landed.Y > markedAt.Y, "below the ground: " + landed);
        Assert.False(character.IsInWater, "landed in the sea at " + landed);
        Assert.False(EngineObject.IsAlive(ring) && ring.ActiveSelf, "the marker stays after the landing");
        Assert.True(cannon.CanInteract(player), "the cannon is not ready for the next shot");
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
