using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>
/// The contracts the next save writes the live saved objects with, made ahead on a worker with no runtime: the saved
/// forms' types and each saved component type there is, taken by the first write, which writes what contracts made
/// on the spot write, with what their making logged reaching the runtime at that write.
/// </summary>
public sealed class SavedObjectContractsAheadTests : EngineTestBase
{
    [Fact]
    public void TheLiveObjectsSavedComponentTypes_AreListedOnceEach_AfterTheSavedFormsTypes()
    {
        TestStartup.Create();
        SavedObjects.Placed("crate a", 101, go => go.AddComponent<AheadSavedCrate>());
        SavedObjects.Placed("crate b", 102, go =>
        {
            go.AddComponent<AheadSavedCrate>();
            go.AddComponent<SavedGauge>();
        });
        SavedObjects.Placed("bare", 103);
        Frame();

        List<Type> types = NetVariablesStartup.SavedObjectTypes();

        Assert.Equal(typeof(SerializedNetSavedScene), types[0]);
        Assert.Contains(typeof(List<SerializedNetGameObject>), types);
        Assert.Single(types, type => type == typeof(AheadSavedCrate));
        Assert.Single(types, type => type == typeof(SavedGauge));
        Assert.True(types.IndexOf(typeof(AheadSavedCrate)) < types.IndexOf(typeof(SavedGauge)));
        Assert.DoesNotContain(typeof(NetGameObjectSaved), types);
    }

    [Fact]
    public void ListingTheTypes_HoldsOneObjectsComponentsAtATime_SoWhatItTakesDoesNotGrowWithTheObjects()
    {
        TestStartup.Create();
        for (int i = 0; i < 2000; i++)
        {
            SavedObjects.Placed("crate " + i, 1000 + i, go =>
            {
                go.AddComponent<AheadSavedCrate>();
                go.AddComponent<SavedGauge>();
            });
        }

        Frame();
        NetVariablesStartup.SavedObjectTypes();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            _ = saved;
        }

        long listing = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        NetVariablesStartup.SavedObjectTypes();
        long types = GC.GetAllocatedBytesForCurrentThread() - before;

        // Beyond listing the objects, only the few types found and a list of one object's components.
        Assert.True(types - listing < 8 * 1024, "took " + (types - listing) + " B beyond the listing's " + listing + " B");
    }

    [Fact]
    public void TheFirstSavedForm_TakesTheContractsMadeAhead_AndIsTheFormContractsMadeOnTheSpotGive()
    {
        NetGameObjectSaved saved = PlaceCrate(() => Frame());
        Task ahead = NetVariablesStartup.MakeSavedObjectContractsAhead(Runtime);
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(60)));
        NetVariablesContractResolver main = JsonSystemState.Of(Runtime).MainResolver;
        Assert.True(main.HasAheadContract(typeof(AheadSavedCrate)));
        Assert.True(main.HasAheadContract(typeof(SerializedNetGameObject)));

        string written = saved.ToJObject(false).ToString();

        Assert.False(main.HasAheadContract(typeof(AheadSavedCrate)));
        Assert.False(main.HasAheadContract(typeof(SerializedNetGameObject)));
        Assert.Contains("kept", written);
        using var other = new Runtime(new RuntimeOptions());
        LogGuard.Watch(other.Log);
        using (other.Enter())
        {
            NetGameObjectSaved same = PlaceCrate(other.RunFrame);
            Assert.False(JsonSystemState.Of(other).MainResolver.HasAheadContract(typeof(AheadSavedCrate)));
            Assert.Equal(same.ToJObject(false).ToString(), written);
        }
    }

    [Fact]
    public void WhatMakingAContractAheadLogs_ReachesTheRuntime_OnlyAtTheFirstWrite()
    {
        TestStartup.Create();
        NetGameObjectSaved saved = SavedObjects.Placed("box", 101, go => go.AddComponent<AheadSavedWriteOnly>());
        Frame();

        Task ahead = NetVariablesStartup.MakeSavedObjectContractsAhead(Runtime);
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(60)));
        Assert.True(JsonSystemState.Of(Runtime).MainResolver.HasAheadContract(typeof(AheadSavedWriteOnly)));
        Assert.Equal(0, LogSink.CountContaining("Couldnt create Delegate for Property"));

        ExpectErrors("Couldnt create Delegate for Property", "The property has no get accessor");
        saved.ToJObject(false);

        Assert.Equal(1, LogSink.CountContaining("Couldnt create Delegate for Property"));
    }

    // A crate with a changed count and text, in the current runtime, after its first frame.
    private static NetGameObjectSaved PlaceCrate(Action frame)
    {
        TestStartup.Create();
        NetGameObjectSaved saved = SavedObjects.Placed("crate", 101, go => go.AddComponent<AheadSavedCrate>());
        frame();
        var crate = saved.GetComponent<AheadSavedCrate>()!;
        crate.Label = "kept";
        crate.Count.SetValueLocal(4);
        return saved;
    }
}

/// <summary>A saved component with a networked count and a saved text.</summary>
public sealed class AheadSavedCrate : NetComponentSaved
{
    public IntVariable Count { get; } = new(0);

    [NetSave]
    public string? Label;
}

/// <summary>A saved component with a saved member no accessor can be made for: making its contract logs it.</summary>
public sealed class AheadSavedWriteOnly : NetComponentSaved
{
    [NetSave]
    private int Hidden
    {
        set { _ = value; }
    }
}
