/*
 * Starts the demo game for each test, moves the local player to a named place and watches what the
 * world does over simulated frames. StartWithPlayer must come first, because Walk and the spring
 * test use the local player without a null check. Events such as SpawnProjectile and DoSpawn are
 * hooked before the player arrives, so that nothing made on arrival is missed. The private helpers
 * turn seconds into frames and find rocks, crabs and pickups by scanning the physics world or the
 * scene roots, since the events hand over no object that the tests use.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Flow.Players;
using Gameplay.Front;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Inventory;

namespace App.Tests;

/// <summary>
/// The running game's hazards and hideaways: rocks fall on the cliff path of the cay south-east of the home island, the
/// cay's hut hides its roof while a player is inside, its spring heals whoever stands in it, a few crabs keep coming
/// out on the east beach, and the beach camp's crabs drop loot from the camp's table.
/// </summary>
public sealed class CliffCayDemoTests : DataDirGameRuntimeTestBase
{
    private const string RockfallName = "Cliff Path Rockfall 14280";
    private const string HutName = "Cliff Cay Hut 14283";
    private const string CrabsName = "East Beach Crabs 14281";

    public CliffCayDemoTests()
        : base("stompler-cliff-cay-")
    {
    }

    [Fact]
    public void TheRockfall_RestsWhileNoPlayerIsOnTheCay_AndStartsWhenOneComes()
    {
        StartWithPlayer();
        RandomFallingProjectileHazardComponent hazard = Find(RockfallName).GetComponent<RandomFallingProjectileHazardComponent>()!;
        int drops = 0;
        // Hooked before the quiet spell, so the same counter proves both halves: 0 with the player
        // at home, above 0 once the player is on the path.
        hazard.SpawnProjectile.Event_AfterCalled.AddTarget(_ => drops++);

        // Longer than the longest pause between barrages, with the player at home.
        RunSeconds(6f);
        Assert.Equal(0, drops);

        // The hazard's own position serves as the foot of the path; the 0.4 puts the player
        // slightly above it instead of in the ground.
        Walk(hazard.Transform.Position + new Vector3(0f, 0.4f, 0f));
        RunSeconds(6f);
        Assert.True(drops > 0, "no rock fell with the player on the path");
    }

    [Fact]
    public void TheCliffPath_GetsBarragesOfRocks_ThatStartAboveThePathAndFallOntoIt()
    {
        StartWithPlayer();
        RandomFallingProjectileHazardComponent hazard = Find(RockfallName).GetComponent<RandomFallingProjectileHazardComponent>()!;
        Vector3 foot = hazard.Transform.Position;
        Walk(foot + new Vector3(0f, 0.4f, 0f));

        var starts = new List<Vector3>();
        var rocks = new List<GameObject>();
        float top = foot.Y + hazard.AreaSize.Y;
        // The handler runs straight after each spawn call, while the new rock is still at the top
        // of the box. Looking later would miss it, since NewRock recognises a rock by that height.
        hazard.SpawnProjectile.Event_AfterCalled.AddTarget(_ => NewRock(foot, top, rocks, starts));
        Until(() => starts.Count >= 6, "six rocks", pauseMilliseconds: 0, seconds: 60);

        // Within the box less the impact margin, from the box's top, over the path's strip.
        float margin = hazard.ImpactDiameter - (MathF.Sqrt(2f) * hazard.ImpactDiameter / 2f);
        // The margin is the diameter less half its square root of two multiple, about 0.293 of the
        // diameter. With a diameter of 2 it is 2 - 1.414 = 0.586, so a box 10 wide allows offsets
        // from -4.414 to 4.414. The extra 1e-3 absorbs float rounding.
        Assert.All(starts, s =>
        {
            Assert.InRange(s.X - foot.X, -(hazard.AreaSize.X / 2f) + margin - 1e-3f, (hazard.AreaSize.X / 2f) - margin + 1e-3f);
            Assert.InRange(s.Z - foot.Z, -(hazard.AreaSize.Z / 2f) + margin - 1e-3f, (hazard.AreaSize.Z / 2f) - margin + 1e-3f);
            Assert.Equal(top, s.Y, 3);
        });
        // The range checks alone would pass if each rock started at the same spot, so at least two
        // different Z values are required.
        Assert.True(starts.Select(s => s.Z).Distinct().Count() > 1, "the rocks all start at one point");
        GameObject first = rocks[0];
        // Being low is not enough: the rock must also be active, so that one already back in the
        // pool does not pass for one lying on the path.
        Until(() => first.ActiveInHierarchy && first.Transform.Position.Y < foot.Y + 1f, "the first rock down on the path",
            pauseMilliseconds: 0);
    }

    [Fact]
    public void EnteringTheHut_HidesItsRoof_AndLeavingShowsItAgain()
    {
        StartWithPlayer();
        GameObject hut = Find(HutName);
        Renderer[] roof = hut.Transform.Find("Hut Roof")!.GameObject.GetComponentsInChildren<Renderer>(true);
        Assert.NotEmpty(roof);
        // The roof has to start visible, or the wait for it to be hidden could succeed without the
        // player's entry having done anything.
        Assert.All(roof, r => Assert.True(r.Enabled));

        Walk(hut.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Until(() => roof.All(r => !r.Enabled), "the roof hidden", pauseMilliseconds: 0, seconds: 10);

        // Only Z differs from the spot inside, so stepping 3.5 units out of the hut is the single
        // change that may bring the roof back.
        Walk(hut.Transform.Position + new Vector3(0f, 0.5f, -3.5f));
        Until(() => roof.All(r => r.Enabled), "the roof back", pauseMilliseconds: 0, seconds: 10);
        // Leaves the roof's renderers out and checks the rest of the hut, which would fail if
        // entering had switched off walls or furnishings for good.
        Assert.All(hut.GetComponentsInChildren<Renderer>(true).Except(roof), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void TheEastBeach_KeepsAFewCrabsComing_AndAKilledOneIsReplaced()
    {
        StartWithPlayer();
        GameObject spawnerObject = Find(CrabsName);
        AreaObjectSpawnerComponent spawner = spawnerObject.GetComponent<AreaObjectSpawnerComponent>()!;
        DemoBeachCrabs crabs = spawnerObject.GetComponent<DemoBeachCrabs>()!;
        Assert.Same(DemoBeachCrabs.CrabTemplate(Runtime), spawner.SpawnObj);
        Walk(spawnerObject.Transform.Position + new Vector3(0f, 0.4f, -2.5f));

        var made = new List<Vector3>();
        // Each spawn stores the crab's position at that moment. Reading it later would give a
        // place the crab had moved to, which may lie outside the spawn area checked below.
        spawner.DoSpawn.Event_AfterCalled.AddTarget(() => made.Add(Newest(spawnerObject.Transform.Position)));
        Until(() => crabs.CrabsNearby == crabs.MaxCrabs, "the beach's crabs", pauseMilliseconds: 0, seconds: 60);
        Assert.All(made, at =>
        {
            Vector3 local = at - spawnerObject.Transform.Position;
            Assert.InRange(local.X, -(spawner.AreaSize.X / 2f) - 1e-3f, (spawner.AreaSize.X / 2f) + 1e-3f);
            Assert.InRange(local.Z, -(spawner.AreaSize.Z / 2f) - 1e-3f, (spawner.AreaSize.Z / 2f) + 1e-3f);
        });

        // Full, the spawner rests well beyond its longest interval.
        int spawns = made.Count;
        // Twice the longest interval leaves time for at least one more spawn if the spawner were
        // still running. With a maximum of 4 seconds this runs 8 seconds, or 480 frames.
        RunSeconds(spawner.TimeBetween.Max * 2f);
        Assert.False(spawner.Spawning.Value);
        Assert.Equal(spawns, made.Count);
        Assert.Equal(crabs.MaxCrabs, crabs.CrabsNearby);

        // Uses the spawner's own CountRadius, so the victim is one within the distance the beach
        // counts. The index throws if no living crab is found there.
        DemoHealth victim = BeachCrabs(spawnerObject.Transform.Position, crabs.CountRadius)[0];
        // 1000 is meant to kill in one hit. The result is asserted, because damage that was turned
        // down would leave the beach full and the next wait would run out.
        Assert.True(victim.TryDoDamageOnline(new DamageInfo { Amount = 1000f, Position = victim.Transform.Position }, false));
        Until(() => made.Count == spawns + 1, "a crab in place of the killed one", pauseMilliseconds: 0, seconds: 60);
        // A separate wait, since the spawn is recorded as soon as the call ends while the nearby
        // count may only catch up in a later frame.
        Until(() => crabs.CrabsNearby == crabs.MaxCrabs, "the beach full again", pauseMilliseconds: 0, seconds: 20);
    }

    [Fact]
    public void ABeachCampCrab_CarriesTheCampsLoot_AndDropsFromItWhenKilled()
    {
        StartWithPlayer();
        GameObject camp = Find("Beach Camp");
        var points = camp.GetComponent<DemoBeachCamp>()!.SpawnPoints;
        // The first spawn point supplies the table for the whole test, yet the crab may come from
        // another point. The later Same check therefore also shows that the crab's point uses this
        // table.
        LootTable table = Assert.IsType<LootTable>(points[0].GetComponent<SpawnPointSetLootDropComponent>()!.LootTables[0].LootList);
        HashSet<ItemAssetInterface?> tableItems = table.Loot.Select(l => (ItemAssetInterface?)l.Item).ToHashSet();
        // The items pass through a set, so this counts different items, not rows: four rows with
        // one item repeated would still give 3.
        Assert.Equal(3, tableItems.Count);
        Walk(camp.Transform.Position + new Vector3(0f, 1f, -1f));
        Until(() => points.Any(p => p.Spawned.Count > 0), "a camp crab", pauseMilliseconds: 0, seconds: 90);

        NetGameObject crab = points.SelectMany(p => p.Spawned).First(c => c is { IsDestroyed: false });
        DropLootOnDeathComponent drop = Assert.IsType<DropLootOnDeathComponent>(crab.GetComponent<DropLootOnDeathComponent>());
        Assert.Same(table, Assert.Single(drop.LootTables).LootList);
        // A snapshot of the pickups already lying in the world, taken before the kill, so that
        // only a pickup missing from it counts as the crab's loot.
        HashSet<ItemPickupComponent> before = Pickups().ToHashSet();
        DemoHealth health = crab.GetComponent<DemoHealth>()!;
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1000f, Position = crab.Transform.Position }, false));

        Until(() => Pickups().Any(p => !before.Contains(p)), "the crab's loot", pauseMilliseconds: 0, seconds: 20);
        ItemPickupComponent loot = Pickups().First(p => !before.Contains(p));
        Assert.Contains(Assert.Single(loot.PickUp).Item, tableItems);
    }

    [Fact]
    public void TheCaysSpring_HealsAHurtPlayerStandingInIt_AndNotOneBesideIt()
    {
        StartWithPlayer();
        GameObject spring = Find("Cliff Cay Spring 14284");
        PlayerComponent player = DemoPlayersNear.LocalPlayer()!;
        DemoHealth health = player.GetComponent<DemoHealth>()!;
        Assert.True(player.GetComponent<HealAreaHealableComponent>()!.FromHealAreaEmitters);
        // Three units to the side is the dry spot. The player is hurt there, so the later rise in
        // health can only be tied to stepping into the pool.
        Walk(spring.Transform.Position + new Vector3(3f, 0.5f, 0f));
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 30f, Position = player.Transform.Position }, false));
        Frames(5);
        // Read after the damage has had five frames to show, and used twice: health must stay
        // exactly here beside the pool and rise above it inside.
        float hurt = health.CurrentHealth.Value;
        Assert.True(hurt < health.GetMaxHealth());

        // Beside the pool, two of its heals pass without one reaching the player.
        RunSeconds(2.5f);
        Assert.Equal(hurt, health.CurrentHealth.Value);

        Walk(spring.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Until(() => health.CurrentHealth.Value > hurt, "a heal from the spring", pauseMilliseconds: 0, seconds: 10);
        Until(() => health.IsHealthFull, "the player healed up", pauseMilliseconds: 0, seconds: 90);
        Assert.Equal(health.GetMaxHealth(), health.CurrentHealth.Value);
    }

    /// <summary>
    /// Two waits: first until a local player exists, then ten more frames for the scene to settle.
    /// The tests rely on both before they look up objects or move the player.
    /// </summary>
    private void StartWithPlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => DemoPlayersNear.LocalPlayer() is not null, "the player", pauseMilliseconds: 5);
        Frames(10);
    }

    /// <summary>
    /// Moves by teleport, not by walking, so nothing on the way is touched. The two frames
    /// afterwards let the game notice the new position before the caller checks anything.
    /// </summary>
    private void Walk(Vector3 to)
    {
        DemoPlayersNear.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(to);
        Frames(2);
    }

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so a wait is not cut short: 2.5 seconds gives
    /// 150 frames, and 1.01 seconds gives 61.
    /// </summary>
    private void RunSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Throws with the name in the message, so a renamed scene object shows up as such and not as a
    /// null reference further on.
    /// </summary>
    private GameObject Find(string name) => GameObject.Find(Runtime, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Searches a sphere of radius 8 centred 3 above the path, reading at most 64 colliders. A rock
    /// counts if it is within 1e-3 of the top and its exact position is not yet listed, which keeps
    /// one rock from being added twice. Both lists grow together, so the same index means the same
    /// drop.
    /// </summary>
    private static void NewRock(Vector3 around, float top, List<GameObject> rocks, List<Vector3> starts)
    {
        // Rocks come back from the pool, so the one just dropped is told by its height: it has not fallen yet.
        var hits = new Engine.Physics.Collider[64];
        int count = Engine.Physics.Physics.OverlapSphere(around + new Vector3(0f, 3f, 0f), 8f, hits);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].GetComponent<Projectile>() is { } rock && rock.GameObject.Name.StartsWith("FallingRock", StringComparison.Ordinal)
                && MathF.Abs(rock.Transform.Position.Y - top) < 1e-3f && !starts.Contains(rock.Transform.Position))
            {
                rocks.Add(rock.GameObject);
                starts.Add(rock.Transform.Position);
            }
        }
    }

    /// <summary>
    /// Orders the living crabs within 6 units by objInstanceID and takes the highest, which relies
    /// on later objects getting higher ids. Last throws if there is no crab in reach.
    /// </summary>
    private static Vector3 Newest(Vector3 around)
    {
        // The call has just made its crab, the one no count has seen yet: the last of the template's living crabs.
        GameObject newest = BeachCrabs(around, 6f).Select(h => h.GameObject).OrderBy(g => g.GetComponent<NetGameObjectSaved>()!.objInstanceID).Last();
        return newest.Transform.Position;
    }

    /// <summary>
    /// Takes colliders in the sphere, at most 64, and keeps those whose object is alive, has the
    /// beach crab look and was made from the named template. The template check keeps out other
    /// creatures that share the look. The player has health too, but fails the look check.
    /// </summary>
    private static List<DemoHealth> BeachCrabs(Vector3 around, float radius)
    {
        var hits = new Engine.Physics.Collider[64];
        int count = Engine.Physics.Physics.OverlapSphere(around, radius, hits);
        var found = new List<DemoHealth>();
        for (int i = 0; i < count; i++)
        {
            if (hits[i].GetComponent<DemoHealth>() is { IsDead.Value: false } health && health.GetComponent<DemoBeachCrabLook>() is not null
                && health.GetComponent<NetGameObjectSaved>()?.PrefabAsset?.Name == DemoBeachCrabs.CrabTemplateName)
            {
                found.Add(health);
            }
        }

        return found;
    }

    /// <summary>
    /// Walks the roots of the loaded scenes anew for each enumeration, so two loops can see
    /// different pickups. A caller that needs a fixed picture must copy the result, as the loot
    /// test does with its set.
    /// </summary>
    private IEnumerable<ItemPickupComponent> Pickups()
    {
        foreach (Engine.Scenes.Scene scene in Runtime.Scenes.LoadedScenes)
        {
            for (int i = 0; i < scene.RootCount; i++)
            {
                foreach (ItemPickupComponent pickup in scene.GetRoot(i).GetComponentsInChildren<ItemPickupComponent>(false))
                {
                    yield return pickup;
                }
            }
        }
    }
}
