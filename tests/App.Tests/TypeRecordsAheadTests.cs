/*
 * Writes a settings file into a temporary folder, runs TypeRecordsAhead.StartFramework on that
 * folder and looks up which types have a record afterwards. The first test gives it good and bad
 * entries mixed, the second a missing or malformed file. Lookups pass createIfNotExisting: false,
 * because a lookup that created the record would make every check pass.
 */
using TypeDatas;

namespace App.Tests;

/// <summary>The framework's type records built ahead from the settings file, whatever that file holds.</summary>
public sealed class TypeRecordsAheadTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("records-ahead").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task TheNamedTypesAndTheFrameworkSingletons_GetTheirRecords_UnknownNamesSkipped()
    {
        // The number 7, the unknown type and the unparsable name stand beside valid entries, so
        // one bad entry must neither throw nor stop the rest.
        WriteSettings("""
            { "GetTypeDataFirst": ["App.Tests.TypeRecordsAheadTests+NamedFirst, App.Tests", 7, "No.Such.Type, App.Tests"],
              "GetTypeData": ["App.Tests.TypeRecordsAheadTests+NamedNext, App.Tests", "not a [type name"] }
            """);

        await TypeRecordsAhead.StartFramework(_root);

        Assert.NotNull(TypeData.GetTypeData(typeof(NamedFirst), createIfNotExisting: false));
        Assert.NotNull(TypeData.GetTypeData(typeof(NamedNext), createIfNotExisting: false));
        Assert.All(NetVariables.NetVariablesStartup.FrameworkSingletonTypes,
            type => Assert.NotNull(TypeData.GetTypeData(type, createIfNotExisting: false)));
        // The types no content file names, before and after the first scene.
        Assert.All(TypeRecordsAhead.BeforeFirstScene.Concat(TypeRecordsAhead.AfterFirstScene),
            type => Assert.NotNull(TypeData.GetTypeData(type, createIfNotExisting: false)));
    }

    /// <summary>
    /// In turn: no file, broken JSON, a list as the root, and a plain string where a list of names
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[\"a list\"]")]
    [InlineData("{ \"GetTypeData\": \"App.Tests.TypeRecordsAheadTests+Unread, App.Tests\" }")]
    public async Task ASettingsFileMissingOrMalformed_StillGivesTheSingletonsTheirRecords(string? settings)
    {
        if (settings is not null)
        {
            WriteSettings(settings);
        }

        await TypeRecordsAhead.StartFramework(_root);

        // The last case names Unread in that plain string, so a record here would mean the string
        // had been read. Naming Unread in another test's settings could spoil this check.
        Assert.Null(TypeData.GetTypeData(typeof(Unread), createIfNotExisting: false));
        Assert.All(NetVariables.NetVariablesStartup.FrameworkSingletonTypes,
            type => Assert.NotNull(TypeData.GetTypeData(type, createIfNotExisting: false)));
    }

    private void WriteSettings(string json) =>
        File.WriteAllText(Path.Combine(_root, GameSingletons.SettingsSingleton<TypeDataSettings>.PathInResources + ".json"), json);

    public sealed class NamedFirst
    {
        public int Value;
    }

    public sealed class NamedNext
    {
        public int Value;
    }

    public sealed class Unread
    {
        public int Value;
    }
}
