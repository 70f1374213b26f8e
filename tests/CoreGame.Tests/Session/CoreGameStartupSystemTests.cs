/*
 * Checks what CoreGameStartupSystem does when it comes alive: it adds the singletons in a fixed
 * order, clones its templates, prints the build line and links the game log to the developer
 * console. Startup activates the object after configuration, so creation has finished when the
 * helper returns and no frame is needed. Other tests call static members directly, such as the
 * loading queries and the choice of server version. The log sink and the console lines serve as
 * evidence, and expected errors are announced before the step that logs them.
 */
using System.Collections.Immutable;
using CoreGame.Session;
using Engine;
using Engine.Console;
using Foundation.Util.Build;
using GameEvents;
using GameSingletons;
using QueuedLoadEvents;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Session;

public sealed class CoreGameStartupSystemTests : EngineTestBase
{
    /// <summary>
    /// The name and version written here come back in the start-up log line as "Stompler - 1.5v",
    /// so the two must be changed together. The assembly has to be allowed for the "$type" in the
    /// file to resolve.
    /// </summary>
    public CoreGameStartupSystemTests()
        : base(Directory.CreateTempSubdirectory("stompler-startup-").FullName)
    {
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
        File.WriteAllText(
            Path.Combine(Runtime.Options.ContentRoot!, "VKBuildSettings.json"),
            """{ "$type": "Foundation.Util.Build.VKBuildSettings, Foundation", "BuildFileName": "Stompler", "Version": 1.5, "AllowCheatCommands": true, "ServerDefaultAllowCheatCommands": true }""");
    }

    /// <summary>
    /// The object stays inactive until configure has run, because activation performs the whole
    /// creation and would miss templates assigned later.
    /// </summary>
    private static CoreGameStartupSystem Startup(Action<CoreGameStartupSystem>? configure = null)
    {
        var go = new GameObject("Startup");
        go.SetActive(false);
        var startup = go.AddComponent<CoreGameStartupSystem>();
        configure?.Invoke(startup);
        go.SetActive(true);
        return startup;
    }

    [Fact]
    public void Creation_AddsTheSingletonsInTheirOrder_WithTheSoundEventsLast()
    {
        var startup = Startup();

        var added = new List<Type>();
        // Walking by index gives the components in the order they were added. Types outside the
        // expected list are skipped, so other components on the object do not disturb the
        // comparison.
        for (var i = 0; i < startup.GameObject.ComponentCount; i++)
        {
            var type = startup.GameObject.GetComponentAt(i).GetType();
            if (CoreGameStartupSystem.SingletonOrder.Contains(type) || type == typeof(UISoundEventSystem))
            {
                added.Add(type);
            }
        }

        Assert.Equal([.. CoreGameStartupSystem.SingletonOrder, typeof(UISoundEventSystem)], added);
        Assert.True(LogSink.Contains("Core Game Startup: Stompler - 1.5v"));
        Assert.DoesNotContain('\n', LogSink.Snapshot().First(e => e.Message.Contains("Core Game Startup", StringComparison.Ordinal)).Message);
        Assert.Same(startup, CoreGameStartupSystem.Instance);
    }

    /// <summary>
    /// The reference order is kept as names, so it can list systems that SingletonOrder does not
    /// contain. A type added to SingletonOrder needs its name here at the right place.
    /// </summary>
    private static readonly ImmutableArray<string> FullOrder =
    [
        "ASyncRaycastSystem", "SpatialPartitioningSystem", "CoreGameOptionsSystem", "CoreGameConsoleCommandsSystem", "InventorySystem",
        "CoreLocalServerSettingsSystem", "CoreGameSettingsSystem", "CoreStartGameSettingsSystem", "SceneResetSystem", "MappedUsersInputSystem",
        "MappedInputPromptsSystem", "MappedSetUsersUsingUISystem", "MappedUseMenusSystem", "CoreServerOptionsSystem", "CrossPlaySettingsSystem",
        "CoreSceneSystem", "CoreGameLayerSettings", "AnimatedHumanoidSettings", "CoreGameSettings", "CoreGamePhysicsSettings",
        "CoreGamePlayerSettings", "CoreGameUISettings", "CoreLocalSettingsSystem", "CoreLocalControlsSystem", "HealthSettings",
        "SharedItemSystem", "CharacterBarksSystem", "CoreAudioSystem", "VideoSettingsSystem", "AdvancedVideoSettingsSystem",
        "PlayerHUDsSystem", "ScreenHelpUISystem",
    ];

    [Fact]
    public void TheSingletonList_KeepsTheGameOrder()
    {
        // IndexOf returns -1 for a name missing from the reference, which the first assertion
        // catches. The second accepts gaps but no swaps: 0, 2, 5 passes while 2, 0, 5 fails.
        var positions = CoreGameStartupSystem.SingletonOrder.Select(type => FullOrder.IndexOf(type.Name)).ToList();

        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
    }

    [Fact]
    public void Creation_KeepsASingletonThatIsAlreadyRegistered()
    {
        // The sound system already lives on another object. Start-up must leave it as the instance
        // and put no second one on its own object.
        var own = new GameObject("Sounds").AddComponent<UISoundEventSystem>();

        var startup = Startup();

        Assert.Same(own, UISoundEventSystem.Instance);
        Assert.Null(startup.GetComponent<UISoundEventSystem>());
    }

    [Fact]
    public void ADuplicate_StopsAfterRegistering()
    {
        Startup();
        ExpectError("already exists");

        var second = Startup();

        Assert.True(second.IsDuplicate);
        // The sound system is added last in a normal creation, so its absence shows that the
        // duplicate did not run to the end.
        Assert.Null(second.GetComponent<UISoundEventSystem>());
    }

    [Fact]
    public void AFailingTemplate_IsSkipped_AndTheRestStillRun()
    {
        // The destroyed template comes first in the list. The clone of Good can therefore appear
        // just if the loop goes on after the failure.
        var broken = new GameObject("Broken");
        EngineObject.DestroyImmediate(broken);
        var good = new GameObject("Good");
        good.SetActive(false);
        ExpectErrors("Error Instantiating object Broken", "Cannot instantiate destroyed object");

        var startup = Startup(s => s.InstantiateOnStart = [broken, good]);

        var names = new List<string>();
        // Clones are placed under the start-up object, so its children are searched, by prefix
        // because a clone's name may carry a suffix.
        for (var i = 0; i < startup.Transform.ChildCount; i++)
        {
            names.Add(startup.Transform.GetChild(i).GameObject.Name);
        }

        Assert.Contains(names, name => name.StartsWith("Good", StringComparison.Ordinal));
        Assert.NotNull(startup.GetComponent<UISoundEventSystem>());
    }

    [Fact]
    public void LoadingQueries_WithoutAClient_FollowTheQueueAndTheLoadingScreen()
    {
        Assert.False(CoreGameStartupSystem.IsNotJoined);
        Assert.False(CoreGameStartupSystem.HasOrIsLoadingQueuedEvents);
        Assert.False(CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined);

        var queue = QueuedLoadEventsSystem.Instance!;
        // With loading paused the entry stays queued, so the queue queries turn true while the
        // query for the loading screen stays false. That one changes when a canvas exists, which
        // shows that the two causes are told apart.
        queue.PauseLoadingEvents = true;
        QueuedLoadEventsSystem.Queue("Wait", static () => { });

        Assert.True(CoreGameStartupSystem.HasOrIsLoadingQueuedEvents);
        Assert.True(CoreGameStartupSystem.HasQueuedLoadingEventsOrNotJoined);
        Assert.False(CoreGameStartupSystem.IsLoadingScreenActiveOrNotJoined);

        new GameObject("Loading").AddComponent<LoadingScreenCanvas>();
        Assert.True(CoreGameStartupSystem.IsLoadingScreenActiveOrNotJoined);
    }

    [Fact]
    public void GameLog_ReachesTheConsole_ButConsoleCommandsAreLoggedOnceAndNeverEchoed()
    {
        Startup();
        var console = DeveloperConsole.Of(Runtime);
        ConsoleCommands.Of(Runtime).Add("Ping", "test", static () => { });

        GameLogs.Log("Hello");
        console.Execute("Ping 1");

        Assert.Contains(console.Lines, line => line.Text == "Hello");
        Assert.DoesNotContain(console.Lines, line => line.Text.Contains("Ping", StringComparison.Ordinal));
        // The command text reaches the log through the game log, hence the prefix, and must appear
        // exactly once. The console shows "Hello" but no line with the command, so this route is
        // not echoed back.
        Assert.Single(LogSink.Snapshot(), entry => entry.Message == "GameLog: Console Command: Ping 1");
    }

    [Fact]
    public void GameLog_FromAWorkerThread_IsPrintedOnTheNextFrame()
    {
        Startup();
        var console = DeveloperConsole.Of(Runtime);

        var startup = CoreGameStartupSystem.Instance!;
        var worker = new Thread(() => startup.NewGameLog("From worker"));
        worker.Start();
        // The worker has finished before the console is read, so the missing line proves that
        // printing is put off until the next frame, and is not just a thread that is late.
        worker.Join();
        Assert.DoesNotContain(console.Lines, line => line.Text == "From worker");

        Frame();

        Assert.Contains(console.Lines, line => line.Text == "From worker");
    }

    /// <summary>
    /// The revision 1234 is used when the switch is on, the number is not 0 and the game runs
    /// outside the editor. Each later row breaks one of these conditions and falls back to Version,
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(true, 1234, false, 1234f)]
    [InlineData(true, 0, false, 2.5f)]
    [InlineData(true, 1234, true, 2.5f)]
    [InlineData(false, 1234, false, 2.5f)]
    public void ServerVersion_IsTheRevisionOnlyWhenSetAndKnownOutsideTheEditor(bool useRevision, int revision, bool editor, float expected)
    {
        var build = new VKBuildSettings { Version = 2.5f, UseRevisionNumberAsServerVersion = useRevision, LastBuildRevisionNumber = revision };

        Assert.Equal(expected, CoreGameStartupSystem.ChooseServerVersion(build, editor));
    }

    [Fact]
    public void EnableAllStackTraces_GivesEveryLevelFullTraces()
    {
        CoreGameStartupSystem.EnableAllStackTraces();

        foreach (var level in new[] { Engine.Diagnostics.LogLevel.Info, Engine.Diagnostics.LogLevel.Assert, Engine.Diagnostics.LogLevel.Exception })
        {
            Assert.Equal(Engine.Diagnostics.StackTraceLogType.Full, Runtime.Log.GetStackTraceLogType(level));
        }
    }
}
