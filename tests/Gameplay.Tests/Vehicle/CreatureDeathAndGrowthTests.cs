/*
 * Checks scale, dissolve and navigation when creatures respawn, die or revive. The growth tests
 * call OnRespawned directly on a creature from Grower and step frames to move its tween along. The
 * death test sends Die and ReviveFromDeath through the health component and reads the other
 * components straight after, with no frame between.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Gameplay.Vehicle;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>Creatures that grow in when they respawn, dissolve at death, and keep to the navigation mesh only while dead.</summary>
public sealed class CreatureDeathAndGrowthTests : EngineTestBase
{
    public CreatureDeathAndGrowthTests()
    {
        CrewRig.World();
    }

    private static GrowOnRespawnComponent Grower()
    {
        var crab = new GameObject("crab");
        // A full scale of 2 and not 1 shows that growth ends at the creature's own scale. It is
        // set before the component is added.
        crab.Transform.LocalScale = new Vector3(2f);
        GrowOnRespawnComponent grow = crab.AddComponent<GrowOnRespawnComponent>();
        grow.StartGrowScale = new Vector3(0.1f);
        return grow;
    }

    [Fact]
    public void ARespawnedCreature_GrowsFromItsStartScaleToItsOwnScale()
    {
        GrowOnRespawnComponent grow = Grower();

        grow.OnRespawned();
        Assert.Equal(new Vector3(0.1f), grow.Transform.LocalScale);
        Frames(10, 0.05);
        // After 0.5 s the growth must be under way. Testing for "not 2" instead of "below 2"
        // leaves room for a curve that overshoots; by 1.5 s it has to have settled.
        Assert.True(grow.Transform.LocalScale.X > 0.1f && grow.Transform.LocalScale.X != 2f);
        Frames(20, 0.05);

        Assert.Equal(2f, grow.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void DisabledMidGrowth_TheCreatureIsLeftAtFullScale()
    {
        GrowOnRespawnComponent grow = Grower();
        grow.OnRespawned();
        Frames(5, 0.05);

        // Only 0.25 s in, the tween is still running. Disabling has to finish the scale and drop
        // the tween, or the creature would stay small.
        grow.GameObject.SetActive(false);

        Assert.Equal(new Vector3(2f), grow.Transform.LocalScale);
        Assert.Null(grow.activeTween);
    }

    [Fact]
    public void ARespawnWhileInactive_LeavesTheScale()
    {
        GrowOnRespawnComponent grow = Grower();
        grow.GameObject.SetActive(false);

        // On an inactive creature the call must not even set the start scale of 0.1, as no tween
        // would run to bring it back.
        grow.OnRespawned();

        Assert.Equal(new Vector3(2f), grow.Transform.LocalScale);
    }

    [Fact]
    public void DeathStartsTheDissolve_AndKeepsTheBodyOnTheMesh_UntilARevive()
    {
        GameObject crab = StomplerRig.Saved("crab", 14540, Vector3.Zero);
        CoreHealthComponent health = StomplerRig.Health(crab);
        CharacterAStarPathfindingComponent path = crab.AddComponent<CharacterAStarPathfindingComponent>();
        crab.AddComponent<DontClampWhileDeadComponent>();
        var shell = new GameObject("shell");
        crab.AddComponent<DissolveOnDeathComponent>().Disolve = shell;
        crab.SetActive(true);
        Frame();
        // NoNavMeshClamping is true in life and false in death, so clamping applies only to the
        // dead body, whatever the component's name suggests.
        Assert.True(path.NoNavMeshClamping);
        Assert.Null(shell.GetComponent<DissolveOverTime>());

        health.Die.RunLocal();
        Assert.False(path.NoNavMeshClamping);
        Assert.NotNull(shell.GetComponent<DissolveOverTime>());

        health.ReviveFromDeath.RunLocal(true);
        Assert.True(path.NoNavMeshClamping);
    }
}
