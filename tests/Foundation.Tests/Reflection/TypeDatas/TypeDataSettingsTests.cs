/*
 * Checks which types TypeDataSettings loads and in what order, from a registered settings asset
 * or, with none registered, from a scan for marker attributes. The tests judge a load by the lists
 * firstLoadTypes and loadTypes, by the log, and by the entries that TypeHook attributes on sample
 * types leave in Calls. Samples named in settings carry no load marker, so only their name can
 * bring them in; the scanned ones carry a marker or inherit one. Settings must be registered
 * before the load is triggered.
 */
using Engine;
using Engine.Diagnostics;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class TypeDataSettingsTests : EngineTestBase
{
    [Fact]
    public void CheckToLoadFirstTypes_WithSettings_LoadsNamedFirstTypesFirst_Once()
    {
        var settings = Asset.Create<TypeDataSettings>();
        // The bad name ending this list must not stop the second list, and the two bad names
        // heading the second must not stop NextByName behind them.
        settings.GetTypeDataFirst.AddRange([typeof(FirstByName).AssemblyQualifiedName!, "No.Such.Type, Nowhere"]);
        // Missing.Next names an absent assembly, while Bad.Version has a version that cannot be
        // parsed. These are different failures for a type lookup, yet both must end in the same
        // "not found" message.
        settings.GetTypeData.AddRange(
            ["Missing.Next, Nowhere", "Bad.Version, Nowhere, Version=x", typeof(NextByName).AssemblyQualifiedName!]);
        Runtime.Content.Register(TypeDataSettings.PathInResources, settings);
        // The flag has to be false here, or the first call below would load nothing and the later
        // checks would prove little.
        Assert.False(TypeDataSettings.LoadedFirstTypeDatas);
        ExpectErrors("First load type not found: No.Such.Type", "Load type not found: Missing.Next", "Load type not found: Bad.Version");

        TypeDataSettings.CheckToLoadFirstTypes();
        // The repeated call must do nothing: a second load would double the messages compared
        // below.
        TypeDataSettings.CheckToLoadFirstTypes();

        Assert.True(TypeDataSettings.LoadedFirstTypeDatas);
        Assert.Equal(["first FirstByName", "next NextByName"], Calls.Entries);
        // Names that could not be resolved leave no entry, so each list holds just its one real
        // type.
        Assert.Equal([typeof(FirstByName)], TypeDataSettings.firstLoadTypes);
        Assert.Equal([typeof(NextByName)], TypeDataSettings.loadTypes);
        Assert.Equal(
            ["Loading Initial Type Data", "First load type not found: No.Such.Type, Nowhere",
                "Load type not found: Missing.Next, Nowhere", "Load type not found: Bad.Version, Nowhere, Version=x"],
            LogSink.Snapshot().Select(e => e.Message));
        Assert.Equal(
            [LogLevel.Info, LogLevel.Error, LogLevel.Error, LogLevel.Error], LogSink.Snapshot().Select(e => e.Level));
    }

    [Fact]
    public void LoadTypesFromAllAssemblies_FailingBuild_IsLoggedAndTheLoadGoesOn()
    {
        var settings = Asset.Create<TypeDataSettings>();
        settings.GetTypeDataFirst.Add(typeof(BrokenAttributes).AssemblyQualifiedName!);
        // AfterBroken sits in the later list, so its hook entry shows that the load went on past
        // the broken type.
        settings.GetTypeData.Add(typeof(AfterBroken).AssemblyQualifiedName!);
        Runtime.Content.Register(TypeDataSettings.PathInResources, settings);
        // One failing build gives two log entries: an error naming the type, then the exception
        // itself.
        ExpectErrors("Error adding TypeData: " + typeof(BrokenAttributes), "attribute refused");

        TypeDataSettings.LoadTypesFromAllAssemblies();

        Assert.True(LogSink.Contains("Error adding TypeData: " + typeof(BrokenAttributes)));
        Assert.Equal("attribute refused", LogSink.Snapshot().Single(e => e.Level == LogLevel.Exception).Exception?.Message);
        Assert.Equal(["next AfterBroken"], Calls.Entries);
        // The record stays registered although reading the type's attributes threw, so a lookup
        // without creation still finds it.
        Assert.NotNull(TypeData.GetTypeData(typeof(BrokenAttributes), createIfNotExisting: false));
    }

    [Fact]
    public void CheckToLoadFirstTypes_WithoutSettings_ScansForMarkedTypesAndLoadsThem()
    {
        // The scan builds every marked type of this assembly, among them fixtures that log their misuse when their
        // record is first built. Which of them still log depends on what ran before in this process, so the scan
        // runs in a runtime of its own whose log the test reads.
        using var scanning = new Runtime(new RuntimeOptions());
        var log = new MemoryLogListener(4096);
        scanning.Log.AddListener(log);
        // Makes the new runtime current until the method ends. Using declarations are disposed in
        // reverse order, so the scope is left before the runtime is disposed.
        using var scope = scanning.Enter();

        TypeDataSettings.CheckToLoadFirstTypes();

        IReadOnlyList<Type> first = TypeDataSettings.firstLoadTypes;
        IReadOnlyList<Type> next = TypeDataSettings.loadTypes;
        Assert.Contains(typeof(ScannedFirst), first);
        // This type has no marker of its own; it counts because its base class ScannedFirst is
        // marked.
        Assert.Contains(typeof(ScannedFirstChild), first);
        Assert.Contains(typeof(MarkedBoth), first);
        Assert.Contains(typeof(ScannedNext), next);
        Assert.Contains(typeof(MarkedByDerivedMarker), next);
        Assert.Contains(typeof(global::Injection.ScriptInjectOnAwake), next);
        // With both markers a type goes into the first list only, so it is not listed twice.
        Assert.DoesNotContain(typeof(MarkedBoth), next);
        Assert.DoesNotContain(typeof(FirstByName), first.Concat(next));
        AssertSortedByAssemblyQualifiedName(first);
        AssertSortedByAssemblyQualifiedName(next);
        foreach (Type type in first.Concat(next))
        {
            Assert.NotNull(TypeData.GetTypeData(type, createIfNotExisting: false));
        }

        Assert.Equal(1, log.Snapshot().Count(e => e.Message == "Loading Initial Type Data"));
        Assert.Equal(1, log.Snapshot().Count(e => e.Level == LogLevel.Error
            && e.Message == "Could not find SettingsSingleton in Resources at: TypeDataSettings"));
        // The base class's own log must stay empty, which shows that the scan logged to the
        // entered runtime.
        Assert.Empty(LogSink.Snapshot());
    }

    /// <summary>
    /// Compares each neighbouring pair, which is enough to prove the whole order. Equal names pass,
    /// and so does a list of fewer than two types. The culture is fixed, so the result does not
    /// hang on the machine's language.
    /// </summary>
    private static void AssertSortedByAssemblyQualifiedName(IReadOnlyList<Type> types)
    {
        for (int i = 1; i < types.Count; i++)
        {
            Assert.True(StringComparer.InvariantCulture.Compare(
                types[i - 1].AssemblyQualifiedName, types[i].AssemblyQualifiedName) <= 0);
        }
    }

    [TypeHook("first")]
    public sealed class FirstByName
    {
    }

    [TypeHook("next")]
    public sealed class NextByName
    {
    }

    [TypeHook("next")]
    public sealed class AfterBroken
    {
    }

    [Refusing]
    public sealed class BrokenAttributes
    {
    }

    /// <summary>
    /// Throws from its constructor, so the failure comes only when reflection creates the attribute
    /// instance, in the middle of building the record.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class)]
    public sealed class RefusingAttribute : Attribute
    {
        public RefusingAttribute() => throw new InvalidOperationException("attribute refused");
    }

    [GetTypeDataOnLoadFirst]
    public class ScannedFirst
    {
    }

    public sealed class ScannedFirstChild : ScannedFirst
    {
    }

    [GetTypeDataOnLoad]
    public sealed class ScannedNext
    {
    }

    [GetTypeDataOnLoad]
    [GetTypeDataOnLoadFirst]
    public sealed class MarkedBoth
    {
    }

    [DerivedLoadMarker]
    public sealed class MarkedByDerivedMarker
    {
    }

    public sealed class DerivedLoadMarkerAttribute : GetTypeDataOnLoadAttribute
    {
    }
}
