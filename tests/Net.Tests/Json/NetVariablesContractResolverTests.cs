/*
 * Checks which members the save contract writes and when it leaves a value out as redundant. The
 * omission tests get a SavedCounter from Counter, whose origin decides the baseline, change one
 * value and read the JSON through ComponentEntry. A value equal to its baseline is left out, and
 * any other is written, even 0. For a variable in a partial save of a placed object, the baseline
 * is what the scene gave it; otherwise it is the template's value, or the type default without a
 * template.
 */
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Persistence;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Net.Tests.Json;

public sealed class NetVariablesContractResolverTests : EngineTestBase
{
    public NetVariablesContractResolverTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ObjectWasInitializedWithComponent_IsWrittenOnlyWhenFalse(bool initialized, bool written)
    {
        var component = new GameObject("c").AddComponent<JsonTestComponent>();
        component.ObjectWasInitializedWithComponent = initialized;
        var contract = (JsonObjectContract)JSONSystem.SerializerDisk.ContractResolver.ResolveContract(component.GetType());

        JsonProperty flag = contract.Properties[nameof(NetComponent.ObjectWasInitializedWithComponent)];

        Assert.Equal(written, flag.ShouldSerialize!(component));
    }

    [Fact]
    public void Collider_HasNoMembers_SoItIsWrittenAsAnEmptyObject()
    {
        var collider = new GameObject("wall").AddComponent<Engine.Physics.BoxCollider>();
        // JsonSerializer.Create does not take in JsonConvert.DefaultSettings, so the resolver
        // alone shapes this output.
        var serializer = Newtonsoft.Json.JsonSerializer.Create(new() { ContractResolver = JSONSystem.MainResolver });

        var contract = (JsonObjectContract)JSONSystem.MainResolver.ResolveContract(typeof(Engine.Physics.BoxCollider));

        Assert.Empty(contract.Properties);
        Assert.Equal("{}", JObject.FromObject(collider, serializer).ToString(Newtonsoft.Json.Formatting.None));
    }

    // Origin of the object, whether it is written whole, the count it ends with, and the count written (null: left out).
    // The template holds 4, a placed object got 3 from its scene, and the type default is 0.
    public static TheoryData<string, bool, int, int?> CountOmissions => new()
    {
        { "placed", false, 3, null },
        { "placed", false, 0, 0 },
        { "placed", true, 3, 3 },
        { "placed", true, 0, null },
        { "placed from template", false, 3, null },
        { "placed from template", false, 4, 4 },
        { "placed from template", true, 4, null },
        { "placed from template", true, 3, 3 },
        { "template instance", false, 4, null },
        { "template instance", false, 0, 0 },
        { "made at run time", false, 0, null },
        { "made at run time", false, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(CountOmissions))]
    public void ComponentVariable_IsMeasuredAgainstWhatItsObjectWouldHaveWithoutTheSave(
        string origin, bool whole, int count, int? written)
    {
        SavedCounter counter = Counter(origin);
        // Set after the object is built, so the scene or template value stays the baseline. A
        // placed object starts at 3: setting 0 is written in a partial save but left out of a
        // whole one, where the type default counts.
        counter.Count.SetValueLocal(count);

        JObject entry = ComponentEntry(counter, whole);

        // Casting an absent entry to int? gives null, which keeps a left-out count apart from a
        // written 0.
        Assert.Equal(written, (int?)entry["Count"]);
    }

    // A saved field of a template-made component is left out when it equals the template's, even when that is not its default.
    [Theory]
    [InlineData("template instance", 7, null)]
    [InlineData("template instance", 0, 0)]
    [InlineData("placed", 7, 7)]
    [InlineData("placed", 0, null)]
    public void SavedField_OfATemplateMadeComponent_IsMeasuredAgainstTheTemplate(string origin, int note, int? written)
    {
        // The placed counter has no template, so its Note is measured against 0 and 7 is written;
        // the template instance leaves 7 out, because its template holds 7.
        SavedCounter counter = Counter(origin);
        counter.Note = note;

        JObject entry = ComponentEntry(counter, false);

        Assert.Equal(written, (int?)entry["Note"]);
    }

    [Fact]
    public void TemplateComponentLackingTheVariable_IsWarnedAbout_AndTheVariableIsWritten()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("lantern", go => go.AddComponent<OptionalLevel>());
        OptionalLevel level = SavedObjects.Instantiate(template).GetComponent<OptionalLevel>()!;
        // Removed only after the instance was made, so the instance still has its Level while the
        // template has nothing to compare it with. That is why even the starting value 0 is
        // written.
        template.GetComponent<OptionalLevel>()!.ForgetLevel();

        JObject entry = ComponentEntry(level, false);

        Assert.Equal(0, (int?)entry["Level"]);
        Assert.Equal(1, LogSink.CountContaining("Could not find NetValue Level on Prefab Component: "));
    }

    [Fact]
    public void ASavedFieldNamedSlots_IsWrittenAndReadLikeAnyOther()
    {
        var chest = new GameObject("chest");
        chest.AddComponent<NetGameObjectSaved>();
        SlottedChest slotted = chest.AddComponent<SlottedChest>();
        slotted.Slots.AddRange([4, 0, 9]);

        JObject entry = ComponentEntry(slotted, true);
        entry.Remove("$type");
        // The copy starts with an empty list, so the expected elements can come only from the
        // JSON.
        SlottedChest copy = new GameObject("copy").AddComponent<SlottedChest>();
        JSONSystem.SerializerDisk.Populate(entry.CreateReader(), copy);

        Assert.Equal([4, 0, 9], entry["Slots"]!.Values<int>());
        Assert.Equal([4, 0, 9], copy.Slots);
    }

    /// <summary>
    /// Builds a counter whose baseline depends on the origin. The barrel template, with Count 4 and
    /// Note 7, is made for every origin, and a name not listed in the switch falls to
    /// MadeAtRunTime.
    /// </summary>
    private static SavedCounter Counter(string origin)
    {
        NetGameObjectWithAsset template = SavedObjects.Template("barrel", go =>
        {
            SavedCounter designed = go.AddComponent<SavedCounter>();
            designed.Count.SetValueLocal(4);
            designed.Note = 7;
        });
        NetGameObjectSaved saved = origin switch
        {
            "placed" => SavedObjects.Placed("crate", 9, go => go.AddComponent<SavedCounter>().Count.SetValueLocal(3)),
            "placed from template" => SavedObjects.Placed("barrel", 9, go =>
            {
                // Links the placed object to the template, giving its count two possible
                // baselines: the scene's 3 for a partial save and the template's 4 for a whole
                // one.
                go.GetComponent<NetGameObjectSaved>()!.PrefabAsset = template.PrefabAsset;
                go.AddComponent<SavedCounter>().Count.SetValueLocal(3);
            }),
            "template instance" => SavedObjects.Instantiate(template),
            _ => MadeAtRunTime(),
        };
        return saved.GetComponent<SavedCounter>()!;
    }

    private static NetGameObjectSaved MadeAtRunTime()
    {
        var gameObject = new GameObject("made");
        NetGameObjectSaved saved = gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<SavedCounter>();
        return saved;
    }

    /// <summary>
    /// Takes the first entry of Components, so the component under test must be the first one saved
    /// on its object, which also needs a NetGameObjectSaved.
    /// </summary>
    private static JObject ComponentEntry(NetComponentSaved component, bool whole) =>
        (JObject)component.GetNetGameObjectSaved()!.ToJObject(whole)["Components"]![0]!;
}

/// <summary>A saved component whose member takes the name the engine gives its own bookkeeping.</summary>
public sealed class SlottedChest : NetComponentSaved
{
    [NetSave]
    public List<int> Slots = [];
}
