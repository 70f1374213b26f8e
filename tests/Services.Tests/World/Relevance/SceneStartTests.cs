/*
 * Checks how scene objects that begin switched off are initialized and switched on. Waiting
 * objects come on when the camera is near, at once in a full update or spread over frames in the
 * normal cycle. For the scene start, SceneStart returns an inactive holder: a test fills its
 * lists, activates it, fires the event for loaded saved data and runs two frames, in that order.
 * The remaining tests cover preparing a scene, which collects such objects and switches them off,
 * and initializing objects below an inactive root.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Tests.World.Relevance.Support;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class SceneStartTests : RelevanceTestBase
{
    [Fact]
    public void AHundredWaitingObjectsNearTheStart_AreAllSwitchedOnByTheFullUpdateAtTheEndOfLoading()
    {
        LookAt(new Vector3(5f, 0f, 5f));
        Frame();
        var waiting = new List<DisabledUntilWithinLocalActivityComponent>();
        for (var i = 0; i < 100; i++)
        {
            // The remainder gives x and the whole-number division gives z, so the objects fill a
            // 10 by 10 square: i = 37 stands at (7, 0, 3). The camera at (5, 0, 5) is within about
            // 7 units of them all.
            waiting.Add(Waiting(new Vector3(i % 10, 0f, i / 10)));
        }

        // A single full update has to switch on all hundred; nothing may be left for later frames.
        FullUpdate();

        Assert.All(waiting, w => Assert.True(w.GameObject.ActiveSelf));
    }

    [Fact]
    public void AHundredWaitingObjectsTheCameraReachesLater_AreOnWithinFifteenFramesAtSixtyFramesASecond()
    {
        LookAt(new Vector3(5f, 0f, 5f));
        Frame();
        var waiting = new List<DisabledUntilWithinLocalActivityComponent>();
        for (var i = 0; i < 100; i++)
        {
            waiting.Add(Waiting(new Vector3(400f + (i % 10), 0f, i / 10)));
        }

        // The camera is still about 400 units away, so this must switch nothing on. Otherwise the
        // loop below would end at 0 frames and miss the lower bound of 1.
        FullUpdate();
        Frame();
        LookAt(new Vector3(400f, 0f, 0f));
        var frames = 0;
        // The limit of 60 makes a failure end in the range check instead of an endless loop.
        while (frames < 60 && !waiting.Exists(w => w.GameObject.ActiveSelf))
        {
            Frame();
            frames++;
        }

        Assert.InRange(frames, 1, 16);
        // Starts at 1 because the frame that switched on the first object already counts. A result
        // of 1 would mean that all came on in the same frame, which the lower bound of 2 rules
        // out.
        var spread = 1;
        while (spread < 60 && waiting.Exists(w => !w.GameObject.ActiveSelf))
        {
            Frame();
            spread++;
        }

        // Found by one cycle, they are switched on a share per frame over that cycle's frames.
        Assert.InRange(spread, 2, 15);
    }

    [Fact]
    public void AWaitingObjectSwitchedOnAndThenOffByGameCode_StaysOffWithTheCameraNextToIt()
    {
        LookAt(new Vector3(5f, 0f, 5f));
        Frame();
        var waiting = Waiting(new Vector3(2f, 0f, 0f));
        FullUpdate();
        Assert.True(waiting.GameObject.ActiveSelf);

        // The waiting ends with the first switch-on. 40 frames are well above the 16 in which the
        // cycle has to find an object in the test before, so a wrong switch-on would show.
        waiting.GameObject.SetActive(false);
        for (var i = 0; i < 40; i++)
        {
            Frame();
        }

        Assert.False(waiting.GameObject.ActiveSelf);
    }

    [Fact]
    public void ConditionalObjects_InitializeAtCreation_OrOneFrameAfterTheSavedDataWhenTheyWaitForIt()
    {
        var (start, savedScene) = SceneStart();
        var early = Conditional("early", afterSavedData: false);
        var late = Conditional("late", afterSavedData: true);
        // Both go into the list before the holder is activated, because activation handles the
        // list at once: early is expected to be done without a frame.
        start.CheckConditionSetActive.Add(early);
        start.CheckConditionSetActive.Add(late);
        start.GameObject.SetActive(true);
        Assert.Equal(1, early.Initialized);
        Assert.Equal(0, late.Initialized);

        savedScene.Event_AfterFinishedLoadingSaved.Invoke();
        Assert.Equal(0, late.Initialized);

        // Fired between frames, the event's next-frame targets run in the second frame from here.
        Frame();
        Frame();

        Assert.Equal(1, late.Initialized);
        // Still 1: the pass after the saved data must not initialize an early object a second
        // time.
        Assert.Equal(1, early.Initialized);
    }

    [Fact]
    public void AfterTheSavedData_AnInactiveObjectOffOutsideActivity_IsInitializedAndSwitchedOnWhenItEntersActivity()
    {
        LookAt(Vector3.Zero);
        var (start, savedScene) = SceneStart();
        var gameObject = new GameObject("far hut");
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(300f, 0f, 0f);
        NetGameObjectSaved.SetNextNewObjID(951);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<ObjectSpatializationComponent>();
        var reaction = gameObject.AddComponent<DisableOutsideOfActivityComponent>();
        // The object itself is not activated by the test, so this list is the only way for it to
        // be initialized.
        start.DisabledOutsideOfActivity.Add(reaction);
        start.GameObject.SetActive(true);
        Assert.False(reaction.ComponentInitialized);

        savedScene.Event_AfterFinishedLoadingSaved.Invoke();
        Frame();
        Frame();
        Assert.True(reaction.ComponentInitialized);
        // Being in the grid is what lets the later update find the object by its position while it
        // is inactive.
        Assert.True(reaction.Spatial.IsRegisteredInGrid);

        LookAt(new Vector3(300f, 0f, 0f));
        FullUpdate();
        Assert.True(gameObject.ActiveSelf);
    }

    [Fact]
    public void AFailingInitialization_IsLoggedWithTheObjectsName_AndTheOthersGoOn()
    {
        var (start, savedScene) = SceneStart();
        var failing = Conditional("broken switch", afterSavedData: false);
        failing.Fail = true;
        var working = Conditional("good switch", afterSavedData: false);
        // The failing object is listed first in both lists, so an exception that escaped would
        // keep the working one after it from being reached.
        start.CheckConditionSetActive.Add(failing);
        start.CheckConditionSetActive.Add(working);

        var broken = new GameObject("broken waiter");
        broken.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(952);
        broken.AddComponent<NetGameObjectSaved>();
        var brokenWaiting = broken.AddComponent<DisabledUntilWithinLocalActivityComponent>();
        // The throwing component shares the object with the waiting one, which is still expected
        // to end up initialized.
        broken.AddComponent<FailingInitialization>();
        start.SetActiveWithinActivity.Add(brokenWaiting);
        var good = Waiting(new Vector3(500f, 0f, 0f));
        start.SetActiveWithinActivity.Add(good);
        ExpectErrors("Error running initialize on set active object: broken switch", "Error running initialize on: broken waiter");

        start.GameObject.SetActive(true);
        savedScene.Event_AfterFinishedLoadingSaved.Invoke();
        Frame();
        Frame();

        Assert.True(brokenWaiting.ComponentInitialized, "broken not reached");
        Assert.Equal(1, working.Initialized);
        Assert.True(good.IsRegisteredInGrid);
        Assert.Equal(1, LogSink.CountContaining("Error running initialize on: broken waiter"));
    }

    [Fact]
    public void PreparingAScene_ListsTheThreeKindsInInstanceOrder_AndSwitchesTheirObjectsOff()
    {
        var (start, _) = SceneStart();
        // Activated while its lists are empty and before the objects exist, so the lists checked
        // below come from the preparation alone.
        start.GameObject.SetActive(true);
        var conditional = Conditional("gate switch", afterSavedData: false);
        var first = Waiting(new Vector3(600f, 0f, 0f));
        // Waiting objects are created switched off. Both are switched on here so that the later
        // check can show the preparation switching them off.
        first.GameObject.SetActive(true);
        var second = Waiting(new Vector3(610f, 0f, 0f));
        second.GameObject.SetActive(true);

        start.GetObjectsAndSetDeactive();

        // Expected in the order of creation, so first comes before second.
        Assert.Equal([first, second], start.SetActiveWithinActivity);
        Assert.Equal([conditional], start.CheckConditionSetActive);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(conditional.GameObject.ActiveSelf);
        start.SetActive();
        Assert.True(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSceneObjectsComponent_InitializesInactiveNetworkedObjectsBelowItsList()
    {
        var root = new GameObject("ruins");
        root.SetActive(false);
        var child = new GameObject("statue");
        // The child is put below the inactive root before it gets its components, so adding them
        // does not initialize anything.
        child.Transform.SetParent(root.Transform, false);
        NetGameObjectSaved.SetNextNewObjID(953);
        child.AddComponent<NetGameObjectSaved>();
        var waiting = child.AddComponent<DisabledUntilWithinLocalActivityComponent>();
        Assert.False(waiting.ComponentInitialized);

        var starter = new GameObject("starter");
        starter.SetActive(false);
        starter.AddComponent<InitializeDisabledSceneObjects>().Objects.Add(root);
        starter.SetActive(true);

        Assert.True(waiting.ComponentInitialized);
        // Initialization must not activate the root; the objects below it stay off.
        Assert.False(root.ActiveSelf);
    }

    /// <summary>
    /// The saved scene is activated first, so it exists when the holder starts. The holder is
    /// returned inactive and the caller has to activate it after filling the lists. Ids 949 and 950
    /// are taken here, so tests need other ones for their own objects.
    /// </summary>
    private static (StartObjectsDisabledInScene Start, NetSavedScene SavedScene) SceneStart()
    {
        var sceneState = new GameObject("scene state");
        sceneState.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(949);
        sceneState.AddComponent<NetGameObjectSaved>();
        var savedScene = sceneState.AddComponent<NetSavedScene>();
        sceneState.SetActive(true);
        var holder = new GameObject("scene start");
        holder.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(950);
        holder.AddComponent<NetGameObjectSaved>();
        return (holder.AddComponent<StartObjectsDisabledInScene>(), savedScene);
    }

    /// <summary>
    /// The object is active from the start, and the flag is set after the component is added. Tests
    /// that expect an exact count rely on the adding not running the check.
    /// </summary>
    private static CountingConditional Conditional(string name, bool afterSavedData)
    {
        var gameObject = new GameObject(name);
        var conditional = gameObject.AddComponent<CountingConditional>();
        conditional.InitializeAfterSavedData = afterSavedData;
        return conditional;
    }

    /// <summary>
    /// Counts the calls instead of switching anything, so tests can tell a missed initialization
    /// from a repeated one. A failing call throws before the count goes up.
    /// </summary>
    private sealed class CountingConditional : ConditionalSetActive
    {
        public int Initialized;
        public bool Fail;

        public override void CheckSetActive()
        {
            if (Fail)
            {
                throw new InvalidOperationException("the condition cannot be read");
            }

            Initialized++;
        }
    }

    /// <summary>
    /// Throws from the interface method that initialization calls on an object's components, so the
    /// error comes from beside the waiting component and not from it.
    /// </summary>
    private sealed class FailingInitialization : Component, AlwaysInitializeComponentInterface
    {
        public void CheckToInitializeComponent() => throw new InvalidOperationException("no data for the waiter");
    }
}
