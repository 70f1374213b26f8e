/*
 * Starts a 30 second craft on a bench in a scene, unloads and reloads that scene, and checks that
 * the craft carries on. The constructor registers a scene source that builds a fresh bench on each
 * load, so a craft found after loading can only come from the saved state. Load and Unload start
 * the scene operation and wait for it through Until, while At moves the saved game clock that the
 * craft is timed by.
 */
using Engine;
using Engine.Scenes;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Trade;

namespace Services.Tests.Inventory.Trade;

/// <summary>
/// A bench placed in a saved scene keeps a running craft, its remaining time and its buyer through the scene's own
/// save on unload and load on the next load.
/// </summary>
public sealed class BenchSceneSaveTests : TradeTestBase
{
    /// <summary>
    /// The bench's saved id; the next number up goes to the object that holds the scene state. Both
    /// stay the same on every load.
    /// </summary>
    private const int BenchId = 9610;
    private readonly ItemBuyAmounts _entry;
    private readonly NetSceneAsset _workshop;

    public BenchSceneSaveTests()
    {
        Runtime.Content.AllowAssembly(typeof(TimedBuyComponent).Assembly);
        _entry = Entry(Arrows, 4, new ItemAmount(Coin, 5));
        _entry.BuyTime = 30f;
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource("Workshop", (rt, scene) =>
        {
            Place(rt, scene, BenchId + 1, "scene state", go => go.AddComponent<NetSavedScene>());
            Place(rt, scene, BenchId, "bench", go =>
            {
                go.AddComponent<InteractableComponent>();
                go.AddComponent<OpenBuyWindowComponent>().Items = [_entry];
                go.AddComponent<TimedBuyComponent>();
            });
        }));
        _workshop = Engine.Asset.Create<NetSceneAsset>("Workshop");
        // The scene name must equal the name of the source in the build list, which is how the
        // asset leads to the scene built above.
        _workshop.SceneName = "Workshop";
        NetSceneAsset.Register(_workshop);
    }

    private static SavedGameStateSystem SavedClock => SavedGameStateSystem.Instance!;

    /// <summary>
    /// The second case lets the clock run on by 100 seconds while the scene is away, far more than
    /// the craft has left.
    /// </summary>
    [Theory]
    [InlineData(0d)]
    [InlineData(100d)]
    public void ARunningCraft_ComesBackWithItsBuyerAndItsRemainingTime(double unloadedFor)
    {
        Put(Coin, 10);
        TimedBuyComponent bench = Load();

        // A scene open for less than a second of real time is not saved when it unloads.
        Frames(8, 0.25);
        SavedClock.ElapsedTime = 1000d;
        UserComponent buyer = FirstPlayer.GetComponentOrGetOnUser<UserComponent>()!;
        bench.BeginCraft(_entry, buyer);
        Assert.True(bench.CraftingStarted);
        // BeginCraft takes the cost itself when it is given a buyer: 10 - 5 = 5.
        Assert.Equal(5, Bag.GetItemCount(Coin, true));
        // Ten of the 30 seconds pass before the unload, so 20 remain to be saved.
        At(1010d);

        Unload();
        // The clock now reads 1010 or 1110. In both cases about 20 seconds must still be left
        // after loading, so time spent unloaded does not count towards the craft.
        SavedClock.ElapsedTime += unloadedFor;
        TimedBuyComponent loaded = Load();

        Assert.NotSame(bench, loaded);
        Assert.True(loaded.CraftingStarted);
        Assert.Same(_entry, loaded.ItemToCraft);
        Assert.Same(buyer, loaded.CraftFrom);
        Assert.InRange(loaded.TimeUntilComplete, 19f, 21f);
        // Still 5 coins, so restoring the craft does not charge the buyer again.
        Assert.Equal(5, Bag.GetItemCount(Coin, true));

        // One second more than the 20 that remain, which also covers the upper end of the range
        // accepted above.
        At(SavedClock.ElapsedTime + 21d);
        Assert.True(loaded.ItemReady);
        loaded.OnInteract(FirstPlayer);
        Assert.Equal(4, Bag.GetItemCount(Arrows, true));
    }

    /// <summary>
    /// The clock is only read when a frame runs, so each jump is followed by one.
    /// </summary>
    private void At(double time)
    {
        SavedClock.ElapsedTime = time;
        Frames(1);
    }

    private TimedBuyComponent Load()
    {
        SceneSystem.Instance!.LoadSceneASync(_workshop, LoadSceneMode.Additive, false, false);
        Until(() => _workshop.LoadState == SceneLoadState.Loaded);
        Frames(2);
        // The bench is a root object of the scene, next to the scene state object, which has no
        // craft component and is skipped.
        return _workshop.LastLoadedScene!.GetRootGameObjects().Select(g => g.GetComponent<TimedBuyComponent>()).First(b => b is not null)!;
    }

    private void Unload()
    {
        SceneSystem.Instance!.UnloadSceneAsync(_workshop.LastLoadedScene!, true, false);
        Until(() => _workshop.LoadState == SceneLoadState.UnLoaded);
        Frames(1);
    }

    // Scene files are read on a worker thread: wait in wall time too, pausing between frames.
    private void Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only when both limits are used up, 2000 rounds and 30 seconds, so neither fast
        // frames nor a slow disk ends the wait early.
        for (int i = 0; (i < 2000 || watch.Elapsed.TotalSeconds < 30) && !condition(); i++)
        {
            Frames(1);
            Thread.Sleep(i < 200 ? 5 : 15);
        }

        Assert.True(condition());
    }

    private static void Place(Runtime runtime, Scene scene, int id, string name, Action<GameObject> build)
    {
        // The object gets its id and its saved scene mark while still detached, before its other
        // components are added and before it enters the scene.
        var go = GameObject.CreateDetached(runtime, name);
        var saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(go);
        runtime.Scenes.MoveGameObjectToScene(go, scene);
    }
}
