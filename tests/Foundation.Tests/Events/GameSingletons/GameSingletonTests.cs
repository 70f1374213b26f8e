/*
 * Pins down how singletons register, replace one another, are looked up and go away. Scene
 * singletons enter SingletonsByType when their component is added and leave it when destroyed,
 * while AutoSingleton is created by the first read of Instance and is not put in that table.
 * Several tests add a second instance and check which one survives, what is logged and what is
 * destroyed. Errors that a step is meant to log are declared with ExpectError before that step.
 */
using Engine;
using Engine.Diagnostics;
using GameEvents;
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class GameSingletonTests : EventsTestBase
{
    [Fact]
    public void SecondSceneSingleton_ReplacesTheFirst_WithTheError_AndDestroysItsComponent()
    {
        var first = new GameObject("First").AddComponent<SceneSingleton>();
        ExpectError("already exists! First. Setting Instance to new: Second");
        var second = new GameObject("Second").AddComponent<SceneSingleton>();

        Assert.True(Logged(LogLevel.Error,
            "An instance of Foundation.Tests.Events.GameSingletons.SceneSingleton already exists! First. Setting Instance to new: Second"));
        Assert.Same(second, SceneSingleton.Instance);
        Assert.True(first.IsDestroyed);
        // Replacement destroys only the older component; its object, and whatever else sits on it,
        // is kept.
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(second, GameSingletonBase.SingletonsByType[typeof(SceneSingleton)]);

        // Checks again after a frame, because the end of the first singleton must not clear an
        // entry that now belongs to the second.
        Frame();
        Assert.Same(second, SceneSingleton.Instance);
        Assert.Same(second, GameSingletonBase.SingletonsByType[typeof(SceneSingleton)]);
    }

    [Fact]
    public void OlderSingletonOnInactiveObject_IsReplacedSilently_AndKept()
    {
        var first = new GameObject("First").AddComponent<SceneSingleton>();
        // An older singleton on an inactive object gives way without an error and is not
        // destroyed, unlike the active case.
        first.GameObject.SetActive(false);

        var second = new GameObject("Second").AddComponent<SceneSingleton>();

        Assert.Same(second, SceneSingleton.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void Registering_AnnouncesTheSingleton_OnBothEvents()
    {
        GameSingletonBase.Event_NewSingletonAwake.AddTarget(s => Record("new " + s.GameObject.Name));
        SceneSingleton.Event_InstanceAwake.AddTarget(s => Record("instance " + s.GameObject.Name));

        new GameObject("S").AddComponent<SceneSingleton>();

        // The event shared by all singleton types fires before the type's own event.
        Assert.Equal(["new S", "instance S"], Recorded);
    }

    [Fact]
    public void DestroyingTheRegisteredSingleton_Unregisters_AndClearsInstance()
    {
        var only = new GameObject("S").AddComponent<SceneSingleton>();
        // Destroys only the component, which is enough to clear both Instance and the table entry.
        Runtime.DestroyImmediate(only);

        Assert.Null(SceneSingleton.Instance);
        Assert.False(GameSingletonBase.SingletonsByType.ContainsKey(typeof(SceneSingleton)));
        ExpectError("Singleton instance not found: Foundation.Tests.Events.GameSingletons.SceneSingleton");
        // Returns true when no instance is set, and logs the error that names the type.
        Assert.True(SceneSingleton.ShowErrorOnNoInstanceSet());
        Assert.True(Logged(LogLevel.Error, "Singleton instance not found: Foundation.Tests.Events.GameSingletons.SceneSingleton"));
    }

    [Fact]
    public void TryGetGameSingletonInstance_ByExactType_ByBaseType_OrNone()
    {
        var derived = new GameObject("D").AddComponent<DerivedSceneSingleton>();
        var direct = new GameObject("X").AddComponent<DirectSingleton>();

        Assert.Same(direct, GameSingletonBase.TryGetGameSingletonInstance(typeof(DirectSingleton)));
        // The registered object is a DerivedSceneSingleton, so asking for SceneSingleton must also
        // match by base type.
        Assert.Same(derived, GameSingletonBase.TryGetGameSingletonInstance(typeof(SceneSingleton)));
        Assert.Null(GameSingletonBase.TryGetGameSingletonInstance(typeof(Handlers)));
        // AutoSingleton has no instance at this point, and the lookup gives null instead of making
        // one.
        Assert.Null(GameSingletonBase.TryGetGameSingletonInstance(typeof(AutoSingleton)));
    }

    [Fact]
    public void CheckToAddSingleton_AddsOnlyWhenNoneOfThatTypeIsRegistered()
    {
        var host = new GameObject("Startup").AddComponent<DirectSingleton>();

        host.CheckToAddSingleton<SceneSingleton>();
        // The first call registered a SceneSingleton, so this one finds it and adds nothing.
        host.CheckToAddSingleton<SceneSingleton>();

        Assert.Single(host.GameObject.GetComponents<SceneSingleton>());
        Assert.Same(host.GameObject, SceneSingleton.Instance!.GameObject);
    }

    /// <summary>
    /// Handlers is a component but no singleton, and GameSingletonBase is the base of singletons
    /// but not a concrete one; both must be refused.
    /// </summary>
    [Theory]
    [InlineData(typeof(Handlers))]
    [InlineData(typeof(GameSingletonBase))]
    public void CheckToAddSingleton_OfATypeThatIsNoConcreteSingleton_IsRefused_AndAddsNothing(Type type)
    {
        var host = new GameObject("Startup").AddComponent<DirectSingleton>();

        Assert.Throws<ArgumentException>(() => host.CheckToAddSingleton(type));
        // The count stays at 2, so the refused call left no component behind.
        Assert.Equal(2, host.GameObject.GetComponents<Component>().Length);
    }

    [Fact]
    public void AutoSingleton_CreatesItselfOnFirstUse_Once_NotRegistered()
    {
        var first = AutoSingleton.Instance;

        Assert.NotNull(first);
        // A second read returns the same object, and the root-object check below would fail if two
        // had been made.
        Assert.Same(first, AutoSingleton.Instance);
        Assert.Equal("AutoSingleton", first.GameObject.Name);
        Assert.Equal(Runtime.Scenes.PersistentScene, first.GameObject.Scene);
        Assert.False(GameSingletonBase.SingletonsByType.ContainsKey(typeof(AutoSingleton)));
        Assert.Single(Runtime.Scenes.PersistentScene.GetRootGameObjects(), g => g.Name == "AutoSingleton");
    }

    [Fact]
    public void AutoSingleton_OffTheMainThreadBeforeItExists_IsNull()
    {
        AutoSingleton? seen = null;
        // A started thread receives the caller's execution context, so the null result comes from
        // being off the main thread and not from lacking a runtime.
        var worker = new Thread(() => seen = AutoSingleton.Instance);
        worker.Start();
        // Waits for the worker to end before reading the variable it writes.
        worker.Join();

        Assert.Null(seen);
        // Confirms that the refused read did not leave an object behind either.
        Assert.Null(GameObject.Find(Runtime, "AutoSingleton"));
    }

    [Fact]
    public void AutoSingleton_DuplicateOnActiveObject_IsReplacedWithError()
    {
        var first = AutoSingleton.Instance!;
        ExpectError("already exists! AutoSingleton. Setting Instance to new: Other");
        // The automatically made instance follows the replacement rule of scene singletons: the
        // newer component wins and the active older one is destroyed with an error.
        var second = new GameObject("Other").AddComponent<AutoSingleton>();

        Assert.Same(second, AutoSingleton.Instance);
        Assert.True(first.IsDestroyed);
        Assert.True(Logged(LogLevel.Error, "already exists! AutoSingleton. Setting Instance to new: Other"));
    }

    [Fact]
    public void Quitting_SetsTheFlag_StopsEventsAndAutoCreation()
    {
        var ev = new GameEvent();
        ev.AddTarget(() => Record("ran"));
        Assert.False(GameSingletonBase.IsQuitingEngine);

        Runtime.Quit();

        Assert.True(GameSingletonBase.IsQuitingEngine);
        ev.Invoke();
        // AutoSingleton was not read before the quit, so null here means creation is refused, not
        // that an old instance was cleared.
        Assert.Null(AutoSingleton.Instance);
        Assert.Empty(Recorded);
    }

    [Fact]
    public void EditorSingleton_IsFoundByObjectName_OrCreated()
    {
        var placed = new GameObject("EditorSingleton").AddComponent<EditorSingleton>();
        // Only the component is destroyed, so an empty object named EditorSingleton remains. The
        // lookup must get past it to the second object with the same name.
        Runtime.DestroyImmediate(placed);
        var found = new GameObject("EditorSingleton").AddComponent<EditorSingleton>();

        Assert.Same(found, EditorSingleton.Instance);

        // Removes the whole object this time, so the next read has no singleton to find and must
        // make a new one.
        Runtime.DestroyImmediate(found.GameObject);
        var made = EditorSingleton.Instance;
        Assert.NotNull(made);
        Assert.NotSame(found, made);
    }
}
