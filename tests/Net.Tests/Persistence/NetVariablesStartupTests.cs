/*
 * Drives the creation of a `NetVariablesStartup` and checks what it leaves behind: static
 * defaults, the framework singletons in their order, compressors, the player limit, scene
 * persistence and console commands. The constructor listens for awakening singletons before a test
 * body runs, so `_registered` holds their types in the order they came up, and tests that create
 * objects beforehand clear it first. Most tests go through `TestStartup.Create`, whose configure
 * callback changes settings that creation then acts on. The last theories need no startup object:
 * they check how log severities map to log levels and which rules hold for each save location.
 */
using BitPacking;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Lifecycle;
using GameSingletons;
using Net.Tests.Session;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Persistence;

public sealed class NetVariablesStartupTests : EngineTestBase
{
    /// <summary>
    /// Compared with `_registered` element by element, so a changed order fails just as a missing
    /// type does. Optional systems are expected only after this whole list.
    /// </summary>
    private static readonly Type[] CoreOrder =
    [
        typeof(NetVariablesStartup), typeof(LocalSettingsSystem), typeof(LocalInterfaceSettingsSystem),
        // The server system makes the local client with its sender as it is created.
        typeof(SceneSystem), typeof(SavedGameStateSystem), typeof(ServerSystem), typeof(NetClientLocal), typeof(ServerSettingsSystem),
        typeof(NetGameObjectSystem), typeof(NetValueListSystem), typeof(GameBlockedPlayersSystem),
    ];

    private readonly List<Type> _registered = new();

    public NetVariablesStartupTests()
    {
        // Has to be in place before a startup is created, because the singletons awake during
        // creation and a later listener would miss them.
        GameSingletonBase.Event_NewSingletonAwake.AddTarget(s => _registered.Add(s.GetType()));
    }

    /// <summary>
    /// The static values are read first with no startup object at all, then the instance settings
    /// are read once one exists.
    /// </summary>
    [Fact]
    public void Defaults_CheckPermissions_WithOrWithoutTheStartupObject()
    {
        Assert.True(NetVariablesStartup.PermissionCheckingOn);
        Assert.False(NetVariablesStartup.FailedPermissionsAllowed);
        Assert.Equal(NetVariableLogSeverity.Warning, NetVariablesStartup.PermissionFailedSeverity);

        var startup = TestStartup.Create();

        Assert.Same(startup, NetVariablesStartup.Instance);
        Assert.True(startup.DoPermissionChecking);
        Assert.False(startup.StillAllowFailedPermissions);
        Assert.False(startup.PermitAllNetGameObjectEdits);
        Assert.True(startup.AlwaysSendUnreliableValuesForDirectlyControlled);
        // The shifts multiply by 1,048,576, giving 268,435,456 for save files and 67,108,864 for
        // the network.
        Assert.Equal((256 << 20, 64 << 20), (NetVariablesStartup.SaveFileDecompressionLimit, NetVariablesStartup.NetworkDecompressionLimit));
    }

    /// <summary>
    /// Each row gives save files on, user data on, the expected awakening order and the expected
    /// error. User data depends on save files, so the last row asks for it alone and gets just the
    /// core list plus an error.
    /// </summary>
    public static TheoryData<bool, bool, Type[], string?> OptionalSystems => new()
    {
        { true, false, [.. CoreOrder, typeof(SavedGameFilesSystem)], null },
        { true, true, [.. CoreOrder, typeof(SavedGameFilesSystem), typeof(PersistentUserDataSystem)], null },
        { false, false, CoreOrder, null },
        { false, true, CoreOrder, NetVariablesStartup.UserDataNeedsSaveFilesMessage },
    };

    [Theory]
    [MemberData(nameof(OptionalSystems))]
    public void Creation_AddsTheFrameworkSingletonsInOrder_ThenTheOptionalOnes(
        bool saveFiles, bool userData, Type[] expected, string? error)
    {
        if (error is not null)
        {
            // Announced before `Create`, since the error is logged while the startup is being
            // created.
            ExpectError(error);
        }

        TestStartup.Create(configure: s => (s.UseSavedGameFileSystem, s.UsePersistentUserData) = (saveFiles, userData));

        Assert.Equal(expected, _registered);
        // Searches for a literal part of the message, not the constant, so the wording itself is
        // checked too.
        Assert.Equal(error is null ? 0 : 1, LogSink.CountContaining("requires the saved-game file system"));
        Assert.Equal(userData && saveFiles, PersistentUserDataSystem.Instance is not null);
    }

    /// <summary>
    /// A server made by hand brings its local client with it, so both types awake before the list
    /// is cleared and both are filtered out of the expected order. `ServerSettingsSystem` comes
    /// later in that order and must still land on the startup's own object, which shows that the
    /// existing server did not end the sequence.
    /// </summary>
    [Fact]
    public void Creation_KeepsASingletonThatExists_AndStillAddsTheNextOnes()
    {
        ServerSystem server = new GameObject("server").AddComponent<ServerSystem>();
        _registered.Clear();

        NetVariablesStartup startup = TestStartup.Create();

        Assert.Same(server, ServerSystem.Instance);
        Assert.NotSame(startup.GameObject, server.GameObject);
        Assert.Equal([.. CoreOrder.Where(t => t != typeof(ServerSystem) && t != typeof(NetClientLocal)), typeof(SavedGameFilesSystem)], _registered);
        Assert.Same(startup.GameObject, ServerSettingsSystem.Instance!.GameObject);
    }

    /// <summary>
    /// Being inert means three things here: `Instance` stays with the first startup, no singleton
    /// awake is reported, and the refused object carries no singleton component besides the refused
    /// one. The log entry's context points at the second startup, so the message leads to the
    /// object to remove.
    /// </summary>
    [Fact]
    public void SecondActiveStartup_IsRefusedWithAnError_AndStaysInert()
    {
        NetVariablesStartup first = TestStartup.Create("first");
        _registered.Clear();
        ExpectError(NetVariablesStartup.AlreadyActiveMessage);

        NetVariablesStartup second = TestStartup.Create("second");

        Assert.True(second.IsInert);
        Assert.Same(first, NetVariablesStartup.Instance);
        Assert.Empty(_registered);
        var singletons = new List<GameSingletonBase>();
        second.GameObject.GetComponents(singletons);
        Assert.Same(second, Assert.Single(singletons));
        LogEntry refusal = LogSink.Single(NetVariablesStartup.AlreadyActiveMessage);
        Assert.Same(second, refusal.Context);
    }

    /// <summary>
    /// Only an active startup blocks another one. The second also replaces the static compressors:
    /// the maximum is its own 50, not the default 10000.
    /// </summary>
    [Fact]
    public void StartupWhoseRegisteredOneIsInactive_IsAccepted()
    {
        NetVariablesStartup first = TestStartup.Create("first");
        first.GameObject.SetActive(false);

        NetVariablesStartup second = TestStartup.Create("second", s => s.CompressPositionSize = 50f);

        Assert.False(second.IsInert);
        Assert.Same(second, NetVariablesStartup.Instance);
        Assert.Equal(50f, NetVariablesStartup.PositionCompressors[0].MaxValue);
    }

    /// <summary>
    /// Only the velocity settings are changed, so the other two rows pin the defaults. Each axis
    /// covers the range symmetrically, for example -20 to 20 in steps of 0.5 for velocity.
    /// </summary>
    [Fact]
    public void Creation_BuildsThreeCompressorsPerKind_FromTheSettings()
    {
        TestStartup.Create(configure: s => (s.CompressRigidbodyVelocitySize, s.VelocityPrecision) = (20f, 0.5f));

        var kinds = new[]
        {
            (NetVariablesStartup.PositionCompressors, 10000f, 0.1f),
            (NetVariablesStartup.VelocityCompressors, 20f, 0.5f),
            (NetVariablesStartup.AngularVelocityCompressors, 100f, 0.01f),
        };
        foreach ((CompressorFloat[] axes, float size, float precision) in kinds)
        {
            Assert.Equal(3, axes.Length);
            Assert.All(axes, c => Assert.Equal((-size, size, precision), (c.MinValue, c.MaxValue, c.Precision)));
        }
    }

    /// <summary>
    /// A null setting keeps the startup's default of 10, which raises no change event; 4 differs
    /// from it and raises exactly one. Value and default value must both end up at the setting.
    /// </summary>
    [Theory]
    [InlineData(null, 10)]
    [InlineData(4, 4)]
    public void MaxPlayers_AfterStartup_IsTheDefaultSetting_SetLocallyWithItsChangeEvents(int? setting, int expected)
    {
        _ = new GameObject("server").AddComponent<ServerSystem>();
        var transport = new RecordingNetTransport();
        int changes = 0;
        // The settings system does not exist yet and its limit is set during `Create`, so the
        // change handler is attached from the awake event. Attaching it after `Create` would miss
        // the change.
        ServerSettingsSystem.Event_InstanceAwake.AddTarget(s => s.MaxPlayers.Event_OnValueChanged.AddTarget(() => changes++));

        TestStartup.Create(configure: s => s.DefaultMaxPlayers = setting ?? s.DefaultMaxPlayers);

        IntVariable maxPlayers = ServerSettingsSystem.Instance!.MaxPlayers;
        Assert.Equal((expected, expected), (maxPlayers.Value, maxPlayers.DefaultValue));
        Assert.Equal(setting is null ? 0 : 1, changes);
        // A server is present, yet nothing may be sent: the limit is applied locally.
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void Creation_KeepsARootAcrossSceneLoads_ButNotAChild_RunsFirst_AndMakesAJoinedLocalClient()
    {
        var parent = new GameObject("game start-up");
        TestStartup.ProvideTypeDataSettings();
        var child = new GameObject("framework");
        // Parented before the component is added, so the startup already is a child when it awakes
        // and its parent must stay in the ordinary scene.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<NetVariablesStartup>();

        Assert.False(parent.Scene!.IsPersistent);
        // `int.MinValue` is the lowest order there is, so no component can be given an earlier
        // one.
        Assert.Equal(int.MinValue, typeof(NetVariablesStartup).GetCustomAttributes(typeof(ExecutionOrderAttribute), true)
            .Cast<ExecutionOrderAttribute>().Single().Order);
        NetClient local = NetClient.LocalInstance!;
        Assert.NotNull(local.GetComponent<NetClientLocal>());
        Assert.Equal((ServerSystem.LocalClientObjectName, ClientConnectedState.JoinedGameState), (local.GameObject.Name, local.ClientState.Value));
        Assert.True(local.GameObject.Scene!.IsPersistent);

        NetVariablesStartup.Instance!.GameObject.Transform.SetParent(null);
        EngineObject.Destroy(NetVariablesStartup.Instance.GameObject);
        // Lets the destruction take effect before the next startup is made; one that was still
        // active would cause the new one to be refused.
        Frame();
        Assert.True(TestStartup.Create("root").GameObject.Scene!.IsPersistent);
    }

    /// <summary>
    /// The settings asset is registered only after the startup exists, and `Instance` is read
    /// before its command is invoked. This covers commands that join a console already in use.
    /// </summary>
    [Fact]
    public void Settings_AreConsoleCommands_AndSettingsAssetsLoadedLaterJoinTheConsole()
    {
        NetVariablesStartup startup = TestStartup.Create();
        ConsoleCommands console = ConsoleCommands.Of(Runtime);

        console.Invoke("UseASyncSaving", "true");
        console.Invoke("PrintAllEventDebugLogs", "true");
        var settings = Asset.Create<CommandSettings>();
        Runtime.Content.Register(CommandSettings.PathInResources, settings);
        Assert.NotNull(CommandSettings.Instance);
        console.Invoke("TestSettingsLevel", "7");

        Assert.True(startup.UseASyncSaving);
        Assert.True(GameEvents.GameEventBase.PrintAllEventDebugLogs);
        Assert.Equal(7, settings.Level);
        // These names are only looked up, not invoked; the name doubles as the failure message.
        Assert.All(
            ["SaveLocalSettingsOnApplicationQuit", "SaveLocalSettingsOnApplicationPause", "StripUnchangedJSONObjects", "PrintInspectorEventLogs"],
            name => Assert.True(console.TryGet(name, out _), name));
    }

    /// <summary>
    /// For `NotLogged` the expected count is 0 both for the message and for all warnings, so it
    /// must not appear under another text either.
    /// </summary>
    [Theory]
    [InlineData(NetVariableLogSeverity.Error, LogLevel.Error, 1)]
    [InlineData(NetVariableLogSeverity.Warning, LogLevel.Warning, 1)]
    [InlineData(NetVariableLogSeverity.NotLogged, LogLevel.Warning, 0)]
    public void Log_WritesBySeverity(NetVariableLogSeverity severity, LogLevel level, int expected)
    {
        if (severity == NetVariableLogSeverity.Error)
        {
            ExpectError("framework message");
        }

        NetVariablesStartup.Log(severity, "framework message", null);

        Assert.Equal(expected, LogSink.CountContaining("framework message"));
        Assert.Equal(expected, LogSink.CountOf(level));
    }

    /// <summary>
    /// The columns are singleton location, game-state location and online sync. They vary
    /// independently: `LocalSettings` is a singleton location that does not sync, while
    /// `NetGameObject` is game state without being a singleton location.
    /// </summary>
    [Theory]
    [InlineData(SaveLocation.NotSet, false, false, false)]
    [InlineData(SaveLocation.SavedGameState, true, true, true)]
    [InlineData(SaveLocation.LocalSettings, true, false, false)]
    [InlineData(SaveLocation.Server, true, false, true)]
    [InlineData(SaveLocation.ServerSavedLocally, true, false, true)]
    [InlineData(SaveLocation.NetGameObject, false, true, true)]
    [InlineData(SaveLocation.Client, false, false, true)]
    [InlineData(SaveLocation.Asset, false, false, true)]
    public void SaveLocationRules(SaveLocation location, bool singleton, bool gameState, bool syncs)
    {
        Assert.Equal(singleton, location.IsSingletonLocation());
        Assert.Equal(gameState, location.IsAGameStateLocation());
        Assert.Equal(syncs, location.LocationSyncsOnline());
    }

    /// <summary>A settings asset with a console command.</summary>
    public sealed class CommandSettings : SettingsSingleton<CommandSettings>
    {
        /// <summary>
        /// Written by the console from text: invoking the command with "7" must leave the number 7
        /// here.
        /// </summary>
        [Foundation.Util.Commands.ConsoleCommand("TestSettingsLevel")]
        public int Level;
    }
}
