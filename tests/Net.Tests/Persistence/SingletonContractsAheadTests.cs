/*
 * Follows a JSON contract from its making on a worker to its first use: MakeAhead or a start-up
 * task stores it in a NetVariablesContractResolver, HasAheadContract reports it, and the first
 * ResolveContract takes it out. Results are compared with those of a fresh resolver that has the
 * same SaveDefaultNetValues. Order matters within a test: the task must have completed before a
 * contract is looked for, HasAheadContract must be asked before the resolve, and expected errors
 * are registered before the step that logs them. The small types at the end each provoke one
 * behaviour.
 */
using Engine;
using Engine.Diagnostics;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using TypeDatas;

namespace Net.Tests.Persistence;

/// <summary>
/// Contracts made ahead on workers that carry no runtime (the saved singletons' at start-up, the network components'
/// when the JSON system starts): no type data is built there, so a type's errors reach the runtime that uses the type
/// and never the one that started the worker; what making a contract logs reaches the runtime whose resolver takes
/// it; and the default snapshots are the text contracts made on the spot give.
/// </summary>
public sealed class SingletonContractsAheadTests : EngineTestBase
{
    [Fact]
    public void ATypeSeenByAnotherRuntimesWorker_LogsItsErrorsInTheRuntimeThatUsesIt()
    {
        // The worker has to meet this type, or finding none of its errors in this runtime would
        // prove nothing.
        Assert.Contains(typeof(AheadMissingSliderSettings), NetVariablesStartup.SavedSingletonTypes());
        Task ahead = NetVariablesStartup.MakeSingletonContractsAhead(Runtime);
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(60)));
        // With createIfNotExisting false this only looks the data up, so the check does not build
        // what it expects to be absent.
        Assert.Null(TypeData.GetTypeData(typeof(AheadMissingSliderSettings), createIfNotExisting: false));

        using var other = new Runtime(new RuntimeOptions());
        // A listener on the second runtime alone lets the error be counted once there and zero
        // times in this test's own log.
        var otherSink = new MemoryLogListener(64);
        other.Log.AddListener(otherSink);
        LogGuard.Watch(other.Log);
        ExpectError("Could not find Member: NoSuchLowAhead");
        using (other.Enter())
        {
            Assert.NotNull(TypeData.GetTypeData(typeof(AheadMissingSliderSettings), createIfNotExisting: true));
        }

        Assert.Equal(1, otherSink.CountContaining("Could not find Member: NoSuchLowAhead"));
        Assert.Equal(0, LogSink.CountContaining("NoSuchLowAhead"));
    }

    [Fact]
    public void AContractMadeAhead_IsTaken_AndWhatItsMakingLoggedReachesTheRuntimeThatTakesIt()
    {
        var resolver = new NetVariablesContractResolver { SaveDefaultNetValues = true };
        // The data is built before the making, because a contract made ahead for a type without
        // data at its first resolve is made again instead of taken.
        TypeData.GetTypeData(typeof(AheadWriteOnlyMember), createIfNotExisting: true);

        Assert.NotNull(OffRuntime(() => resolver.MakeAhead(typeof(AheadWriteOnlyMember))));
        Assert.True(resolver.HasAheadContract(typeof(AheadWriteOnlyMember)));
        Assert.Equal(0, LogSink.CountContaining("Couldnt create Delegate for Property"));

        ExpectErrors("Couldnt create Delegate for Property", "The property has no get accessor");
        var taken = (JsonObjectContract)resolver.ResolveContract(typeof(AheadWriteOnlyMember));
        Assert.Equal(1, LogSink.CountContaining("Couldnt create Delegate for Property"));
        Assert.False(resolver.HasAheadContract(typeof(AheadWriteOnlyMember)));
        // Taking the contract only ends its waiting state: the resolver keeps it and returns the
        // same instance from then on.
        Assert.Same(taken, resolver.ResolveContract(typeof(AheadWriteOnlyMember)));

        var onTheSpot = (JsonObjectContract)new NetVariablesContractResolver { SaveDefaultNetValues = true }
            .ResolveContract(typeof(AheadWriteOnlyMember));
        Assert.Equal(onTheSpot.Properties.Select(p => p.PropertyName), taken.Properties.Select(p => p.PropertyName));
    }

    [Fact]
    public void AContractMadeAhead_OfATypeWithoutDataAtItsFirstResolve_IsMadeAgain()
    {
        var resolver = new NetVariablesContractResolver { SaveDefaultNetValues = true };

        Assert.NotNull(OffRuntime(() => resolver.MakeAhead(typeof(AheadWithoutData))));
        // The type has no data at this point, so the contract made ahead is given up for one
        // without the former name. Resolving must not build the data either, which the lookup
        // below checks.
        JsonContract contract = resolver.ResolveContract(typeof(AheadWithoutData));

        Assert.False(resolver.HasAheadContract(typeof(AheadWithoutData)));
        Assert.Null(TypeData.GetTypeData(typeof(AheadWithoutData), createIfNotExisting: false));
        Assert.DoesNotContain(((JsonObjectContract)contract).Properties, p => p.PropertyName == "Former");
    }

    [Fact]
    public void TheMembersDeclaredTypes_AreMadeAhead_ToTheDepthAsked()
    {
        var resolver = new NetVariablesContractResolver { SaveDefaultNetValues = true };

        OffRuntime(() =>
        {
            // With 2, the making goes from the holder through its list to AheadEntry and stops;
            // AheadLeaf, one member further, gets no contract.
            resolver.MakeAheadWithMembers(typeof(AheadHolder), 2);
            return true;
        });

        Assert.True(resolver.HasAheadContract(typeof(AheadHolder)));
        Assert.True(resolver.HasAheadContract(typeof(List<AheadEntry>)));
        Assert.True(resolver.HasAheadContract(typeof(AheadEntry)));
        Assert.False(resolver.HasAheadContract(typeof(AheadLeaf)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMemberTypesFormerNames_FollowItsDataAtTheFirstResolve_NotAtTheMaking(bool dataBuiltBetween)
    {
        Type type = dataBuiltBetween ? typeof(AheadRenamedWithData) : typeof(AheadRenamedWithoutData);
        var resolver = new NetVariablesContractResolver { SaveDefaultNetValues = true };
        // Made without regard to type data, so whether the former name belongs in the contract is
        // still open until the resolve.
        Assert.NotNull(OffRuntime(() => resolver.MakeAhead(type, withTypeData: false)));
        if (dataBuiltBetween)
        {
            TypeData.GetTypeData(type, createIfNotExisting: true);
        }

        // Data built after the making still counts: the true case gains a "Former" property here,
        // and the false case has none.
        var contract = (JsonObjectContract)resolver.ResolveContract(type);

        Assert.Equal(dataBuiltBetween, contract.Properties.Any(p => p.PropertyName == "Former"));
        Assert.False(resolver.HasAheadContract(type));
    }

    [Fact]
    public void TheStartWarmUp_LogsNothingOfTypesItsRuntimeNeverWrites_AndKeepsItForTheFirstResolve()
    {
        // Type data outlives the runtime it was built under, so the warm-up further down meets
        // this component type although its own runtime has never used it.
        using (var other = new Runtime(new RuntimeOptions()))
        {
            LogGuard.Watch(other.Log);
            using (other.Enter())
            {
                TypeData.GetTypeData(typeof(AheadWriteOnlyComponent), createIfNotExisting: true);
            }
        }

        TestStartup.Create();
        new GameObject("json").AddComponent<JSONSystem>();
        Frame();
        // The task is read after a frame because the JSON system starts the warm-up when it starts
        // itself.
        Task warmUp = JSONSystem.ContractWarmUp!;
        Assert.True(SpinWait.SpinUntil(() => warmUp.IsCompleted, TimeSpan.FromSeconds(60)));

        Assert.Equal(0, LogSink.CountContaining("Couldnt create Delegate for Property"));
        NetVariablesContractResolver main = JsonSystemState.Of(Runtime).MainResolver;
        Assert.True(main.HasAheadContract(typeof(AheadWriteOnlyComponent)));
        ExpectErrors("Couldnt create Delegate for Property", "The property has no get accessor");
        // The message held back since the warm-up comes out at this resolve, which is why the
        // count goes from 0 to 1.
        main.ResolveContract(typeof(AheadWriteOnlyComponent));
        Assert.Equal(1, LogSink.CountContaining("Couldnt create Delegate for Property"));
    }

    [Fact]
    public void SnapshotsWithContractsMadeAhead_AreThoseOfContractsMadeOnTheSpot()
    {
        Runtime.Content.AllowAssembly(typeof(JsonSavedSystem).Assembly);
        // Made and waited for before the framework starts, so that the default snapshots are
        // written with these contracts.
        Task ahead = NetVariablesStartup.MakeSingletonContractsAhead(Runtime);
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(60)));
        TestStartup.Create();
        var saved = new GameObject("saved").AddComponent<JsonSavedSystem>();

        var state = JsonSystemState.Of(Runtime);
        Assert.Same(state.ResetResolver, JSONSystem.SerializerReset.ContractResolver);
        // The snapshot of this singleton has already taken the reset resolver's contract. The main
        // resolver's stays until SerializerDisk first writes the type in the loop, so the same
        // question is asked of it before and after.
        Assert.False(state.ResetResolver.HasAheadContract(typeof(JsonSavedSystem)));
        var onTheSpot = JsonSerializer.Create(state.SharedSettings);
        // The resolver is replaced on the new serializer, not in SharedSettings, so the runtime's
        // own serializers are not affected.
        onTheSpot.ContractResolver = new NetVariablesContractResolver { SaveDefaultNetValues = true };
        var originals = SavedGameStateSystem.Instance!.SavedObjectsOriginal;
        // Makes sure the loop below has at least this singleton to compare.
        Assert.Contains(saved, originals.Keys);
        Assert.True(state.MainResolver.HasAheadContract(typeof(JsonSavedSystem)));
        var mainOnTheSpot = JsonSerializer.Create(state.SharedSettings);
        // To give the same text as SerializerDisk, this serializer leaves out default values and
        // its resolver does not set SaveDefaultNetValues, unlike the reset one above.
        mainOnTheSpot.DefaultValueHandling = DefaultValueHandling.Ignore;
        mainOnTheSpot.ContractResolver = new NetVariablesContractResolver();
        foreach (var (singleton, original) in originals)
        {
            Assert.Equal(JObject.FromObject(singleton, onTheSpot).ToString(), original.ToString());
            Assert.Equal(JObject.FromObject(singleton, mainOnTheSpot).ToString(), JObject.FromObject(singleton, JSONSystem.SerializerDisk).ToString());
        }

        Assert.False(state.MainResolver.HasAheadContract(typeof(JsonSavedSystem)));
    }

    [Theory]
    [InlineData(typeof(AssetSavedBaseData), true)]
    [InlineData(typeof(AssetSavedBase), true)]
    [InlineData(typeof(NetSceneAsset), true)]
    [InlineData(typeof(SaveFileMetadata), false)]
    [InlineData(typeof(LocalSavedSettings), true)]
    public void TheTypesStartUpWritesBesideTheSingletons_AreMadeAhead_AsOnTheSpot(Type type, bool reset)
    {
        Task ahead = NetVariablesStartup.MakeSingletonContractsAhead(Runtime);
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(60)));
        var state = JsonSystemState.Of(Runtime);
        // The flag picks the resolver that holds the type and, below, the SaveDefaultNetValues of
        // the one compared with. SaveFileMetadata is the one case looked up in the main resolver.
        NetVariablesContractResolver resolver = reset ? state.ResetResolver : state.MainResolver;

        Assert.True(resolver.HasAheadContract(type));
        var taken = (JsonObjectContract)resolver.ResolveContract(type);
        var onTheSpot = (JsonObjectContract)new NetVariablesContractResolver { SaveDefaultNetValues = reset }.ResolveContract(type);

        Assert.False(resolver.HasAheadContract(type));
        // The sequences are compared in order, so a property that only changed its place also
        // fails.
        Assert.Equal(
            onTheSpot.Properties.Select(p => (p.PropertyName, p.PropertyType, p.Ignored, p.Readable, p.Writable)),
            taken.Properties.Select(p => (p.PropertyName, p.PropertyType, p.Ignored, p.Readable, p.Writable)));
    }

    [Fact]
    public void TheSaveMetadatasWriters_AreBuiltAhead_AndReadItAsBefore()
    {
        Task ahead = NetVariablesStartup.MakeSingletonContractsAhead(Runtime);
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(60)));
        var state = JsonSystemState.Of(Runtime);
        var contract = (JsonObjectContract)state.MainResolver.ResolveContract(typeof(SaveFileMetadata));
        // Ignored and read-only properties need no writer, and OfType drops value providers of
        // other kinds.
        var writers = contract.Properties.Where(p => p is { Ignored: false, Writable: true })
            .Select(p => p.ValueProvider).OfType<MemberDelegateValueProvider>().ToList();

        // Assert.All passes on an empty list, so this keeps the next check from passing with
        // nothing to look at.
        Assert.NotEmpty(writers);
        // Asked before the JSON below is read, so that readiness cannot come from that read.
        Assert.All(writers, writer => Assert.True(writer.IsWriteReady, writer.ToString()));
        var read = JObject.Parse("{\"SaveFileName\":\"ahead\"}").ToObject<SaveFileMetadata>(JSONSystem.SerializerDisk)!;
        Assert.Equal("ahead", read.SaveFileName);
    }

    [Fact]
    public void SavedSingletonTypes_AreTheConcreteOnesAResetPutsBack()
    {
        var types = NetVariablesStartup.SavedSingletonTypes().ToList();

        Assert.Contains(typeof(JsonSavedSystem), types);
        Assert.Contains(typeof(SavedGameStateSystem), types);
        Assert.Contains(typeof(LocalSettingsSystem), types);
        // ServerSystem stands for the singletons that must stay out of the list.
        Assert.DoesNotContain(typeof(ServerSystem), types);
        Assert.DoesNotContain(types, type => type.IsAbstract || type.ContainsGenericParameters);
        // The list also holds types of this test assembly, but one from the framework's own
        // assembly has to come first.
        Assert.Equal(typeof(NetVariablesStartup).Assembly, types[0].Assembly);
        Assert.Equal(types.Count, types.Distinct().Count());
    }

    // On a pool thread that carries no runtime, as the start-up's worker does.
    private static T OffRuntime<T>(Func<T> work)
    {
        Task<T> task;
        // Stops the caller's execution context from flowing into the task. The suppression must be
        // undone on the thread that set it, so only the start of the task lies inside the block
        // and nothing is awaited there.
        using (ExecutionContext.SuppressFlow())
        {
            task = Task.Run(work);
        }

        // Blocks until the work ends and rethrows its own exception, not one wrapped in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }
}

/// <summary>A saved singleton whose type data names a slider bound that is not there.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class AheadMissingSliderSettings : NetVariablesSingleton<AheadMissingSliderSettings>
{
    [SliderSettings(0, 10, getMinValueMember: "NoSuchLowAhead")]
    public FloatVariable Ranged { get; } = new(1);
}

/// <summary>A saved member no accessor can be made for: making the contract logs it.</summary>
public sealed class AheadWriteOnlyMember
{
    public int Shown { get; set; }

    /// <summary>
    /// With only a setter there is no get accessor to build a delegate from, which gives the two
    /// messages the tests expect.
    /// </summary>
    [NetSave]
    private int Hidden
    {
        set { Shown = value; }
    }
}

/// <summary>A type that never gets type data, with a former name that only a type with data reads.</summary>
public sealed class AheadWithoutData
{
    [OldName("Former")]
    public int Current { get; set; }
}

/// <summary>A network component with a saved member no accessor can be made for.</summary>
public sealed class AheadWriteOnlyComponent : NetComponent
{
    [NetSave]
    private int Hidden
    {
        set { _ = value; }
    }
}

/// <summary>Members of members: a list of entries, each holding a leaf.</summary>
public sealed class AheadHolder
{
    public List<AheadEntry> Entries { get; set; } = new();
}

public sealed class AheadEntry
{
    public AheadLeaf? Leaf { get; set; }
}

/// <summary>
/// The end of the chain, which a making to depth 2 must not reach.
/// </summary>
public sealed class AheadLeaf
{
    public int Value { get; set; }
}

/// <summary>A renamed property whose former name only a type with data reads; one type per case, as data stays.</summary>
public sealed class AheadRenamedWithData
{
    [OldName("Former")]
    public int Current { get; set; }
}

/// <summary>
/// Nothing may build type data for this type: it would stay, and the case that expects no "Former"
/// would fail.
/// </summary>
public sealed class AheadRenamedWithoutData
{
    [OldName("Former")]
    public int Current { get; set; }
}
