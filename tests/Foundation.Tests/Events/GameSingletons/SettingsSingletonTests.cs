/*
 * Checks how settings singletons load from a JSON asset named after their type. The constructor
 * gives each test its own temporary content folder holding TestSettings.json, and Cleanup deletes
 * it. Reading Instance loads, initializes, announces and lists the asset once, while a type
 * without an asset gives null at each read.
 */
using Engine.Diagnostics;
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class SettingsSingletonTests : EventsTestBase
{
    public SettingsSingletonTests()
        : base(Directory.CreateTempSubdirectory("stompler-settings-").FullName)
    {
        // Written after the base constructor has set up Runtime but before Instance is first read,
        // which is when the asset loads. Lives is 7 here against a default of 3, so the value
        // proves the file was used.
        File.WriteAllText(
            Path.Combine(Runtime.Options.ContentRoot!, "TestSettings.json"),
            """{ "$type": "Foundation.Tests.Events.GameSingletons.TestSettings, Foundation.Tests", "Lives": 7 }""");
    }

    [Fact]
    public void FirstRead_LoadsByTypeName_InitializesAnnouncesAndListsOnce()
    {
        SettingsSingleton.Event_SettingInitialized.AddTarget(s => Record("initialized " + s.Name));

        var settings = TestSettings.Instance;
        var again = TestSettings.Instance;

        Assert.NotNull(settings);
        Assert.Same(settings, again);
        Assert.Equal(7, settings.Lives);
        Assert.Equal("TestSettings", TestSettings.PathInResources);
        // Two reads, one initialization: the second returns the object already loaded.
        Assert.Equal(1, settings.Initialized);
        Assert.Equal(["initialized TestSettings"], Recorded);
        Assert.Equal([settings], SettingsSingleton.AllSettingsSingletons);
    }

    [Fact]
    public void MissingAsset_LogsTheErrorAtEveryRead_AndGivesNull()
    {
        ExpectError("Could not find SettingsSingleton in Resources at: MissingSettings");
        Assert.Null(MissingSettings.Instance);
        Assert.Null(MissingSettings.Instance);

        // A failed load is not remembered, so two reads log two errors.
        Assert.Equal(2, LogSink.Snapshot().Count(e =>
            e.Level == LogLevel.Error && e.Message == "Could not find SettingsSingleton in Resources at: MissingSettings"));
        Assert.Empty(SettingsSingleton.AllSettingsSingletons);
    }

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
