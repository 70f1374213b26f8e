/*
 * Checks two kinds of spawner in a saved world: one that scatters objects over an area at
 * intervals, and spawn points whose helper components add markers and loot to what they spawn.
 * OpenSpawner and OpenPoint build the place through Open, after which the tests step time and
 * inspect the live objects. The area tests share _spawner, which has to be fetched again after a
 * load.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Gameplay.Front;
using Gameplay.Tests.Vehicle;
using Gameplay.Vehicle;
using NetVariables;
using Services.Inventory;
using Services.Map;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Front;

public sealed class AreaSpawnerTests : WaveWorldTestBase
{
    /// <summary>
    /// Set by the callback in OpenSpawner, so it is null until a test has called that.
    /// </summary>
    private AreaObjectSpawnerComponent _spawner = null!;

    /// <summary>
    /// The area is 4 by 4, so half is 2, and a scale of 2 doubles it to 4. The yaw of 30 leaves
    /// half at 2, because positions are measured along the spawner's own axes.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(2f, 0f, 4f)]
    [InlineData(1f, 30f, 2f)]
    public void ABoxOf4By0By4_PutsObjectsOnTheSpawnersPlane_WithinHalfItsScaledSize(float scale, float yaw, float half)
    {
        OpenSpawner(go =>
        {
            go.Transform.LocalScale = new Vector3(scale);
            go.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        });
        // With 0.5 between spawns this allows about twelve objects; asking for eight leaves slack
        // for the frame steps.
        Wait(6);

        NetGameObjectSaved[] crabs = Crabs();
        Assert.True(crabs.Length >= 8, "crabs: " + crabs.Length);
        // Undoes the spawner's turn but not its scale, which is why the limits below are the
        // scaled ones.
        Quaternion back = Quaternion.Inverse(_spawner.Transform.Rotation);
        foreach (NetGameObjectSaved crab in crabs)
        {
            Vector3 local = Vector3.Transform(crab.Transform.Position - _spawner.Transform.Position, back);
            Assert.InRange(local.X, -half - 1e-4f, half + 1e-4f);
            Assert.InRange(local.Z, -half - 1e-4f, half + 1e-4f);
            Assert.Equal(_spawner.Transform.Position.Y, crab.Transform.Position.Y, 4);
            // A quaternion and its negative describe the same rotation, so a dot product near 1 or
            // near -1 is accepted.
            Assert.True(Quaternion.Dot(EngineMath.Euler(0f, 90f, 0f), crab.Transform.Rotation) is > 0.9999f or < -0.9999f);
        }

        // Guards against objects that all land on one spot, which would pass the range checks
        // above.
        Assert.True(crabs.Select(c => MathF.Round(c.Transform.Position.X, 1)).Distinct().Count() > 3);
    }

    [Fact]
    public void SpawningOff_StopsAtOnce_AndOnAgain_SpawnsAtOnceWhenTheTimeHasPassed()
    {
        OpenSpawner();
        Wait(1);
        _spawner.Spawning.SetValueLocal(false);
        int count = Crabs().Length;
        Assert.True(count >= 1);
        Wait(3);
        Assert.Equal(count, Crabs().Length);
        // The due time runs out while spawning is off, so switching it on again spawns on the very
        // next frame.
        Assert.True(_spawner.nextSpawnTime < SavedGameStateSystem.Instance!.ElapsedTime);

        _spawner.Spawning.SetValueLocal(true);
        Frame();
        // One object only: the roughly six intervals missed during the wait are not made up for.
        Assert.Equal(count + 1, Crabs().Length);
    }

    [Fact]
    public void TheRhythmAndTheSwitch_ContinueAcrossASave()
    {
        // The long gap ensures that no further spawn falls inside the short waits and changes the
        // saved time.
        OpenSpawner(setUp: s => s.TimeBetween = new Range(20f, 30f));
        Wait(1);
        float next = _spawner.nextSpawnTime;
        Assert.InRange(next, 20f, 32f);
        _spawner.Spawning.SetValueLocal(false);
        Save("rhythm");
        // Both values are changed after saving, so the checks can pass only if loading puts the
        // saved ones back.
        _spawner.Spawning.SetValueLocal(true);
        _spawner.nextSpawnTime = 0f;
        Wait(1);

        Load("rhythm");
        // Loading brings in new live objects, so the spawner is looked up again by its id.
        _spawner = Live<AreaObjectSpawnerComponent>(FirstId + 1);
        Assert.Equal(next, _spawner.nextSpawnTime);
        Assert.False(_spawner.Spawning.Value);
    }

    [Fact]
    public void MarkersAndLoot_GoToTheNewestOfASpawn_InTheEnemyColour()
    {
        MapSettings map = new GameObject("map settings").AddComponent<MapSettings>();
        map.EnemyMarkerColor = new Color(200, 10, 20, 255);
        SpawnPointComponent point = OpenPoint(addLoot: true);
        Frames(2);

        // One spawn makes two objects, with the later one at index 1; marker and loot must reach
        // that one and leave the first alone.
        Assert.Equal(2, point.Spawned.Count);
        NetGameObject older = point.Spawned[0];
        NetGameObject newest = point.Spawned[1];
        ScreenMarkerComponent marker = Assert.IsType<ScreenMarkerComponent>(newest.GetComponent<ScreenMarkerComponent>());
        Assert.Equal(map.EnemyMarkerColor, marker.MarkerColor.Value);
        Assert.True(marker.VisibleEvenIfGameObjectDeactive);
        Assert.Null(older.GetComponent<ScreenMarkerComponent>());
        SpawnPointSetLootDropComponent loot = point.GetComponent<SpawnPointSetLootDropComponent>()!;
        Assert.Same(loot.LootTables, newest.GetComponent<DropLootOnDeathComponent>()!.LootTables);
        Assert.Null(older.GetComponent<DropLootOnDeathComponent>());
    }

    [Fact]
    public void WithoutAddingTheComponent_EnemiesWithoutLootStayUnchanged_AndTheTemplatePassStopsThere()
    {
        NetGameObjectAsset looter = Template(Assets, "looting crab", root => root.AddComponent<DropLootOnDeathComponent>());
        SpawnPointComponent point = OpenPoint(addLoot: false);
        Frames(2);
        Assert.All(point.Spawned, s => Assert.Null(s.GetComponent<DropLootOnDeathComponent>()));

        point.SpawnList.Clear();
        // The list mixes a template with the loot component, an empty entry and one without the
        // component, so the pass has to cope with all three.
        point.SpawnList.AddRange([looter, null, Crab, looter]);
        SpawnPointSetLootDropComponent loot = point.GetComponent<SpawnPointSetLootDropComponent>()!;
        var own = new List<LootTableProperties>();
        // A separate list, so that the check can tell the spawn point's tables from the template's
        // own.
        looter.PrefabObj!.GetComponent<DropLootOnDeathComponent>()!.LootTables = own;
        loot.AfterSavedDataPopulated();
        // The pass writes to the template itself, sharing the same list object. The plain crab
        // stays without the component because adding it is switched off.
        Assert.Same(loot.LootTables, looter.PrefabObj!.GetComponent<DropLootOnDeathComponent>()!.LootTables);
        Assert.Null(Crab.PrefabObj!.GetComponent<DropLootOnDeathComponent>());
    }

    private SpawnPointComponent OpenPoint(bool addLoot)
    {
        SpawnPointComponent? point = null;
        Open(place => place.Add("camp", Vector3.Zero, go =>
        {
            point = Spawner(go, 2);
            point.SpawnCountPerSpawn = 2;
            go.AddComponent<AddMarkersToSpawnPointEntitiesComponent>();
            go.AddComponent<SpawnPointSetLootDropComponent>().AddComponentIfNotFound = addLoot;
        }));
        // Returns the live component found by id; the local variable serves only to set it up
        // inside the callback.
        return Live<SpawnPointComponent>(FirstId + 1);
    }

    /// <summary>
    /// The pose is applied before the component is added, and setUp runs last so that a test can
    /// override the defaults, such as the 0.5 interval.
    /// </summary>
    private void OpenSpawner(Action<GameObject>? pose = null, Action<AreaObjectSpawnerComponent>? setUp = null) =>
        Open(place => place.Add("crab beach", new Vector3(3f, 1f, -2f), go =>
        {
            pose?.Invoke(go);
            _spawner = go.AddComponent<AreaObjectSpawnerComponent>();
            _spawner.AreaSize = new Vector3(4f, 0f, 4f);
            _spawner.TimeBetween = new Range(0.5f, 0.5f);
            _spawner.SpawnObj = Crab;
            _spawner.Angle = new Vector3(0f, 90f, 0f);
            setUp?.Invoke(_spawner);
        }));

    /// <summary>
    /// Counts root objects only, matched by the very template asset they came from, and leaves out
    /// destroyed ones.
    /// </summary>
    private NetGameObjectSaved[] Crabs() => Runtime.Scenes.ActiveScene.GetRootGameObjects()
        .Select(go => go.GetComponent<NetGameObjectSaved>())
        .Where(s => s is { IsDestroyed: false } && ReferenceEquals(s.prefabAsset, Crab)).Select(s => s!).ToArray();
}
