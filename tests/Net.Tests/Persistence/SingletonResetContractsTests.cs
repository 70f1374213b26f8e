/*
 * Compares the default snapshots in SavedObjectsOriginal with what two serializers write for the
 * same singletons: one with a fresh resolver, and the runtime's SerializerReset once the warm-up
 * has ended. A second test checks which types SingletonResetContracts lists.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence;

/// <summary>
/// The saved singletons' reset contracts built ahead on a worker: the default snapshots they give are the text a
/// contract made on the spot gives, and every saved singleton type is covered, none of another location.
/// </summary>
public sealed class SingletonResetContractsTests : EngineTestBase
{
    [Fact]
    public void SnapshotsWithContractsBuiltAhead_AreThoseOfContractsMadeOnTheSpot()
    {
        Runtime.Content.AllowAssembly(typeof(JsonSavedSystem).Assembly);
        var startup = TestStartup.Create();
        var saved = new GameObject("saved").AddComponent<JsonSavedSystem>();
        Assert.NotNull(startup.ResetContractsWarmUp);
        var warmUp = startup.ResetContractsWarmUp;
        // Waits for the worker to end, so the comparisons below run with its contracts finished.
        Assert.True(SpinWait.SpinUntil(() => warmUp.IsCompleted, TimeSpan.FromSeconds(30)));

        var state = JsonSystemState.Of(Runtime);
        var onTheSpot = JsonSerializer.Create(state.SharedSettings);
        // A fresh resolver holds nothing made ahead; SaveDefaultNetValues has to be true for its
        // text to match a reset snapshot.
        onTheSpot.ContractResolver = new NetVariablesContractResolver { SaveDefaultNetValues = true };
        var originals = SavedGameStateSystem.Instance!.SavedObjectsOriginal;
        // Without an entry the loop would compare nothing and still pass.
        Assert.Contains(saved, originals.Keys);
        foreach (var (singleton, original) in originals)
        {
            // Both sides are written from the live singleton, so its values must not change
            // between its snapshot and this loop.
            Assert.Equal(JObject.FromObject(singleton, onTheSpot).ToString(), original.ToString());
            Assert.Equal(original.ToString(), JObject.FromObject(singleton, JSONSystem.SerializerReset).ToString());
        }
    }

    [Fact]
    public void SavedSingletonTypes_AreTheConcreteOnesAResetPutsBack()
    {
        var types = SingletonResetContracts.SavedSingletonTypes().ToList();

        Assert.Contains(typeof(JsonSavedSystem), types);
        Assert.Contains(typeof(SavedGameStateSystem), types);
        Assert.Contains(typeof(LocalSettingsSystem), types);
        Assert.DoesNotContain(typeof(ServerSystem), types);
        Assert.DoesNotContain(types, type => type.IsAbstract || type.ContainsGenericParameters);
        // Types from this test assembly are listed too, but a framework type leads.
        Assert.Equal(typeof(SingletonResetContracts).Assembly, types[0].Assembly);
        Assert.Equal(types.Count, types.Distinct().Count());
    }
}
