/*
 * Exercises JSONSystem's reading and writing for the network and for disk: round trips, the allow
 * list for type names, limits on depth and size, the differences between its serializers, and the
 * replacement of tokens written on a worker thread. The constructor prepares type data and allows
 * JsonPayloadRecord, the record most tests here send through; a test that needs a further type
 * adds it first. Refused input shows in two ways: DeserializeFromNetwork logs an error and returns
 * null, while the disk readers and DeserializeFromNetworkJObject throw. An expected error is
 * announced with ExpectError before the call that logs it.
 */
using System.Text;
using Engine;
using FileSystemUtils;
using Net.Tests.Support;
using Net.Tests.Variables;
using Net.Tests.Variables.Typed;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TypeDatas;

namespace Net.Tests.Persistence;

public sealed class JSONSystemTests : EngineTestBase
{
    /// <summary>
    /// Runs again for each test case, since xUnit makes a new instance for each. ForbiddenPayload
    /// is left off the allow list on purpose, because the refusal test depends on that.
    /// </summary>
    public JSONSystemTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
    }

    [Fact]
    public void NetworkJson_RoundTripsAccentedText_AsCompressedUtf8()
    {
        var record = new JsonPayloadRecord { Label = "Åsa Jürgen Ñoño 東京", Number = 7 };

        byte[] bytes = JSONSystem.SerializeForNetwork(record);
        var read = Assert.IsType<JsonPayloadRecord>(JSONSystem.DeserializeFromNetwork(bytes, typeof(JsonPayloadRecord)));

        Assert.Equal(("Åsa Jürgen Ñoño 東京", 7), (read.Label, read.Number));
        Assert.Contains("Åsa Jürgen", Encoding.UTF8.GetString(CompressionHelper.DecompressBytes(bytes, 1 << 20)), StringComparison.Ordinal);
    }

    [Fact]
    public void TypeNames_AreTheFullNameAndTheAssemblysSimpleName_WhereTheTypeDiffers()
    {
        // Without this entry, reading the record back at the end would refuse the payload's type
        // name.
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(ForbiddenPayload));
        var record = new JsonPayloadRecord { Extra = new ForbiddenPayload { Secret = 4 } };

        JObject json = JObject.Parse(JSONSystem.SerializeDiskString(record));

        // The root is exactly the type asked for and needs no type name. The value in Extra is of
        // another type than its member declares, so it carries one.
        Assert.Null(json["$type"]);
        Assert.Equal("Net.Tests.Variables.Typed.ForbiddenPayload, Net.Tests", (string?)json["Extra"]!["$type"]);
        // By default Json.NET takes $type as metadata only when it comes before the other members,
        // so its place matters and not just its presence.
        Assert.Equal("$type", ((JObject)json["Extra"]!).Properties().First().Name);
        var back = JSONSystem.DeserializeDiskString<JsonPayloadRecord>(json.ToString())!;
        Assert.Equal(4, Assert.IsType<ForbiddenPayload>(back.Extra).Secret);
    }

    /// <summary>
    /// A new record, with nothing set, must still write its three members in declared order. The
    /// clone is checked by identity and by value: Extra has to be a different object holding the
    /// same Secret.
    /// </summary>
    [Fact]
    public void SerializeDiskString_WritesMembersAtTheirDefaults_AndCloneObjCopiesDeeply()
    {
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(ForbiddenPayload));
        var record = new JsonPayloadRecord { Label = "a", Extra = new ForbiddenPayload { Secret = 2 } };

        JObject json = JObject.Parse(JSONSystem.SerializeDiskString(new JsonPayloadRecord()));
        JsonPayloadRecord copy = JSONSystem.CloneObj(record)!;

        Assert.Equal(["Label", "Number", "Extra"], json.Properties().Select(p => p.Name));
        Assert.NotSame(record.Extra, copy.Extra);
        Assert.Equal(("a", 2), (copy.Label, Assert.IsType<ForbiddenPayload>(copy.Extra).Secret));
    }

    /// <summary>
    /// Pairs a type name with the route it arrives by. The List row hides the refused type in a
    /// generic argument, so checking the outer type's name alone would let it through.
    /// </summary>
    public static TheoryData<string, string> RefusedTypes => new()
    {
        { "System.Diagnostics.Process, System.Diagnostics.Process", "network" },
        { "System.IO.FileInfo, System.Private.CoreLib", "network" },
        { "Net.Tests.Variables.Typed.ForbiddenPayload, Net.Tests", "network" },
        { "System.Diagnostics.Process, System.Diagnostics.Process", "disk" },
        { "System.Collections.Generic.List`1[[System.Diagnostics.Process, System.Diagnostics.Process]], System.Private.CoreLib", "disk" },
    };

    [Theory]
    [MemberData(nameof(RefusedTypes))]
    public void TypeNameOffTheAllowList_IsRefusedWithALoggedError_AndTheValueReadsAsNone(string typeName, string source)
    {
        // The type name sits in Extra, one level below an allowed root, which is why the expected
        // path is 'Extra.$type'.
        string json = "{\"Label\":\"x\",\"Extra\":{\"$type\":\"" + typeName + "\"}}";
        ExpectError("Json error at path 'Extra.$type': " + JsonTypeRefusedException.MessagePrefix + typeName);

        // The variable holds the returned value for the network and the caught exception for disk,
        // because the two routes report a refusal differently.
        object? read = source == "network"
            ? JSONSystem.DeserializeFromNetwork(JSONSystem.CompressForNetwork(json), typeof(JsonPayloadRecord))
            : Record.Exception(() => JSONSystem.DeserializeDiskString<JsonPayloadRecord>(json));

        if (source == "network")
        {
            Assert.Null(read);
        }
        else
        {
            Assert.IsAssignableFrom<JsonException>(read);
        }

        // However the refusal travels on, it must leave exactly one log entry.
        Assert.Single(LogGuard.Errors);
        Assert.Null(JSONSystem.GetTypeFromJToken(JObject.Parse("{\"$type\":\"" + typeName + "\"}")));
    }

    /// <summary>
    /// The unknown name is looked up twice, once before and once after it is cached, and gives null
    /// both times.
    /// </summary>
    [Fact]
    public void GetTypeFromJToken_FindsAllowedTypes_CachesUnknownNamesAsNone_AndReadsFormerNames()
    {
        string unknown = "No.Such.Type, Nowhere";
        JObject token = JObject.Parse("{\"$type\":\"" + unknown + "\"}");
        TypeData.GetTypeData(typeof(JsonSavedSystem), createIfNotExisting: true);

        Assert.False(JSONSystem.IsTypeNameCached(unknown));
        Assert.Null(JSONSystem.GetTypeFromJToken(token));
        Assert.True(JSONSystem.IsTypeNameCached(unknown));
        Assert.Null(JSONSystem.GetTypeFromJToken(token));
        Assert.Equal(typeof(LocalSettingsSystem), JSONSystem.GetTypeFromJToken(JObject.Parse("{\"$type\":\"NetVariables.LocalSettingsSystem, Net\"}")));
        Assert.Equal(typeof(JsonPayloadRecord), JSONSystem.GetTypeFromJToken(JObject.Parse("{\"$type\":\"" + JSONSystem.QualifiedNameOf(typeof(JsonPayloadRecord)) + "\"}")));
        // A $type that is not a string, and a token that is not an object, give null and do not
        // throw.
        Assert.Null(JSONSystem.GetTypeFromJToken(JObject.Parse("{\"$type\":5}")));
        Assert.Null(JSONSystem.GetTypeFromJToken(new JArray()));
    }

    /// <summary>
    /// Extra reads without trouble first, so the path has to name the member that failed. The error
    /// is logged once and still reaches the caller as a JsonException.
    /// </summary>
    [Fact]
    public void JsonError_IsLoggedOnceWithItsPath_AndPassesOn()
    {
        ExpectError("Json error at path 'Number': ");

        var error = Record.Exception(() => JSONSystem.DeserializeDiskString<JsonPayloadRecord>("{\"Extra\":null,\"Number\":\"many\"}"));

        Assert.IsAssignableFrom<JsonException>(error);
        Assert.Single(LogGuard.Errors);
        Assert.StartsWith("Json error at path 'Number': Could not convert string to integer: many", LogGuard.Errors[0].Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases lie on either side of the limit of 64. The depth of 100,000 shows that the limit
    /// acts before recursion could exhaust the stack, which would end the test process instead of
    /// failing one test.
    /// </summary>
    [Theory]
    [InlineData(63, true)]
    [InlineData(65, false)]
    [InlineData(100_000, false)]
    public void DeeplyNestedJson_FromAPeerOrAFile_IsRefusedAtTheDepthLimit(int depth, bool fits)
    {
        // The outer object is one level and the arrays add depth - 1, so the text is exactly depth
        // levels deep: 63 means one object and 62 arrays.
        string nested = "{\"Extra\":" + new string('[', depth - 1) + new string(']', depth - 1) + "}";
        byte[] data = JSONSystem.CompressForNetwork(nested);
        if (!fits)
        {
            ExpectError("The reader's MaxDepth of 64 has been exceeded");
        }

        // The same bytes go through both network entry points. Past the limit, the first returns
        // null and the second throws.
        object? read = JSONSystem.DeserializeFromNetwork(data, typeof(JsonPayloadRecord));
        Exception? parse = Record.Exception(() => JSONSystem.DeserializeFromNetworkJObject(data, NetworkJsonKind.GameState));

        Assert.Equal(fits, read is not null);
        Assert.Equal(fits, parse is null);
    }

    /// <summary>
    /// Both streams fail while being unpacked. DeserializeFromNetwork turns that into a logged
    /// error and null; DeserializeFromNetworkJObject lets the InvalidDataException out.
    /// </summary>
    [Theory]
    [InlineData("E00000", "points 1 bytes before the start")]
    [InlineData("1F7B", "literal run at input offset 0 needs 32 more bytes")]
    public void CorruptNetworkData_IsLoggedAndReadsAsNone(string stream, string message)
    {
        ExpectError(message);

        Assert.Null(JSONSystem.DeserializeFromNetwork(Convert.FromHexString(stream), typeof(JsonPayloadRecord)));
        Assert.Throws<InvalidDataException>(() => JSONSystem.DeserializeFromNetworkJObject(Convert.FromHexString(stream), NetworkJsonKind.Value));
    }

    /// <summary>
    /// The flag tells whether a string of eight megabytes is within the limit of that kind.
    /// </summary>
    public static TheoryData<NetworkJsonKind, bool> LargeNetworkJson => new()
    {
        { NetworkJsonKind.Value, false },
        { NetworkJsonKind.ClientData, false },
        { NetworkJsonKind.SceneData, true },
        { NetworkJsonKind.GameState, true },
    };

    [Theory]
    [MemberData(nameof(LargeNetworkJson))]
    public void AnEightMegabyteJsonStringFromAPeer_IsReadWithinASmallMultipleOfItsKindsLimit(NetworkJsonKind kind, bool fits)
    {
        // 8 << 20 is 8,388,608 characters. The text is built and compressed outside the measured
        // call, so its own memory does not count.
        const int size = 8 << 20;
        byte[] data = JSONSystem.CompressForNetwork("{\"Label\":\"" + new string('a', size) + "\"}");
        Exception? failure = null;

        long allocated = TestSupport.Allocations.Least(
            () => failure = Record.Exception(() => JSONSystem.DeserializeFromNetworkJObject(data, kind)), rounds: 1);

        // The text's characters once in the reader's buffer and once in the string are the least a string costs.
        Assert.Equal(fits, failure is null);
        // A character takes two bytes, so buffer and string together come to 4 × size, or
        // 33,554,432 bytes; the factor 5 leaves 8,388,608 for the rest. A refused text may cost at
        // most twice its kind's limit, which shows that reading stops early instead of unpacking
        // everything first.
        long bound = fits ? 5L * size : 2L * NetVariablesStartup.NetworkJsonLimit(kind);
        Assert.True(allocated <= bound, kind + " allocated " + allocated + " bytes, more than " + bound);
    }

    /// <summary>
    /// The large text is 5,012 bytes once unpacked: 5,000 letters and 12 characters of JSON around
    /// them, over the limit of 4,096. The small text read afterwards shows that a refusal does not
    /// block later data.
    /// </summary>
    [Fact]
    public void NetworkData_ThatDecompressesPastTheLimit_IsRefused()
    {
        TestStartup.Create(configure: s => s.MaxNetworkDecompressedBytes = 4096);
        byte[] large = JSONSystem.CompressForNetwork("{\"Label\":\"" + new string('a', 5000) + "\"}");
        ExpectError("longer than the limit of 4096 bytes");

        Assert.Null(JSONSystem.DeserializeFromNetwork(large, typeof(JsonPayloadRecord)));
        Assert.NotNull(JSONSystem.DeserializeFromNetwork(JSONSystem.CompressForNetwork("{\"Label\":\"a\"}"), typeof(JsonPayloadRecord)));
    }

    /// <summary>
    /// Only Title is changed. The disk form therefore leaves out the untouched variables Level and
    /// Target but writes Lives, whose 5 is not an int's default of 0. The reset form writes all
    /// four, with Level at its unchanged 3.
    /// </summary>
    [Fact]
    public void Serializers_DifferByStage_OverOneSharedSettingsRecord()
    {
        var system = new GameObject("saved").AddComponent<JsonSavedSystem>();
        system.Title.SetValueLocal("changed");

        JObject disk = JObject.FromObject(system, JSONSystem.SerializerDisk);
        JObject reset = JObject.FromObject(system, JSONSystem.SerializerReset);

        // A plain saved member is left out only at its type's default; an unchanged variable is left out.
        Assert.Equal(["Lives", "Title"], disk.Properties().Select(p => p.Name).Order());
        Assert.Equal("changed", (string?)disk["Title"]);
        Assert.Equal(["Level", "Lives", "Target", "Title"], reset.Properties().Select(p => p.Name).Order());
        Assert.Equal((3, 5), ((int)reset["Level"]!, (int)reset["Lives"]!));
        // The serializers share their settings, so what sets them apart is the resolver and the
        // number of variable converters, checked below.
        Assert.Same(JSONSystem.SerializerDiskSettings, JSONSystem.SerializerResetSettings);
        Assert.Same(JSONSystem.MainResolver, JSONSystem.SerializerDisk.ContractResolver);
        Assert.Same(JSONSystem.MainResolver, JSONSystem.SerializerNetwork.ContractResolver);
        Assert.True(((NetVariablesContractResolver)JSONSystem.SerializerReset.ContractResolver).SaveDefaultNetValues);
        Assert.Equal(3, JSONSystem.SerializerReset.Converters.OfType<NetVariableJsonConverter>().Count());
        Assert.Single(JSONSystem.SerializerDisk.Converters.OfType<NetVariableJsonConverter>());
    }

    /// <summary>
    /// Populating must write into the existing IntVariable. A new object in its place would lose
    /// the targets added to the old one, and the count would stay 0 instead of reaching 1.
    /// </summary>
    [Fact]
    public void PopulatingSavedData_KeepsTheVariableObjects_AndRunsTheirChangeEvents()
    {
        var system = new GameObject("saved").AddComponent<JsonSavedSystem>();
        IntVariable level = system.Level;
        int changes = 0;
        level.Event_OnValueChanged.AddTarget(() => changes++);

        JSONSystem.SerializerDisk.Populate(new JsonTextReader(new StringReader("{\"Level\":9,\"Lives\":2}")), system);

        Assert.Same(level, system.Level);
        Assert.Equal((9, 2, 1), (level.Value, system.Lives, changes));
    }

    /// <summary>
    /// Here the array is the root value, with no record around it. The comparison goes element by
    /// element.
    /// </summary>
    [Fact]
    public void AByteArray_WhichItsVariableSavesAsItself_RoundTripsAsNetworkJson()
    {
        byte[] bytes = JSONSystem.SerializeForNetwork(new byte[] { 1, 2, 250 });

        Assert.Equal(new byte[] { 1, 2, 250 }, JSONSystem.DeserializeFromNetwork(bytes, typeof(byte[])));
    }

    /// <summary>
    /// Single fails in both directions: when the inherited variable is missing from the contract
    /// and when it is listed twice.
    /// </summary>
    [Fact]
    public void AVariableDeclaredOnABaseClass_IsOneMemberOfTheSubclassContract()
    {
        var contract = (Newtonsoft.Json.Serialization.JsonObjectContract)JSONSystem.SerializerDisk.ContractResolver
            .ResolveContract(typeof(Net.Tests.Values.DerivedHolder));

        Assert.Single(contract.Properties, p => p.PropertyName == nameof(Net.Tests.Values.BaseHolder.Shared));
    }

    /// <summary>
    /// Caption and Heading both end up in Label. After reading the old name, writing gives only
    /// Label and Count, so data moves to the current name when it is next saved.
    /// </summary>
    [Fact]
    public void FormerPropertyNames_AreReadIntoTheProperty_AndNeverWritten()
    {
        TypeData.GetTypeData(typeof(RenamedRecord), createIfNotExisting: true);

        var fromCaption = JSONSystem.DeserializeDiskString<RenamedRecord>("{\"Caption\":\"old\",\"Count\":2}")!;
        var fromHeading = JSONSystem.DeserializeDiskString<RenamedRecord>("{\"Heading\":\"older\"}")!;

        Assert.Equal(("old", 2, "older"), (fromCaption.Label, fromCaption.Count, fromHeading.Label));
        Assert.Equal(["Label", "Count"], JObject.Parse(JSONSystem.SerializeDiskString(fromCaption)).Properties().Select(p => p.Name));
    }

    /// <summary>
    /// Two phases that must run in this order: the worker writes trees with placeholder tokens,
    /// then the main thread swaps in the real references within those same trees. Saving the trees
    /// before the second phase would store the placeholders.
    /// </summary>
    [Fact]
    public void WorkerThreadWrites_LeavePlaceholders_ThatTheMainThreadReplaces()
    {
        var target = new GameObject("target");
        // The id is fixed before the component is added, so the reference written later has a
        // known object behind it.
        NetGameObjectSaved.SetNextNewObjID(41);
        target.AddComponent<NetGameObjectSaved>();
        // A network component with its object set is thread-safe to write; a plain engine component is not.
        var component = target.AddComponent<PlainComponent>();
        var system = new GameObject("saved").AddComponent<JsonSavedSystem>();
        system.Target.SetValueLocal(component);
        var holder = new ReferenceHolder { Target = component, Note = "n" };

        JObject? holderJson = null;
        JObject? systemJson = null;
        // Join waits for the worker, so both trees are complete before they are read. If the
        // worker fails, at least one stays null and the checks below report it.
        Runtime.StartThread(() =>
        {
            holderJson = JObject.FromObject(holder, JSONSystem.SerializerDisk);
            systemJson = JObject.FromObject(system, JSONSystem.SerializerDisk);
        }, "save worker").Join();

        Assert.NotNull(holderJson);
        Assert.NotNull(systemJson);
        Assert.Equal("{\"placeholder\":\"temp\"}", holderJson["Target"]!.ToString(Formatting.None));
        Assert.Equal("{\"placeholder\":\"temp\"}", systemJson["Target"]!.ToString(Formatting.None));
        // One entry waits in each list: the two writes, one from a plain member and one from a
        // network variable, are tracked separately.
        Assert.Single(JSONNotThreadSafeUtility.ReferenceTokensToReplace);
        Assert.Single(JSONNotThreadSafeUtility.ValueTokensToReplace);

        JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens();

        // The expected form is written directly on the main thread, where no placeholder is
        // needed.
        JToken expected = JToken.FromObject(new EngineComponentReference(component), JSONSystem.SerializerDisk);
        Assert.True(JToken.DeepEquals(expected, WithoutNulls(holderJson["Target"]!)), holderJson.ToString());
        Assert.True(JToken.DeepEquals(expected, WithoutNulls(systemJson["Target"]!)), systemJson.ToString());
        Assert.Equal("n", (string?)holderJson["Note"]);
        // Both lists must be empty again, or a later pass would work on tokens of a save that is
        // already finished.
        Assert.Empty(JSONNotThreadSafeUtility.ReferenceTokensToReplace);
        Assert.Empty(JSONNotThreadSafeUtility.ValueTokensToReplace);
        Assert.True(JToken.DeepEquals(expected, JObject.FromObject(holder, JSONSystem.SerializerDisk)["Target"]));
    }

    // The replaced forms may spell out an empty field as null, which the saved form leaves out.
    private static JObject WithoutNulls(JToken token)
    {
        // Works on a clone, so the tree under test keeps its nulls for the failure message. Only
        // the token's own properties are looked at, and ToList fixes the selection before
        // properties are removed from the object being walked.
        var copy = (JObject)token.DeepClone();
        foreach (JProperty property in copy.Properties().Where(p => p.Value.Type == JTokenType.Null).ToList())
        {
            property.Remove();
        }

        return copy;
    }

    /// <summary>
    /// The limit of 2,048 bytes covers both forms. The huge text is 3,012 bytes; in the compressed
    /// file it is the unpacked length that counts, hence the two different messages. Writing the
    /// same path twice must leave the second record alone in the file.
    /// </summary>
    [Fact]
    public void Files_RoundTripPlainAndCompressed_AndAFileLargerThanTheLimitIsRefused()
    {
        var mount = new InMemoryMountPoint();
        TestStartup.Create(configure: s => s.MaxSaveFileDecompressedBytes = 2048);

        JSONSystem.SerializeToDisk(new JsonPayloadRecord { Label = "first" }, "mnt:/save_sav.json", mount);
        JSONSystem.SerializeToDisk(new JsonPayloadRecord { Label = "second" }, "mnt:/save_sav.json", mount);
        JSONSystem.CompressToDisk("mnt:/save.sav", "{\"Label\":\"packed\"}", mount);
        mount.WriteAllText("mnt:/huge_sav.json", "{\"Label\":\"" + new string('x', 3000) + "\"}");
        JSONSystem.CompressToDisk("mnt:/huge.sav", "{\"Label\":\"" + new string('x', 3000) + "\"}", mount);

        Assert.Equal("second", (string?)JSONSystem.ParseFile("mnt:/save_sav.json", mount)["Label"]);
        Assert.Equal("packed", (string?)JSONSystem.ParseCompressedFile("mnt:/save.sav", mount)["Label"]);
        Assert.Contains("more than the limit of 2048 bytes", Assert.Throws<InvalidDataException>(
            () => JSONSystem.ParseFile("mnt:/huge_sav.json", mount)).Message, StringComparison.Ordinal);
        Assert.Contains("longer than the limit of 2048 bytes", Assert.Throws<InvalidDataException>(
            () => JSONSystem.ParseCompressedFile("mnt:/huge.sav", mount)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Initialized has to be true as soon as the component is added, before a frame has run. The
    /// warm-up task exists only with the setting on; awaiting it brings an exception from the
    /// worker into the test and keeps the work from running on past the test's end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Singleton_InitialisesTheSetUp_AndBuildsSavedContractsOnAWorkerWhenTheSettingIsOn(bool warmUp)
    {
        TestStartup.Create(configure: s => s.SetupJSONContractsOnStart = warmUp);

        new GameObject("json").AddComponent<JSONSystem>();
        Assert.True(JSONSystem.Initialized);
        Frame();

        Assert.Equal(warmUp, JSONSystem.ContractWarmUp is not null);
        if (JSONSystem.ContractWarmUp is { } task)
        {
            await task;
        }
    }

    /// <summary>
    /// The constructor allowed the record in the test's own runtime. Inside Enter the other runtime
    /// is current and does not know the type; once that scope is disposed, the lookup finds it
    /// again. The other runtime's log is watched as well, so errors logged there are not missed.
    /// </summary>
    [Fact]
    public void AllowList_BelongsToItsRuntime()
    {
        using var other = new Runtime(new RuntimeOptions { Clock = new Engine.Timing.ManualClock() });
        LogGuard.Watch(other.Log);
        using (other.Enter())
        {
            Assert.Null(JSONSystem.FindAllowedType(JSONSystem.QualifiedNameOf(typeof(JsonPayloadRecord))));
        }

        Assert.Equal(typeof(JsonPayloadRecord), JSONSystem.FindAllowedType("Net.Tests.Variables.Typed.JsonPayloadRecord, Net.Tests"));
    }
}
