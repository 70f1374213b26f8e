using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>
/// The turret gun on the Stompler's deck in the running game: silent while nobody is near, it fires by itself on its
/// rhythm once a player stands beside it, its barrel kicking back after each shot and swinging home, and it falls
/// silent again when the player leaves.
/// </summary>
public sealed class DeckTurretDemoTests : DataDirGameRuntimeTestBase
{
    public DeckTurretDemoTests()
        : base("stompler-deck-turret-")
    {
    }

    [Fact]
    public void ThePlayerBesideIt_WakesTheTurret_WhichFiresWithRecoil_AndRestsWhenThePlayerLeaves()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        Transform stompler = Assert.IsType<GameObject>(GameObject.Find(Runtime, "Stompler")).Transform;
        DemoDeckTurret turret = Assert.IsType<DemoDeckTurret>(stompler.Find("Deck Turret")!.GetComponent<DemoDeckTurret>());
        Assert.Equal(14480, turret.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        Transform rig = turret.Transform.Find("Turret Rig")!;
        Vector3 start = character.Transform.Position;
        Assert.True(Vector3.Distance(start, turret.Transform.Position) > turret.WakeDistance, "the player starts beside the turret");
        Assert.Same(turret.Gun, turret.GetComponent<MainHoldingItemComponent>()!.HeldItem.Value);

        Frames(120);
        Assert.Equal(0, turret.ShotsFired);
        var shots = new List<Services.Characters.Projectiles.Projectile>();
        turret.GetComponent<MainHoldingItemComponent>()!.Event_ShotProjectiles.AddTarget(fired => shots.AddRange(fired));

        character.Teleport.RunLocal(turret.Transform.TransformPoint(new Vector3(0f, 1.1f, -1.6f)));
        Until(() => turret.ShotsFired >= 1, "the turret to fire at a player beside it");
        Until(() => Kick(rig) > 1f, "the barrel to kick back");
        Until(() => Kick(rig) < 0.01f, "the barrel to swing home");
        Until(() => turret.ShotsFired >= 2, "the turret's second shot");

        // Out over the side, away from the deck.
        Vector3 outward = turret.Transform.Position - stompler.Position;
        outward.Y = 0f;
        Assert.True(shots.Count > 0 && shots[0].GetComponent<Rigidbody>() is { } ball && Vector3.Dot(ball.Velocity, outward) > 0f,
            "the turret fires across its own deck");

        character.Teleport.RunLocal(start);
        Frames(30);
        Assert.False(turret.IsAwake, "the turret stays awake with nobody near");
        int fired = turret.ShotsFired;
        Frames(150);
        Assert.Equal(fired, turret.ShotsFired);
        Assert.True(Kick(rig) < 0.01f, "the resting barrel is not home");
    }

    // How far the rig is turned from its rest, in degrees.
    private static float Kick(Transform rig)
    {
        Quaternion q = rig.LocalRotation;
        float w = MathF.Min(1f, MathF.Abs(q.W));
        return 2f * MathF.Acos(w) * 180f / MathF.PI;
    }
}
