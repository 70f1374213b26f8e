/*
 * Checks how the name-based reference records look as bytes, as text and as saved JSON, and that
 * each form reads back to an equal record. Static row sets feed the theories, which write a
 * record, read it into another instance and compare. Later tests load JSON into live holder
 * components through the Populate helper, where keys also have to land in the object registry.
 * Null and empty texts count as the same value throughout.
 */
using BitPacking;
using Engine;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using Newtonsoft.Json.Linq;
using TestSupport;

namespace Net.Tests.Values;

public sealed class ReferenceRecordFormTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup is repeated before each one.
    /// The static row sets are evaluated without an instance and cannot rely on it.
    /// </summary>
    public ReferenceRecordFormTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
    }

    /// <summary>
    /// Numbers are zigzag varints and texts carry a length byte first: 12 becomes 18, "Door"
    /// becomes 04 446F6F72. A null text is written as length 00, as the last row shows. That row
    /// also prints only its type name, since the text form there is the default one.
    /// </summary>
    public static TheoryData<IBitSerializable, string, string> Records => new()
    {
        { new ComponentReference(12, "Door"), "1804446F6F72", "ComponentReference:12:Door" },
        { new AssetReferenceOfType<Persistence.TestWeapon> { Name = "Sword" }, "0553776F7264",
            "AssetReference<Net.Tests.Persistence.TestWeapon>:Sword" },
        { new EnumReference("E", 2), "014504", "EnumReference:E:2" },
        { new NetVariableReference(SaveLocation.NetGameObject, "T", "M", 7), "050154014D0E", "NetGameObject-Type:T-Member:M-On7" },
        { new NetVariableReference(SaveLocation.Server, "T", "M", 7), "030154014D", "Server-Type:T-Member:M-On0" },
        { new GameObjectReference(12, "Arm/Hand"), "180841726D2F48616E64", "12|Arm/Hand" },
        { new EngineComponentReference("Body", 3, null), "04426F64790600", "NetVariables.EngineComponentReference" },
    };

    /// <summary>
    /// Bytes are compared a second time instead of the records, because the Server row loses its
    /// owner id 7 and would not equal what was written. The text is taken from the copy read back,
    /// so that row expects On0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Records_WriteTheirFieldsInOrder_ReadBackEqual_AndPrintTheirText(IBitSerializable record, string hex, string text)
    {
        Assert.Equal(hex, WirePayload.Hex(record.Serialize));

        // Owner ids exist only for the locations that have many owners, so a Server record reads back with 0.
        var read = (IBitSerializable)Activator.CreateInstance(record.GetType())!;
        // Deserialize is called through the interface so that it fills the boxed instance;
        // unboxing a struct record into a local first would leave this one empty.
        read.Deserialize(WirePayload.RoundTrip(record.Serialize));
        Assert.Equal(hex, WirePayload.Hex(read.Serialize));
        Assert.Equal(text, read.ToString());
    }

    /// <summary>
    /// A null text comes back as "", so equality and hash code must both treat the two alike.
    /// Otherwise a received key would not match its sender's in a dictionary or a change check.
    /// </summary>
    [Fact]
    public void NullTexts_TravelAsEmpty_AndStillEqualTheRecordWritten()
    {
        var written = new ComponentReference(5, null);
        var read = new ComponentReference();
        read.Deserialize(WirePayload.RoundTrip(written.Serialize));

        Assert.Equal("", read.ComType);
        Assert.Equal(written, read);
        Assert.Equal(written.GetHashCode(), read.GetHashCode());
        // The default record holds a null text, so this too compares null with "".
        Assert.Equal(default, new EnumReference("", 0));

        // Object names are free text, so paths keep letters outside ASCII.
        var path = new GameObjectReference(12, "Arm/Händ");
        var readPath = default(GameObjectReference);
        readPath.Deserialize(WirePayload.RoundTrip(path.Serialize));
        Assert.Equal(path, readPath);
        Assert.Equal(new NetVariableReference(SaveLocation.Server, null, "", 0).GetHashCode(),
            new NetVariableReference(SaveLocation.Server, "", null, 0).GetHashCode());
    }

    /// <summary>
    /// The text splits at the bar: the first part is the id, or 0 if it is no number, the second is
    /// the path, and further parts are dropped. "12|Arm|Dropped" gives 12 and "Arm". Printing the
    /// result and parsing it again must change nothing.
    /// </summary>
    [Theory]
    [InlineData("12", 12, "")]
    [InlineData("12|Arm/Hand", 12, "Arm/Hand")]
    [InlineData("12|Arm|Dropped", 12, "Arm")]
    [InlineData("x|Hand", 0, "Hand")]
    [InlineData("nope", 0, "")]
    public void GameObjectReference_ReadsItsText(string text, int id, string path)
    {
        var reference = new GameObjectReference(text);

        Assert.Equal(new GameObjectReference(id, path), reference);
        Assert.Equal(reference, new GameObjectReference(reference.ToString()));
    }

    /// <summary>
    /// Fields at their default are left out: ObjID 0 and a null ComType vanish from the JSON.
    /// Reading must therefore start from defaults, or the missing fields would keep stale values.
    /// </summary>
    public static TheoryData<object, string> JsonForms => new()
    {
        { new AssetReferenceOfType<Persistence.TestWeapon> { Name = "Sword" }, "{\"Name\":\"Sword\"}" },
        { new ComponentReference(12, "Door"), "{\"ObjID\":12,\"ComType\":\"Door\"}" },
        { new ComponentReference(12, null), "{\"ObjID\":12}" },
        { new ComponentReference<DoorComponent>(0, "SlidingDoorComponent"), "{\"ComType\":\"SlidingDoorComponent\"}" },
        { new EnumReference("Net.Tests.Values.Shade", 2), "{\"EnumType\":\"Net.Tests.Values.Shade\",\"ValueInt\":2}" },
        { new GameObjectReference(12, "Arm"), "{\"ObjID\":12,\"ChildPath\":\"Arm\"}" },
    };

    [Theory]
    [MemberData(nameof(JsonForms))]
    public void Records_SaveAsObjectsOfTheirFields_WithoutDefaults_AndReadBack(object record, string json)
    {
        Assert.Equal(json, JObject.FromObject(record, JSONSystem.SerializerDisk).ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(record, JObject.Parse(json).ToObject(record.GetType(), JSONSystem.SerializerDisk));
    }

    /// <summary>
    /// The key is normally a plain number. Given an object, the reader takes its ObjID and ignores
    /// ComType, as the component type is already fixed by the variable.
    /// </summary>
    [Fact]
    public void ObjectKeyedComponentVariable_ReadsTheOlderObjectForm_AsTheId()
    {
        new GameObject("objects").AddComponent<NetGameObjectSystem>();
        SavedTypeHolder holder = new NetTestPeer().Create<SavedTypeHolder>();

        Populate(holder, "{\"DoorOnObj\":{\"ObjID\":12,\"ComType\":\"DoorComponent\"}}");
        Assert.Equal(12, holder.DoorOnObj.SavedValue);
        Populate(holder, "{\"DoorOnObj\":13}");
        Assert.Equal(13, holder.DoorOnObj.SavedValue);

        // An object without a readable id leaves the key as it was and the rest of the document readable.
        Populate(holder, "{\"DoorOnObj\":{\"ComType\":\"DoorComponent\"},\"Obj\":14}");
        Assert.Equal((13, 14), (holder.DoorOnObj.SavedValue, holder.Obj.SavedValue));
        // Key 13 was kept through the unreadable form, and the variable must still be listed under
        // it exactly once.
        Assert.Equal([holder.DoorOnObj], NetGameObjectSystem.Instance!.NetGameObjectReferences[13]);
    }

    /// <summary>
    /// The contract resolver is asked directly, since a property inherited from the base class
    /// could be collected once for each class in the chain. The cast also requires the component to
    /// be treated as a JSON object.
    /// </summary>
    [Fact]
    public void SubclassOfAComponentWithAVariable_ListsThatVariableOnce()
    {
        var contract = (Newtonsoft.Json.Serialization.JsonObjectContract)JSONSystem.SerializerDisk.ContractResolver
            .ResolveContract(typeof(SlidingDoorComponent));

        Assert.Single(contract.Properties, p => p.PropertyName == "Opened");
    }

    /// <summary>
    /// Fills the existing holder instead of creating one, so the variables already attached to it
    /// receive the keys.
    /// </summary>
    private static void Populate(object target, string json)
    {
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(json));
        JSONSystem.SerializerDisk.Populate(reader, target);
    }
}
