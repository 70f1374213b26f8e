/*
 * Checks what AndroidPlatformHelper.InitAgeSignalsAsync logs for different answers of the
 * age-signals service, and when AutoInitialize starts that query. A test sets the build switches
 * and the manager factory on the runtime's PlatformServices, runs the static helper, then reads
 * the log sink or the helper's task properties. The services have to be set before the helper is
 * called, because the call takes its manager from them.
 */
using Engine.Diagnostics;
using Engine.Lifecycle;
using Foundation.Tests.Platform.PlayGames;
using PlatformHelpers;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.Android;

public sealed class AgeSignalsQueryTests : PlatformTestBase
{
    public AgeSignalsQueryTests()
    {
        PlatformServices.Of(Runtime).SavedGames = new NoSavedGames();
    }

    [Fact]
    public async Task DevelopmentBuild_PlaysNotShared_LogsInfoOnly()
    {
        // No factory is set in this test, so the answer comes from what a development build uses
        // by default.
        PlatformServices.Of(Runtime).IsDevelopmentBuild = true;
        await AndroidPlatformHelper.InitAgeSignalsAsync();

        Assert.True(LogSink.Contains("The user did not share age signals."));
        Assert.Equal(0, LogSink.CountOf(LogLevel.Error));
    }

    [Theory]
    [InlineData(AgeSignalsScenario.NotShared, "The user did not share age signals.", LogLevel.Info)]
    [InlineData(AgeSignalsScenario.VerificationRequired, "The user must complete age verification before signals can be read.", LogLevel.Info)]
    [InlineData(AgeSignalsScenario.Shared, "THIS MAKES NO SENSE!!!!!!!!!!", LogLevel.Info)]
    [InlineData(AgeSignalsScenario.AccessError, "ApiNotAvailable: -1 - The age-signals service is not available. ", LogLevel.Error)]
    [InlineData(AgeSignalsScenario.SignalsError, "ApiNotAvailable: -1 - The age-signals service is not available. ", LogLevel.Error)]
    public async Task ProductionFactory_LogsTheAnswer_ReleasesManager(AgeSignalsScenario scenario, string line, LogLevel level)
    {
        var factory = new FakeAgeSignalsManagerFactory(scenario);
        var services = PlatformServices.Of(Runtime);
        services.IsDevelopmentBuild = false;
        services.AgeSignalsFactory = factory;
        // An error must be announced before the call that logs it. The Info rows announce nothing,
        // so an error there is unexpected.
        if (level >= LogLevel.Error)
        {
            ExpectError(line);
        }

        await AndroidPlatformHelper.InitAgeSignalsAsync();

        // The whole message is compared, so the trailing space in the error rows matters.
        Assert.Contains(LogSink.Snapshot(), e => e.Level == level && e.Message == line);
        // One manager is created and the same number released, in the error rows too: a failed
        // query must still give its manager back.
        Assert.Equal((1, 1), (factory.CreatedCount, factory.ReleasedCount));
    }

    [Fact]
    public async Task ErrorWithoutNativeCode_FormatsEmptyName_AndFailingFactoryIsLoggedOnly()
    {
        var services = PlatformServices.Of(Runtime);
        services.IsDevelopmentBuild = false;
        // The error line is name, colon, code, dash, message and a final space. A null name leaves
        // its place empty, so code 7 with "boom" gives ": 7 - boom ".
        services.AgeSignalsFactory = new FakeAgeSignalsManagerFactory(AgeSignalsScenario.AccessError)
        {
            Error = new AgeSignalsError(null, 7, "boom"),
        };
        ExpectError(": 7 - boom ");
        await AndroidPlatformHelper.InitAgeSignalsAsync();
        Assert.True(LogSink.Contains(": 7 - boom "));

        services.AgeSignalsFactory = new FailingFactory();
        ExpectError("no service");
        await AndroidPlatformHelper.InitAgeSignalsAsync();
        // The earlier AccessError was logged at Error level, so the one Exception entry is the
        // factory's. The await above returning normally shows that the throw did not reach the
        // caller.
        Assert.Equal(1, LogSink.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void AutoInitialize_InEditor_DoesNotStartAgeSignals()
    {
        PlatformServices.Of(Runtime).IsEditor = true;
        AndroidPlatformHelper.AutoInitialize(Runtime);
        Assert.Null(AndroidPlatformHelper.AgeSignalsTask);
        Assert.NotNull(AndroidPlatformHelper.InitializationTask);
    }

    [Fact]
    public void AutoInitialize_IsALoadHook_SetsLocalSettingsAndStartsBoth()
    {
        // Tests call AutoInitialize directly and would still pass without the attribute, so its
        // presence is checked by reflection.
        var hook = typeof(AndroidPlatformHelper).GetMethod(nameof(AndroidPlatformHelper.AutoInitialize));
        Assert.NotNull(hook);
        Assert.Single(hook.GetCustomAttributes(typeof(BeforeFirstSceneLoadAttribute), false));

        AndroidPlatformHelper.AutoInitialize(Runtime);

        var settings = AndroidPlatformHelper.MountPointForLocalSettings;
        Assert.NotNull(settings);
        Assert.Equal(DataFolder, settings.BasePath);
        Assert.NotNull(AndroidPlatformHelper.AgeSignalsTask);
        Assert.NotNull(AndroidPlatformHelper.InitializationTask);
    }

    private sealed class FailingFactory : IAgeSignalsManagerFactory
    {
        public IAgeSignalsManager CreateManager() => throw new InvalidOperationException("no service");
    }
}
