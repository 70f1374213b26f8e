/*
 * Checks how a CoreGameScene starts: whether it creates the start-up object, which player start
 * position it picks, when it makes or destroys cameras, and how long it holds the loading screen.
 * The Scene helper builds the object inactive, applies the test's settings and then activates it,
 * so the start-up code sees the finished configuration. Positions, cameras, templates and
 * registered assets that matter to that start are therefore created before Scene is called.
 * Templates hang under an inactive parent, which keeps their components from starting before they
 * are cloned.
 */
using CoreGame.Session;
using Engine;
using Foundation.Util.Build;
using NetVariables;
using TypeDatas;

namespace CoreGame.Tests.Session;

public sealed class CoreGameSceneTests : EngineTestBase
{
    /// <summary>
    /// Each test gets its own temporary content folder with a minimal build settings file. The
    /// assembly is allowed first, because the file names its type in "$type" and that type lives
    /// there.
    /// </summary>
    public CoreGameSceneTests()
        : base(Directory.CreateTempSubdirectory("stompler-scene-").FullName)
    {
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
        File.WriteAllText(
            Path.Combine(Runtime.Options.ContentRoot!, "VKBuildSettings.json"),
            """{ "$type": "Foundation.Util.Build.VKBuildSettings, Foundation" }""");
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
    }

    /// <summary>
    /// Adding the component to an inactive object delays its start until SetActive(true), after
    /// configure has run. Random spawning is switched off so that the choice of position can be
    /// predicted; configure runs later and may switch it on again.
    /// </summary>
    private static CoreGameScene Scene(Action<CoreGameScene>? configure = null)
    {
        var go = new GameObject("Scene");
        go.SetActive(false);
        var scene = go.AddComponent<CoreGameScene>();
        scene.RandomSpawnSpot = false;
        configure?.Invoke(scene);
        go.SetActive(true);
        return scene;
    }

    private static PlayerStartPosition Position(string name, int priority = 0, bool testOnly = false)
    {
        var position = new GameObject(name).AddComponent<PlayerStartPosition>();
        position.Priority = priority;
        position.TestUseOnly = testOnly;
        return position;
    }

    [Fact]
    public void TheFirstScene_CreatesTheStartUpObject_AndALaterOneDoesNot()
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var template = new GameObject("Startup template");
        // The parent is set before the component is added. In the other order the start-up system
        // would start on the template itself, and its Instance would exist before any scene asked
        // for it.
        template.Transform.SetParent(templates.Transform, false);
        template.AddComponent<CoreGameStartupSystem>();

        var first = Scene(s => s.StartUp = template);
        Assert.True(first.IsStartupScene);
        Assert.NotNull(CoreGameStartupSystem.Instance);

        // The first scene is gone after this frame, so the second one is refused the start-up role
        // although no other scene component is left.
        EngineObject.Destroy(first.GameObject);
        Frame();
        var second = Scene(s => s.StartUp = template);
        Assert.False(second.IsStartupScene);
    }

    [Fact]
    public void EqualPriorities_ChooseTheLaterCandidate_AndAHigherPriorityWins()
    {
        var a = Position("A");
        var b = Position("B");
        // Both have priority 0, so the later entry b wins the tie. Raising a to 1 afterwards
        // changes the answer, which shows that priorities are read on each call and not stored
        // when the scene starts.
        var scene = Scene(s => s.UseStartPositions = [a, b]);
        Assert.Same(b, scene.GetPlayerStartPosition(true));

        a.Priority = 1;
        Assert.Same(a, scene.GetPlayerStartPosition(true));
    }

    [Fact]
    public void OnlyEmptyListedPositions_FallBackToEveryPosition_ButNeverATestOnlyOne()
    {
        var found = Position("Found");
        // Priority 5 would beat Found if this position counted. It loses because it is for tests
        // only, even in the fallback that searches every position.
        Position("Test", priority: 5, testOnly: true);
        var scene = Scene(s => s.UseStartPositions = [null]);

        Assert.Same(found, scene.GetPlayerStartPosition(true));
    }

    [Fact]
    public void NoUsablePosition_IsAnErrorOnlyWhenAskedFor()
    {
        var hidden = Position("Hidden");
        // A position on an inactive object does not count as usable. The argument then decides
        // between a silent null and a null with a logged error, which must be announced before the
        // call that logs it.
        hidden.GameObject.SetActive(false);
        var scene = Scene();

        Assert.Null(scene.GetPlayerStartPosition(false));
        ExpectError("No Active Start Position Found in scene: ");
        Assert.Null(scene.GetPlayerStartPosition(true));
    }

    /// <summary>
    /// The results are the magnitude modulo 10000, plus 1: 5 gives 6, and 12345 gives 2345 + 1 =
    /// 2346. Cut to 32 bits, 0x80000000 is the smallest int, whose magnitude 2147483648 does not
    /// fit an int; it gives 3648 + 1 = 3649.
    /// </summary>
    [Theory]
    [InlineData(5L, 6)]
    [InlineData(0x80000000L, 3649)]
    [InlineData(-12345L, 2346)]
    public void ANewRandomSeed_IsOneTo10000_EvenForTheSmallestInt(long ticks, int expected)
    {
        Assert.Equal(expected, CoreGameSceneTestOptions.SeedFromTicks(ticks));
    }

    [Fact]
    public void TestOptions_OfTheStartUpScene_SetTheSeedAndTheStartPosition()
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var template = new GameObject("Startup template");
        template.Transform.SetParent(templates.Transform, false);
        template.AddComponent<CoreGameStartupSystem>();
        // Chosen breaks both normal rules, being for tests only and having a lower priority than
        // Other. It can win just because the test options name it.
        var chosen = Position("Chosen", testOnly: true);
        Position("Other", priority: 9);

        var scene = Scene(s =>
        {
            s.StartUp = template;
            // The options component is added while the scene object is still inactive, so it is
            // there when the scene starts and reads it.
            var options = s.GameObject.AddComponent<CoreGameSceneTestOptions>();
            options.SetRandomSeed = 77;
            options.TestStartPosition = chosen;
        });

        Assert.Equal(77, NetGameObjectSystem.Instance!.AddToRandomStateSeeds.Value);
        Assert.Same(chosen, scene.GetPlayerStartPosition(true));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheCamera_IsMadeOnce_AndOnlyWithoutAMainCamera(bool cameraExists, int made)
    {
        if (cameraExists)
        {
            new GameObject("main camera").AddComponent<Services.World.MainCamera>();
        }

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var camera = new GameObject("Scene camera");
        camera.Transform.SetParent(templates.Transform, false);
        var scene = Scene(s => s.UseCameraPrefab = camera);
        Frame();
        // By now the scene has had its start and a frame to make the camera. This further call
        // must not add another, so the count stays at 1, or at 0 beside an existing main camera.
        scene.CheckToCreateCamera();

        int count = 0;
        // Looking at root objects leaves out the template, which is a child of Templates. The
        // prefix match accepts a clone whose name has a suffix.
        foreach (var root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            if (root.Name.StartsWith("Scene camera", StringComparison.Ordinal))
            {
                count++;
            }
        }

        Assert.Equal(made, count);
    }

    private static GameObject StartupTemplate()
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var template = new GameObject("Startup template");
        template.Transform.SetParent(templates.Transform, false);
        template.AddComponent<CoreGameStartupSystem>();
        return template;
    }

    [Fact]
    public void AnExistingMainCamera_GetsNoSecond_ButTheIsoCameraStillTakesTheStartPosition()
    {
        new GameObject("main camera").AddComponent<Services.World.MainCamera>();

        // A bare rig is enough to hold the default position; it says it cannot follow anything.
        ExpectError("has no main virtual camera");
        var iso = new GameObject("iso rig").AddComponent<Services.World.IsoCamRigCamera>();
        var start = Position("Start");
        // The rig must end up with this position although the scene makes no camera of its own, so
        // placing the rig does not depend on creating one.
        start.Transform.Position = new System.Numerics.Vector3(4, 0, 9);

        Scene();
        Frame();

        Assert.Equal(start.Transform.Position, iso.CameraDefaultPosition);
    }

    [Fact]
    public void TheStartUpScene_MayDestroyTheScenesOwnCameras()
    {
        var own = new GameObject("Own camera");
        own.AddComponent<Engine.Rendering.Camera>();

        Scene(s =>
        {
            s.StartUp = StartupTemplate();
            s.DestroyActiveSceneCamerasIfStartup = true;
        });

        Assert.True(own.IsDestroyed);
    }

    [Fact]
    public void StartingInAnIndevScene_TurnsOnIndevContent()
    {
        var asset = Asset.Create<NetSceneAsset>(Runtime.Scenes.ActiveScene.Name);
        // The asset carries the name of the active scene and is registered before the scene
        // starts, since the lookup for the indev flag happens during that start.
        asset.SceneName = Runtime.Scenes.ActiveScene.Name;
        asset.IsIndev = true;
        NetSceneAsset.Register(asset);

        Scene(s => s.StartUp = StartupTemplate());

        Assert.True(CoreServerOptionsSystem.Instance!.LoadIndevContent.Value);
        Assert.Equal(1, LogSink.CountContaining("Setting loading indev scenes to true, since starting in one: "));
    }

    [Fact]
    public void TheLoadingScreen_WaitsForALocalPlayerInTheScene_WhenTheSceneAsks()
    {
        // No local player exists yet, so the scene answers the static event with true. The player
        // made below has both components, and that turns the answer to false.
        var scene = Scene(s => s.LoadingScreenFadeOutOnlyAfterLocalPlayerCreated = true);
        Assert.True(Services.UiBase.Menus.LoadingScreenCanvas.Event_ShouldWaitToFadeOut.Invoke());

        AllowError("LocalPlayerComponent added to non-local player!");
        var player = new GameObject("player");
        player.AddComponent<PlayerComponent>();
        player.AddComponent<LocalPlayerComponent>();

        Assert.False(scene.ShouldLoadingScreenWaitToFadeOut());
        EngineObject.Destroy(scene.GameObject);
        Frame();
        Assert.False(Services.UiBase.Menus.LoadingScreenCanvas.Event_ShouldWaitToFadeOut.Invoke());
    }
}
