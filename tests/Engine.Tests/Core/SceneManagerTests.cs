/*
 * Covers loading, unloading, activating and moving objects between scenes. AddScene registers a
 * source that builds probe objects on each load, and the tests then read the recorder to see what
 * was created or destroyed and when. A load called outside a frame is complete on return, one
 * called from Update finishes at the end of that frame, and asynchronous operations advance only
 * as frames are stepped. Looker, LoadsOnUpdate and ReadWatcher observe from inside a load or an
 * update, where the test body cannot look.
 */
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class SceneManagerTests : EngineTestBase
{
    /// <summary>
    /// Objects are created detached, so their callbacks wait until the whole scene has been
    /// populated. Called without roots it registers an empty scene.
    /// </summary>
    private int AddScene(string name, params string[] roots) =>
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource(name, (rt, scene) =>
        {
            foreach (var root in roots)
            {
                var go = GameObject.CreateDetached(rt, root);
                go.AddComponent<Probe>();
                rt.Scenes.MoveGameObjectToScene(go, scene);
            }
        }));

    [Fact]
    public void LoadSingle_UnloadsOthers_ButNotPersistentScene()
    {
        AddScene("A", "a");
        AddScene("B", "b");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        Runtime.Scenes.LoadScene("A");
        // Kept now, because ActiveScene will refer to B after the next load.
        var loadedA = Runtime.Scenes.ActiveScene;

        Runtime.Scenes.LoadScene("B");

        Assert.False(loadedA.IsLoaded);
        Assert.Equal("B", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, Calls.Count("a.OnDestroy"));
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
        Assert.Same(Runtime.Scenes.PersistentScene, kept.Scene);
    }

    [Fact]
    public void Load_CreatesAllObjectsBeforeAnyAwake()
    {
        AddScene("A", "x", "y");
        Runtime.Scenes.LoadScene("A");

        // Each object gets Awake and then OnEnable before the next one starts, in root order.
        // There is no Start entry because no frame has run.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable" }, Calls.Entries);
        Assert.NotNull(GameObject.Find(Runtime, "y"));
    }

    [Fact]
    public void Load_EveryObjectIsActiveBeforeTheFirstCreationStep()
    {
        var seen = new List<string>();
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource("Wide", (rt, scene) =>
        {
            var first = GameObject.CreateDetached(rt, "first");
            first.AddComponent<Looker>().Seen = seen;
            rt.Scenes.MoveGameObjectToScene(first, scene);
            var last = GameObject.CreateDetached(rt, "last");
            // Attached before the move, so the child enters the scene along with its parent.
            GameObject.CreateDetached(rt, "child").Transform.SetParent(last.Transform);
            rt.Scenes.MoveGameObjectToScene(last, scene);
        }));

        Runtime.Scenes.LoadScene("Wide");

        // The only Looker sits on the first root, so its Awake runs before the later root has had
        // any callback, yet it already finds that root and its child active.
        Assert.Equal(new[] { "last:True", "last/child:True", "child:True" }, seen);
    }

    private sealed class Looker : Component
    {
        public List<string> Seen = new();

        protected override void Awake()
        {
            foreach (var name in new[] { "last", "last/child", "child" })
            {
                // The pattern gives False both for a missing object and for one that is found but
                // inactive.
                Seen.Add(name + ":" + (GameObject.Find(Runtime, name) is { ActiveInHierarchy: true }));
            }
        }
    }

    [Fact]
    public void LoadScene_CalledFromUpdate_CompletesAtTheEndOfThatFrame()
    {
        AddScene("A", "a");
        AddScene("B", "b");
        Runtime.Scenes.LoadScene("A");
        // Made while A is active, so it belongs to A and must be destroyed when B replaces it.
        var caller = new GameObject("caller").AddComponent<LoadsOnUpdate>();
        Calls.Clear();

        Frame();

        Assert.True(caller.WasAliveAfterCall);
        // The old scene still gets its LateUpdate, so the switch comes after the frame's normal
        // callbacks.
        Assert.Equal(1, Calls.Count("a.LateUpdate"));
        Assert.True(caller.IsDestroyed);
        Assert.Same(Runtime.Scenes.ActiveScene, caller.Returned);
        Assert.True(caller.Returned!.IsLoaded);
        // B's object is created within this frame but receives Start and Update only in the next
        // one.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, Calls.Entries.Where(e => e.StartsWith("b.")).ToArray());

        Frame();
        Assert.Equal(1, Calls.Count("b.Start"));
        Assert.Equal(1, Calls.Count("b.Update"));
    }

    private sealed class LoadsOnUpdate : Component
    {
        public Scene? Returned;
        public bool WasAliveAfterCall;

        protected override void Update()
        {
            // Makes the load happen once, even if Update runs again.
            if (Returned is not null)
            {
                return;
            }

            Returned = Runtime.Scenes.LoadScene("B");
            // Taken right after the call, while still in Update: the returned scene is not loaded
            // yet, and this object and its scene are still there.
            WasAliveAfterCall = !IsDestroyed && Returned is { IsLoaded: false } && GameObject.Scene!.IsLoaded;
        }
    }

    [Fact]
    public void AdditiveAsync_WithHeldActivation_WaitsUntilAllowed_AndReportsProgress()
    {
        AddScene("A", "a");
        AddScene("Extra", "extra");
        Runtime.Scenes.LoadScene("A");
        Scene? loadedEvent = null;
        Runtime.Scenes.SceneLoaded += (scene, _) => loadedEvent = scene;

        var op = Runtime.Scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        // Must be set before the first frame is stepped, or the load could activate as soon as its
        // data is ready.
        op.AllowSceneActivation = false;
        // The file is read on a worker thread: run frames until it is ready, then a few more.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Frame();
            return op.Progress >= 0.9f;
        }, TimeSpan.FromSeconds(10)));
        // Extra frames show that the load is held back and not merely slow.
        Frames(5);

        Assert.False(op.IsDone);
        // Progress stops at 0.9 while activation is held, and reaches 1 only when the scene is
        // activated.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(0, Calls.Count("extra.Awake"));

        op.AllowSceneActivation = true;
        Frame();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, Calls.Count("extra.Awake"));
        Assert.Same(op.Scene, loadedEvent);
        // An additive load leaves the active scene alone. The count of two covers A and Extra, so
        // the persistent scene is not in the list.
        Assert.Equal("A", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(2, Runtime.Scenes.LoadedScenes.Count);
    }

    // Long warm-ups can hold every pool thread for many seconds; a read queued behind them stalls the load as long.
    [Fact]
    public void AsyncLoad_IsReadOnAThreadOfItsOwn_NotQueuedOnTheSharedPool()
    {
        var reader = new ReadWatcher("Extra");
        Runtime.Scenes.AddToBuildList(reader);

        var op = Runtime.Scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The load finishes only during a frame, so waiting without stepping would run into
            // the timeout.
            Frame();
            return op.IsDone;
        }, TimeSpan.FromSeconds(10)));

        Assert.False(op.Failed);
        // The value is null until Prepare runs, and Assert.False rejects null, so a source that
        // was never read fails as well.
        Assert.False(reader.ReadOnPoolThread);
    }

    [Fact]
    public void UnloadAsync_DestroysObjectsNextFrame_AndRaisesEvent()
    {
        AddScene("A", "a");
        AddScene("B", "b");
        Runtime.Scenes.LoadScene("A");
        var b = Runtime.Scenes.LoadScene("B", LoadSceneMode.Additive)!;
        Scene? unloaded = null;
        Runtime.Scenes.SceneUnloaded += s => unloaded = s;

        var op = Runtime.Scenes.UnloadSceneAsync(b);
        // The request alone unloads nothing; the scene goes during the next frame.
        Assert.False(op.IsDone);
        Frame();

        Assert.True(op.IsDone);
        Assert.Same(b, unloaded);
        Assert.Equal(1, Calls.Count("b.OnDestroy"));
    }

    [Fact]
    public void SetActiveScene_RaisesChange_AndNewObjectsGoThere()
    {
        AddScene("A");
        AddScene("B");
        // The single load makes A active and the additive load of B leaves it so, which is why A
        // is the old scene in the event.
        var a = Runtime.Scenes.LoadScene("A")!;
        var b = Runtime.Scenes.LoadScene("B", LoadSceneMode.Additive)!;
        (Scene Old, Scene New)? change = null;
        Runtime.Scenes.ActiveSceneChanged += (o, n) => change = (o, n);

        Runtime.Scenes.SetActiveScene(b);
        var go = new GameObject("made");

        Assert.Equal((a, b), change);
        Assert.Same(b, go.Scene);
    }

    [Fact]
    public void MoveGameObjectToScene_MovesTree()
    {
        AddScene("B");
        var b = Runtime.Scenes.LoadScene("B", LoadSceneMode.Additive)!;
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);

        // Only the root is passed; its child must follow. B was loaded empty, so the root takes
        // index 0.
        Runtime.Scenes.MoveGameObjectToScene(root, b);

        Assert.Same(b, child.Scene);
        Assert.Equal(0, b.IndexOfRoot(root));
    }

    [Fact]
    public void LoadUnknownScene_LogsErrorAndReturnsNull()
    {
        ExpectError("Scene 'Nope' is not in the build list.");
        Assert.Null(Runtime.Scenes.LoadScene("Nope"));
        Assert.True(LogSink.Contains("Scene 'Nope' is not in the build list."));
        // The asynchronous call returns an operation that has already failed, with no frame
        // needed, where the direct call returns null.
        Assert.True(Runtime.Scenes.LoadSceneAsync("Nope").Failed);
    }

    private sealed class ReadWatcher(string name) : ISceneSource
    {
        public bool? ReadOnPoolThread { get; private set; }

        public string Name => name;

        public string? Path => null;

        public object? Prepare()
        {
            // Prepare is the reading step, so the thread it runs on is the one the test asks
            // about.
            ReadOnPoolThread = Thread.CurrentThread.IsThreadPoolThread;
            return null;
        }

        public void Populate(Runtime runtime, Scene scene, object? prepared)
        {
        }
    }
}
