/*
 * Checks the static lists that component types keep of their instances: listed from creation, from
 * initialization, in sorted order or while enabled, plus the singletons per game and per scene.
 * The tests create and destroy fixture components, then compare a type's list, its events or its
 * current instance with what they made. When a component enters its list depends on its base type,
 * so some objects are built outside the scene and placed only when they are ready.
 */
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class ListedInstancesTests : EngineTestBase
{
    [Fact]
    public void ListedInstances_ListEachLiveInstanceOnce_InCreationOrder()
    {
        var first = new GameObject("a").AddComponent<ListedCrate>();
        var second = new GameObject("b").AddComponent<ListedCrate>();
        var third = new GameObject("c").AddComponent<ListedCrate>();
        // Running the initialization again must not list the first crate a second time.
        first.NetGameObject!.RunCheckToInitializeOnAllComponents(true);
        var destroyed = new List<ListedCrate>();
        ListedCrate.Event_InstanceDestroyed.AddTarget(destroyed.Add);

        EngineObject.DestroyImmediate(second.GameObject);

        Assert.Equal([first, third], ListedCrate.AllInstances);
        Assert.Equal([second], destroyed);
    }

    [Fact]
    public void RunOnAllInstancesAndNew_RunsOnEachExistingAtOnce_ThenOnEachNewOne()
    {
        var existing = new GameObject("a").AddComponent<ListedCrate>();
        var seen = new List<ListedCrate>();

        ListedCrate.RunOnAllInstancesAndNewInstances(seen.Add);
        Assert.Equal([existing], seen);
        var later = new GameObject("b").AddComponent<ListedCrate>();

        Assert.Equal([existing, later], seen);
    }

    [Fact]
    public void AddComponentToAllInstancesAndNew_AddsToThoseWithout_AndToEveryNewOne()
    {
        var bare = new GameObject("a").AddComponent<InitializedCrate>();
        var equipped = new GameObject("b").AddComponent<InitializedCrate>();
        equipped.GameObject.AddComponent<SavedGauge>();

        InitializedCrate.AddComponentToAllInstancesAndNew<SavedGauge>();
        // The repeated request must not add a second gauge, neither to crates that exist nor to
        // later ones.
        InitializedCrate.AddComponentToAllInstancesAndNew<SavedGauge>();
        var later = new GameObject("c");
        later.AddComponent<SavedGauge>();
        later.AddComponent<InitializedCrate>();

        Assert.Single(bare.GameObject.GetComponents<SavedGauge>());
        Assert.Single(equipped.GameObject.GetComponents<SavedGauge>());
        // Existing crates are skipped if they have a gauge, but a new crate gets one without that
        // check. This one brought its own gauge before it became a crate, so it ends with 1 + 1 =
        // 2.
        Assert.Equal(2, later.GetComponents<SavedGauge>().Length);
    }

    [Fact]
    public void InitializedInstances_ListsNeverActivatedObjects_AndDropsDestroyedOnesWhenAsked()
    {
        var objects = Enumerable.Range(0, 4).Select(i =>
        {
            var gameObject = GameObject.CreateDetached(Runtime, "crate " + i);
            // The object is inactive before it enters the scene and stays so, which is why the
            // test has to call Initialize itself to get the crate listed.
            gameObject.SetActive(false);
            gameObject.AddComponent<InitializedCrate>();
            Runtime.Scenes.MoveGameObjectToScene(gameObject, Runtime.Scenes.ActiveScene);
            gameObject.GetComponent<NetGameObject>()!.Initialize();
            return gameObject;
        }).ToArray();
        var gone = new List<InitializedCrate>();
        InitializedCrate.Event_InstanceDestroyed.AddTarget(gone.Add);
        // Both components are fetched before the destruction so that they can be compared with the
        // reported ones afterwards. They are neighbours in the list, which would expose a clean-up
        // loop that skips the entry after one it removes.
        InitializedCrate second = objects[1].GetComponent<InitializedCrate>()!;
        InitializedCrate third = objects[2].GetComponent<InitializedCrate>()!;

        Assert.Equal(4, InitializedCrate.AllInstances.Count);
        EngineObject.Destroy(objects[1]);
        EngineObject.Destroy(objects[2]);
        // The list is brought up to date by this call. It drops the destroyed crates and reports
        // them in list order.
        InitializedCrate.CheckForDestroyedInstances();

        Assert.Equal([objects[0], objects[3]], InitializedCrate.AllInstances.Select(c => c.GameObject));
        Assert.Equal([second, third], gone);
    }

    [Fact]
    public void SortedInstances_AreInIndexOrderAfterEachNewOne()
    {
        foreach (int index in new[] { 5, 1, 3 })
        {
            var gameObject = GameObject.CreateDetached(Runtime, "crate " + index);
            // The index must be set before the object is placed, because placing it lists the
            // crate and sorts by that index. On an object already in the scene, the crate would be
            // listed while its index was still 0.
            gameObject.AddComponent<SortedCrate>().Index = index;
            Runtime.Scenes.MoveGameObjectToScene(gameObject, Runtime.Scenes.ActiveScene);
        }

        Assert.Equal([1, 3, 5], SortedCrate.AllInstances.Select(c => c.Index));
    }

    [Fact]
    public void ActiveInstances_FollowEnableAndDisable()
    {
        var first = new GameObject("a").AddComponent<ActiveCrate>();
        var second = new GameObject("b").AddComponent<ActiveCrate>();

        first.Enabled = false;
        Assert.Equal([second], ActiveCrate.AllActiveInstances);
        // Enabling adds the crate anew at the end, so it loses its former first place.
        first.Enabled = true;

        Assert.Equal([second, first], ActiveCrate.AllActiveInstances);
    }

    [Fact]
    public void SecondSingleton_OnAnActiveObject_IsLogged_AndTheOlderComponentDestroyed_AnInactiveOneStays()
    {
        var older = new GameObject("old systems").AddComponent<GameWideSystem>();

        ExpectError("An instance of Net.Tests.Objects.Fixtures.GameWideSystem already exists! old systems. Setting Instance to new: new systems");
        var newer = new GameObject("new systems").AddComponent<GameWideSystem>();
        // Only an active older singleton is reported and destroyed. With this one inactive, the
        // newest takes over without a second error, and the inactive component survives.
        newer.GameObject.SetActive(false);
        var newest = new GameObject("newest systems").AddComponent<GameWideSystem>();

        Assert.True(older.IsDestroyed);
        Assert.False(older.GameObject.IsDestroyed);
        Assert.False(newer.IsDestroyed);
        Assert.Same(newest, GameWideSystem.Instance);
        EngineObject.DestroyImmediate(newest);
        // The instance becomes null and doesn't fall back to the inactive one that still exists.
        Assert.Null(GameWideSystem.Instance);
    }

    [Fact]
    public void SecondSceneSingleton_IsLogged_TheNewerIsFound_AndStaysWhenTheOlderGoes()
    {
        var older = new GameObject("state a").AddComponent<SceneState>();
        Scene scene = older.GameObject.Scene!;

        ExpectError("Already have instance of Net.Tests.Objects.Fixtures.SceneState in scene " + scene + ": state a (SceneState). Replacing with: state b (SceneState)");
        var newer = new GameObject("state b").AddComponent<SceneState>();

        Assert.Same(newer, SceneState.GetInstanceInScene(scene));
        Assert.Same(newer, SceneState.GetInstanceInActiveScene());
        Assert.Same(newer, SceneState.GetInstanceInScene(scene.Name));
        // The older component lives on after its replacement. Its own destruction must not clear
        // the entry, which by now belongs to the newer one.
        EngineObject.DestroyImmediate(older);
        Assert.Same(newer, SceneState.GetInstanceInScene(scene));
        // The cast picks the overload that takes a scene, since a bare null would fit the one that
        // takes a name too.
        Assert.Null(SceneState.GetInstanceInScene((Scene?)null));
        Assert.False(SceneState.TryGetInstanceInScene(null, out SceneState? none));
        Assert.Null(none);
        Assert.Null(SceneState.GetInstanceInScene("elsewhere"));
    }

    /// <summary>
    /// The numbers are indexes into five distinct objects. In 1, 2, 1 the entry to remove occurs
    /// twice and just the last goes, leaving 1, 2; an object that isn't listed, or an empty list,
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 1 }, 1, new[] { 1, 2 })]
    [InlineData(new[] { 1, 2, 3 }, 4, new[] { 1, 2, 3 })]
    [InlineData(new int[0], 1, new int[0])]
    public void RemoveInstance_TakesAtMostOneEntry_FromTheEnd(int[] listed, int remove, int[] left)
    {
        var boxes = Enumerable.Range(0, 5).Select(i => new object()).ToArray();
        List<object> list = listed.Select(i => boxes[i]).ToList();

        ListedInstancesUtility.RemoveInstance(list, boxes[remove]);

        Assert.Equal(left.Select(i => boxes[i]), list);
    }
}
