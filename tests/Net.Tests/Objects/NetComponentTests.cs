/*
 * Checks the life of a networked component: how it gets its NetGameObject, when its variables are
 * bound and its initialization runs, what its object records when it is removed, and what it
 * answers about authority, unloading and its template. SavedCounter does most of the work, since
 * it counts its initializations and injections. Objects from SavedObjects.Placed are built whole
 * before they enter the scene, so their first pass sees the components they start with; a
 * component added afterwards counts as late. Several tests depend on that difference.
 */
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class NetComponentTests : EngineTestBase
{
    [Fact]
    public void AddComponent_WithoutNetGameObject_AddsOne_AndInitializesAtOnce()
    {
        var counter = new GameObject("plain").AddComponent<SavedCounter>();

        Assert.NotNull(counter.GetComponent<NetGameObject>());
        Assert.Same(counter.GetComponent<NetGameObject>(), counter.NetGameObject);
        Assert.True(counter.NetGameObjectSet);
        Assert.True(counter.ComponentInitialized);
        Assert.Same(counter, counter.Count.DeclaredByObject);
        Assert.Equal(1, counter.Initializations);
    }

    [Fact]
    public void Awake_NetGameObjectRemoved_LogsTheComponent_AndStaysUninitialized()
    {
        var gameObject = new GameObject("orphan");
        // An inactive object holds back the component's awake step, which leaves time to remove
        // the NetGameObject that AddComponent brought along. Activating the object then runs that
        // step without it.
        gameObject.SetActive(false);
        var counter = gameObject.AddComponent<SavedCounter>();
        EngineObject.DestroyImmediate(gameObject.GetComponent<NetGameObject>());

        ExpectError("NetGameObject component not found with NetComponent: orphan (SavedCounter)");
        gameObject.SetActive(true);

        Assert.False(counter.ComponentInitialized);
        Assert.Null(counter.NetGameObject);
        Assert.False(counter.NetGameObjectSet);
    }

    /// <summary>
    /// The four cases cross which component goes, the NetGameObject or the NetGameObjectSaved, with
    /// how it goes, at once or at the end of a frame.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SavedObjectAnswer_HoldsWhileOthersAreDestroyed_AndEndsWithItsOwnObjects(bool netObjectGoes, bool atOnce)
    {
        NetGameObjectSaved saved = SavedObjects.Placed("crate", 10, go => go.AddComponent<SavedCounter>());
        SavedCounter counter = saved.GetComponent<SavedCounter>()!;
        NetGameObject netObject = counter.NetGameObject!;
        Assert.Same(saved, counter.GetNetGameObjectSaved());

        // Destroying an unrelated object must not change the answers that the counter has already
        // given.
        EngineObject.DestroyImmediate(new GameObject("bystander"));
        Assert.Same(netObject, counter.NetGameObject);
        Assert.Same(saved, counter.GetNetGameObjectSaved());

        EngineObject gone = netObjectGoes ? netObject : saved;
        if (atOnce)
        {
            EngineObject.DestroyImmediate(gone);
        }
        else
        {
            EngineObject.Destroy(gone);
            // Destroy is deferred, so a frame has to run before the result can be checked.
            Frame();
        }

        Assert.Null(counter.GetNetGameObjectSaved());
        Assert.False(counter.TryGetNetGameObjectSaved(out _));
        // Losing either component ends the saved-object answer, but the NetGameObject reference is
        // lost only when that component is the one destroyed.
        Assert.Equal(!netObjectGoes, counter.NetGameObject is not null);
    }

    [Fact]
    public void InitializationPass_ObjectBuiltWhole_InitializesEachOnceInOrder_AndMarksThemAsStartedWith()
    {
        var saved = SavedObjects.Placed("crate", 10, go =>
        {
            go.AddComponent<SavedCounter>();
            go.AddComponent<SavedGauge>();
        });
        // Added after the first pass, this counter is still initialized, once and by itself, but
        // isn't marked as one the object started with. Hence the expected marks true, true, false.
        SavedCounter late = saved.GameObject.AddComponent<SavedCounter>();
        NetComponent[] components = saved.GameObject.GetComponents<NetComponent>();

        Assert.True(saved.NetGameObject!.InitializeAllComponentsRan);
        Assert.All(components, c => Assert.True(c.ComponentInitialized));
        Assert.Equal([true, true, false], components.Select(c => c.ObjectWasInitializedWithComponent));
        Assert.Equal([1, 1], saved.GameObject.GetComponents<SavedCounter>().Select(c => c.Initializations));
        Assert.Same(late, components[2]);
    }

    [Fact]
    public void InitializationPass_ObjectMadeFromNothing_MarksNoComponent()
    {
        var gameObject = GameObject.CreateDetached(Runtime, "made at run time");
        // With neither a scene id nor a template asset, the object counts as made at run time. Its
        // components are initialized in the same pass but not marked, unlike those of a placed
        // object.
        gameObject.AddComponent<NetGameObjectSaved>();
        var counter = gameObject.AddComponent<SavedCounter>();
        Runtime.Scenes.MoveGameObjectToScene(gameObject, Runtime.Scenes.ActiveScene);

        Assert.True(counter.GetNetGameObjectSaved()!.NotCreatedFromAssetOrSceneObject);
        Assert.True(counter.ComponentInitialized);
        Assert.False(counter.ObjectWasInitializedWithComponent);
    }

    [Fact]
    public void CheckToInitializeComponent_WithInjectAgain_OnInitialized_RepeatsInjectionOnly()
    {
        var counter = new GameObject("crate").AddComponent<SavedCounter>();
        IntVariable count = counter.Count;

        // Injection ran once when the component was added and runs again here, as true asks for
        // it. The next two calls do nothing, so the counts end at 1 initialization and 2
        // injections.
        counter.CheckToInitializeComponent(true);
        counter.CheckToInitializeComponent(false);
        counter.CheckToInitializeComponent();

        Assert.Equal((1, 2), (counter.Initializations, counter.Injections));
        Assert.Same(count, counter.Count);
        Assert.Same(counter, count.DeclaredByObject);
    }

    [Fact]
    public void CheckToSetupNetVariables_BeforeCreation_BindsThenCreationRunsOnlyTheHooks()
    {
        var gameObject = new GameObject("loading");
        gameObject.SetActive(false);
        var counter = gameObject.AddComponent<SavedCounter>();

        // Binding the variables early, while the inactive object hasn't run its creation step,
        // must not count as initialization. Activating the object later does the rest, exactly
        // once.
        counter.CheckToSetupNetVariables();
        Assert.True(counter.SetupNetVariablesRan);
        Assert.True(counter.Count.HasMemberInfoSetup);
        Assert.False(counter.ComponentInitialized);
        gameObject.SetActive(true);

        Assert.True(counter.ComponentInitialized);
        Assert.Equal(1, counter.Initializations);
    }

    [Fact]
    public void Destroy_ComponentThePlacedObjectStartedWith_IsRecorded_ALaterOneIsNot()
    {
        var saved = SavedObjects.Placed("crate", 10, go => go.AddComponent<SavedCounter>());
        SavedGauge late = saved.GameObject.AddComponent<SavedGauge>();

        EngineObject.DestroyImmediate(saved.GetComponent<SavedCounter>());
        // The gauge was added after placement, so the scene's version of the object never had it
        // and there is no removal to record. Only the counter's name is expected.
        EngineObject.DestroyImmediate(late);

        Assert.True(saved.NetGameObject!.HadRemovedComponents);
        Assert.Equal([SerializedNetGameObject.RemovedComponentName(typeof(SavedCounter))], saved.SerializedObject.RemovedComponents);
    }

    [Fact]
    public void Destroy_WholeObject_RecordsNothing_AndSkipsWhenTheFlagSaysSo()
    {
        var gone = SavedObjects.Placed("crate", 10, go => go.AddComponent<SavedCounter>());
        var keeps = SavedObjects.Placed("barrel", 11, go =>
        {
            // Placed adds the NetGameObjectSaved before it calls this builder, so the component
            // can be found here and the flag is in force before the counter is removed.
            go.GetComponent<NetGameObjectSaved>()!.DontSaveRemovedScripts = true;
            go.AddComponent<SavedCounter>();
        });

        // The counter goes down with its whole object, which must not be taken for the removal of
        // a single component.
        EngineObject.DestroyImmediate(gone.GameObject);
        EngineObject.DestroyImmediate(keeps.GetComponent<SavedCounter>());

        Assert.Null(gone.SerializedObject.RemovedComponents);
        Assert.Null(keeps.SerializedObject.RemovedComponents);
        Assert.False(keeps.NetGameObject!.HadRemovedComponents);
    }

    [Fact]
    public void AddComponent_TypeRecordedAsRemoved_IsNoLongerRecorded()
    {
        var saved = SavedObjects.Placed("crate", 10, go =>
        {
            go.AddComponent<SavedCounter>();
            go.AddComponent<SavedGauge>();
        });
        EngineObject.DestroyImmediate(saved.GetComponent<SavedCounter>());
        EngineObject.DestroyImmediate(saved.GetComponent<SavedGauge>());

        // Adding the type again cancels its record, while the record of the gauge has to stay.
        saved.GameObject.AddComponent<SavedCounter>();

        Assert.Equal([SerializedNetGameObject.RemovedComponentName(typeof(SavedGauge))], saved.SerializedObject.RemovedComponents);
    }

    [Fact]
    public void ClocksAndPause_WithoutGameState_ReadZero_AndPauseTakesAuthorityAway()
    {
        // The session is created for its effect on the surroundings, so the instance itself isn't
        // kept. It must exist before the counter asks about authority.
        _ = new TestSession();
        var counter = TestSession.AddOnSavedNetObject<SavedCounter>(null);

        Assert.Equal(0f, counter.ElapsedTimeOfSavedGame);
        Assert.True(counter.HasNetAuthority);
        Assert.True(counter.HasNetAuthorityAndGameNotPaused);
        // A time scale of 0 counts as paused. Plain authority stays; only the combined answers of
        // the component and its saved object turn false.
        Runtime.Time.TimeScale = 0f;
        Assert.True(counter.HasNetAuthority);
        Assert.False(counter.HasNetAuthorityAndGameNotPaused);
        Assert.False(counter.GetNetGameObjectSaved()!.HasNetAuthorityAndGameNotPaused);
    }

    [Fact]
    public void IsQuitingEngineOrUnloadingGameObjectScene_IsFalseWhileTheSceneIsLoaded()
    {
        var counter = new GameObject("crate").AddComponent<SavedCounter>();

        Assert.False(counter.IsQuitingEngineOrUnloadingGameObjectScene);
    }

    [Fact]
    public void IsQuitingEngineOrUnloadingGameObjectScene_IsTrueInTheDestroyStepsOfASceneUnload_NotOfAPlainDestroy()
    {
        var scene = Runtime.Scenes.CreateScene("Section");
        var unloaded = GameObject.Create(Runtime, "crate", scene).AddComponent<UnloadingRecorder>();
        var destroyed = GameObject.Create(Runtime, "barrel", scene).AddComponent<UnloadingRecorder>();

        // This object goes while its scene stays loaded, so its recorder must see false. The other
        // one remains for the unload below and must see true.
        EngineObject.DestroyImmediate(destroyed.GameObject);
        Runtime.Scenes.UnloadScene(scene);

        Assert.Equal([false], destroyed.SeenOnDisable);
        Assert.Equal([true], unloaded.SeenOnDisable);
    }

    /// <summary>
    /// Notes the answer inside OnDisable, because it has to be read during the teardown itself. The
    /// list can still be read after the component is destroyed.
    /// </summary>
    private sealed class UnloadingRecorder : NetComponent
    {
        public List<bool> SeenOnDisable { get; } = new();

        protected override void OnDisable() => SeenOnDisable.Add(IsQuitingEngineOrUnloadingGameObjectScene);
    }

    [Fact]
    public void SavedEnabled_ReadsFalseBeforeCapture_WritesOnlyWhenDisabled_AndSwitchesOnline()
    {
        var peer = new NetTestPeer();
        var transport = peer.Transport;
        SavedSwitch toggle = peer.Create<SavedSwitch>();

        // The saved value is a captured copy: it reads false, although the switch is enabled,
        // until UpdateSavedEnabled takes over the real state.
        Assert.False(toggle.enabledSaved);
        toggle.UpdateSavedEnabled();
        Assert.True(toggle.enabledSaved);

        // The call disables the switch locally and sends a single message through the transport.
        toggle.EnableComponent.Run(true, false);
        Assert.False(toggle.Enabled);
        Assert.Single(transport.Calls);
        Assert.False(toggle.GetNetGameObjectSaved()!.ToJObject(false)["Components"]![0]!["enabledSaved"]!.ToObject<bool>());

        // Setting the saved value, as a load would, also enables the component. The key then
        // disappears from the saved form, so a missing key stands for enabled and false is the
        // value that gets written.
        toggle.enabledSaved = true;
        Assert.True(toggle.Enabled);
        Assert.Null(toggle.GetNetGameObjectSaved()!.ToJObject(false)["Components"]![0]!["enabledSaved"]);
    }

    [Fact]
    public void GetPrefabVersionOfComponent_FindsTheTemplatesComponent_OffTheMainThreadOnlyWhenCached()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("barrel", go => go.AddComponent<SavedCounter>());
        SavedCounter instance = SavedObjects.Instantiate(template).GetComponent<SavedCounter>()!;
        SavedCounter other = SavedObjects.Instantiate(template).GetComponent<SavedCounter>()!;
        var unsaved = new GameObject("plain").AddComponent<SavedCounter>();

        // This must come first: the other instance hasn't looked up its template component yet,
        // and off the main thread the lookup gives null instead of searching.
        Assert.Null(OffMainThread.Run(() => other.GetPrefabVersionOfComponent()));
        // The lookup on the main thread finds the component and keeps it, which is what lets the
        // same question succeed off the main thread in the next line.
        Assert.Same(template.GetComponent<SavedCounter>(), instance.GetPrefabVersionOfComponent());
        Assert.Same(template.GetComponent<SavedCounter>(), OffMainThread.Run(() => instance.GetPrefabVersionOfComponent()));
        // An object that wasn't made from a template has no such component, so the answer is null
        // even on the main thread.
        Assert.Null(unsaved.GetPrefabVersionOfComponent());
    }
}
