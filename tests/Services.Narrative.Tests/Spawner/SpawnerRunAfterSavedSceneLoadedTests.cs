/*
 * Checks that a spawner carrying SpawnerRunAfterSavedSceneLoaded runs when the saved scene
 * finishes loading. Stepping frames brings the first load to its end, and invoking the scene's
 * event by hand stands for a further load. A counter on Event_AfterSpawnerRan tells how often the
 * spawner ran.
 */
using Engine;
using NetVariables;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnerRunAfterSavedSceneLoadedTests : SpawnerTestBase
{
    /// <summary>
    /// With OnlyOnce, the first run sets RanSpawner, so the second load adds none, and a flag
    /// already set by the save blocks both. Without it the flag is ignored and each load runs the
    /// spawner.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, 1)]
    [InlineData(true, true, 0, 0)]
    [InlineData(false, false, 1, 2)]
    [InlineData(false, true, 1, 2)]
    public void SavedSceneLoads_RunTheSpawner_ButOnlyOnceLeavesOneThatRanAlone(
        bool onlyOnce, bool ranInTheSave, int runsAfterLoad, int runsAfterAnotherLoad)
    {
        NetSavedScene savedScene = new GameObject("scene state").AddComponent<NetSavedScene>();
        int runs = 0;
        SpawnerCircle circle = Circle(3, c =>
        {
            c.RanSpawner = ranInTheSave;
            c.GameObject.AddComponent<SpawnerRunAfterSavedSceneLoaded>().OnlyOnce = onlyOnce;
            c.Event_AfterSpawnerRan.AddTarget(() => runs++);
        });
        Option(circle, "palms", Template("palm"));
        AllowError(LeftOverError);

        for (int i = 0; i < 5; i++)
        {
            Frame();
        }

        Assert.Equal(runsAfterLoad, runs);
        Assert.Equal(runsAfterLoad > 0 ? 3 : 0, circle.PlacedObjectsCount);
        savedScene.Event_AfterFinishedLoadingSaved.Invoke();
        Assert.Equal(runsAfterAnotherLoad, runs);
    }

    [Fact]
    public void WithoutASavedSceneComponent_NothingRuns_NorForADestroyedSpawner()
    {
        int runs = 0;
        // Created while no NetSavedScene exists; the one made afterwards must not reach it, so
        // this order matters.
        SpawnerCircle alone = Circle(1, c =>
        {
            c.GameObject.AddComponent<SpawnerRunAfterSavedSceneLoaded>();
            c.Event_AfterSpawnerRan.AddTarget(() => runs++);
        });
        Option(alone, "palms", Template("palm"));
        NetSavedScene savedScene = new GameObject("scene state").AddComponent<NetSavedScene>();
        SpawnerCircle removed = Circle(1, c => c.GameObject.AddComponent<SpawnerRunAfterSavedSceneLoaded>());
        Option(removed, "palms", Template("palm"));
        Runtime.DestroyImmediate(removed.GameObject);

        for (int i = 0; i < 5; i++)
        {
            Frame();
        }

        savedScene.Event_AfterFinishedLoadingSaved.Invoke();
        Assert.Equal(0, runs);
        Assert.Equal(0, alone.PlacedObjectsCount);
    }
}
