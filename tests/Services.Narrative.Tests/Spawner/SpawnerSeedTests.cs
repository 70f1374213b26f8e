/*
 * Checks where a spawner's seed comes from and what follows from it: equal objects, poses and
 * saved ids for equal seeds, and a shared random sequence that a run leaves untouched. The tests
 * set seed sources or saved ids, run a circle and read LastSeed, PlacedObjects or the objects'
 * ids. The last test carries RanSpawner through a serialized form into a second spawner. Ids are
 * fixed with SetNextNewObjID directly before the saved component is added, because that component
 * takes the id.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Overrides;
using NetVariables;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnerSeedTests : SpawnerTestBase
{
    [Fact]
    public void RunsWithOneOverrideSeed_MakeTheSameObjectsAtTheSamePoses_AndLeaveTheRandomSequenceAsItWas()
    {
        GameObject[] trees = [Template("oak"), Template("pine"), Template("birch")];
        SpawnerCircle circle = Circle(setUp: c =>
        {
            c.OverrideSeed = 41;
            c.ShufflePositions = true;
            c.ShuffleSpawnOptions = true;
            c.RadialRings = 3;
        });
        Option(circle, "first", trees);
        Option(circle, "second", trees[0]).CheckOtherSpawnsAfterUsed = true;
        ExpectError(LeftOverError);

        var runs = new List<List<(string, Vector3)>>();
        for (int run = 0; run < 2; run++)
        {
            Engine.Randomness.RandomState before = Runtime.Random.State;
            circle.RunSpawner();
            runs.Add(SpawnerScene.Placed(circle));
            // Compares the next value after the run with the next value from the state before it;
            // they agree only if the run restored the sequence. The second run starts one draw
            // further on, so its equal result cannot come from the shared sequence.
            float afterRun = Runtime.Random.Value;
            Runtime.Random.State = before;
            Assert.Equal(Runtime.Random.Value, afterRun);
        }

        Assert.True(runs[0].Count >= 17);
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(3, runs[0].Select(p => p.Item1).Distinct().Count());
    }

    [Fact]
    public void Seed_IsTheOverride_ThenTheOneShotSeed_ThenTheScene_ThenTheParentSource_ElseZero()
    {
        var root = new GameObject("root");
        SeedSource source = root.AddComponent<SeedSource>();
        source.Seed = 12;
        // No options are added, so the repeated runs leave nothing to clear and only the seed
        // matters. The parent link lets the circle find the SeedSource.
        SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>(parent: root.Transform, setUp: c => c.OverrideSeed = 5);
        var seeds = new List<int>();
        void Run()
        {
            circle.RunSpawner();
            seeds.Add(circle.LastSeed);
        }

        Run();
        // Zero counts as no override. The runs then give 77 from the one-shot seed, 12 from the
        // parent once that is spent, 9 while the scene component exists, 12 again after it is
        // destroyed, and 0 without any source.
        circle.OverrideSeed = 0;
        circle.SetNextSeed = 77;
        Run();
        Run();
        var scene = new GameObject("scene seed").AddComponent<OverrideSeedForRandomState>();
        scene.Seed = 9;
        Run();
        Runtime.DestroyImmediate(scene.GameObject);
        Run();
        Runtime.DestroyImmediate(source);
        Run();

        Assert.Equal([5, 77, 12, 9, 12, 0], seeds);
        Assert.Equal(0, circle.SetNextSeed);
    }

    [Fact]
    public void Seed_OfASpawnerOnASavedObject_IsItsIdPlusTheGamesSeedOffset()
    {
        NetGameObjectSystem.Instance!.AddToRandomStateSeeds.SetValueLocal(300);
        SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>(setUp: c =>
        {
            NetGameObjectSaved.SetNextNewObjID(4000);
            c.GameObject.AddComponent<NetGameObjectSaved>();
        });

        circle.RunSpawner();

        // 4000 from the object's id plus the offset of 300.
        Assert.Equal(4300, circle.LastSeed);
    }

    [Fact]
    public void SavedTemplates_TakeIdsThatFollowFromTheSeed()
    {
        GameObject crate = Template("crate", saved: true);
        var ids = new List<int[]>();
        foreach (int seed in new[] { 8, 9, 8 })
        {
            // Each round uses a new spawner with another name, so equal ids in the first and third
            // round must come from the seed of 8.
            SpawnerCircle circle = Circle(4, c => c.OverrideSeed = seed, "spawner " + ids.Count);
            Option(circle, "crates", crate);
            circle.RunSpawner();
            ids.Add(circle.PlacedObjects.Select(o => o.GetComponent<NetGameObjectSaved>()!.ObjInstanceID).ToArray());
            // Removes the round's objects, so none of them still holds an id when the third round
            // produces the same ones.
            circle.ForceClearSpawnerSpawnedObjects();
        }

        Assert.Equal(ids[0], ids[2]);
        Assert.NotEqual(ids[0], ids[1]);
        Assert.DoesNotContain(0, ids[0]);
    }

    [Fact]
    public void Rerun_ClearsTheLastRunsObjects_WithOneErrorEach()
    {
        SpawnerCircle circle = Circle(3);
        Option(circle, "trees", Template("tree"));
        ExpectError(LeftOverError);
        circle.RunSpawner();
        // Copied into a list of its own, because the rerun replaces what PlacedObjects holds.
        List<GameObject> first = circle.PlacedObjects.ToList();

        circle.RunSpawner();

        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal(3, LogSink.Snapshot().Count(e => e.Message.StartsWith(LeftOverError, StringComparison.Ordinal)));
        Assert.Equal(3, circle.PlacedObjectsCount);
    }

    [Fact]
    public void RanSpawner_IsSavedWithTheSpawnersObject_SoALoadedSpawnerDoesNotRunAgainWhenAskedNotTo()
    {
        Runtime.Content.AllowAssembly(typeof(SpawnerCircle).Assembly);
        SpawnerCircle circle = SavedCircle(4100, runOnStart: false);
        Option(circle, "trees", Template("tree"));
        circle.RunSpawner();
        Newtonsoft.Json.Linq.JObject form = circle.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        Runtime.DestroyImmediate(circle.GameObject);

        SpawnerCircle loaded = SavedCircle(4101, runOnStart: true);
        Option(loaded, "trees", Template("tree"));
        // Loaded before the first frame, so the spawner already knows it ran when its start would
        // otherwise trigger a run.
        loaded.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        Frames(2);

        Assert.True(loaded.RanSpawner);
        // RanSpawner true with FinishedSpawner false shows that the flag came from the save and
        // not from a new run.
        Assert.False(loaded.FinishedSpawner);
        Assert.Equal(0, loaded.PlacedObjectsCount);
    }

    private static SpawnerCircle SavedCircle(int id, bool runOnStart) =>
        SpawnerScene.Spawner<SpawnerCircle>("saved spawner", c =>
        {
            NetGameObjectSaved.SetNextNewObjID(id);
            c.GameObject.AddComponent<NetGameObjectSaved>();
            c.RunOnStartIfNotRan = runOnStart;
        });
}
