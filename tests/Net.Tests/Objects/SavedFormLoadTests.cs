/*
 * Tests how saved JSON forms are loaded onto placed network objects: what is applied, what is
 * skipped with a log entry, and what a later save writes. Most tests place a crate, build a form
 * with the Form helper, announce an expected error and then load and inspect the crate. Malformed
 * parts come from BadForms, which also feeds the larger set used to compare two ways of loading.
 * That comparison reads the same game state as a JSON tree on the host and as text on the guest,
 * and demands equal results and logs.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using Net.Tests.Support.Peers;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects;

public sealed class SavedFormLoadTests : NetPeersTestBase
{
    /// <summary>
    /// Type names as they stand under "$type" in a form, with namespace and assembly. They are
    /// plain strings, so moving or renaming the fixture types means changing them here too.
    /// </summary>
    private const string Counter = "Net.Tests.Objects.Fixtures.SavedCounter, Net.Tests";
    private const string Gauge = "Net.Tests.Objects.Fixtures.SavedGauge, Net.Tests";

    public SavedFormLoadTests()
    {
        // Type settings and allowed assemblies are set up inside each peer's Run, because forms
        // are loaded on the host as well as on the guest. The fixtures' assembly has to be allowed
        // for their "$type" names to resolve.
        foreach (NetPeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                TestStartup.ProvideTypeDataSettings();
                Runtime.Current.Content.AllowAssembly(typeof(SavedCounter).Assembly);
            });
        }
    }

    /// <summary>
    /// Each row holds the bad JSON part, the expected log text, whether the gauge entry still
    /// loads, and the counter's Count and Note afterwards. Count is 7 before the load, so 7 means
    /// it was left alone. A bad value costs only itself: "many" for Count leaves 7 while the Note
    /// after it becomes 4, and a bad Note still lets Count become 6. Some numbers are well formed
    /// but too large for their type, such as 1e39 for a float.
    /// </summary>
    public static TheoryData<string, string, bool, int, int> BadForms => new()
    {
        { "\"Deactive\": \"yes\"", "Could not read \"Deactive\" of the saved form of crate (NetGameObjectSaved): expected true or false", true, 7, 0 },
        { "\"Position\": {\"x\": 1e39}", "Could not read \"Position\"", true, 7, 0 },
        { "\"Position\": [1, 2, 3]", "Could not read \"Position\"", true, 7, 0 },
        { "\"EulerAngles\": {\"y\": \"up\"}", "Could not read \"EulerAngles\"", true, 7, 0 },
        { "\"OriginalPos\": 1", "Could not read \"OriginalPos\"", true, 7, 0 },
        { "\"RemovedComponents\": 5", "Could not read \"RemovedComponents\" of the saved form of crate (NetGameObjectSaved): expected an array", true, 7, 0 },
        { "\"RemovedComponents\": [7]", "Could not read \"RemovedComponents\"", true, 7, 0 },
        { "\"Parent\": {\"ObjID\": 99999999999}", "Could not read \"Parent\"", true, 7, 0 },
        { "\"Parent\": \"up\"", "Could not read \"Parent\"", true, 7, 0 },
        { "\"Components\": {}", "Could not read \"Components\"", false, 7, 0 },
        { "\"Components\": [5, " + GaugeEntry + "]", "Saved component entry is not an object on crate", true, 7, 0 },
        { "\"Components\": [{\"Count\": 5}, " + GaugeEntry + "]", "Type not found for NetGameobject: null on crate", true, 7, 0 },
        { "\"Components\": [{\"$type\": 5}, " + GaugeEntry + "]", "Type not found for NetGameobject: 5 on crate", true, 7, 0 },
        { "\"Components\": [{\"$type\": \"" + Counter + "\", \"Count\": \"many\", \"Note\": 4}, " + GaugeEntry + "]", "Error converting value \"many\" to type 'System.Int32'", true, 7, 4 },
        { "\"Components\": [{\"$type\": \"" + Counter + "\", \"Count\": 1e30, \"Note\": 4}, " + GaugeEntry + "]", "Error converting value 1E+30 to type 'System.Int32'", true, 7, 4 },
        { "\"Components\": [{\"$type\": \"" + Counter + "\", \"Note\": \"four\", \"Count\": 6}, " + GaugeEntry + "]", "Could not convert string to integer: four", true, 6, 0 },
    };

    // Each bad part, and forms a load takes whole: numbers of both kinds (a float's written form into a double among
    // them), "$type" after the values, a second entry of a kind, keys after the components; each onto an object with
    // and without a component that asks to see the form first, with the components moved to the form's end, and
    // the form twice in its scene, loaded one after the other.
    public static TheoryData<string, string?, bool, bool, int> FormsOfSavedGameTexts()
    {
        var data = new TheoryData<string, string?, bool, bool, int>();
        // Takes only the part and the error from each row. The expected values are not needed, as
        // the test using this data compares two loads with each other.
        List<(string, string?)> parts = [.. BadForms.Select(row => ((string)row[0], (string?)row[1]))];
        // A null error means that the load must log nothing above the Info level.
        parts.Add(("\"Components\": [{\"$type\": \"" + Counter + "\", \"Count\": 5, \"Note\": 4}, {\"Label\": \"b\", \"Ratio\": "
            + "3.4028235E+38, \"Level\": 0.1, \"$type\": \"" + Gauge + "\"}, {\"$type\": \"" + Gauge + "\", \"Ratio\": 0.1, \"Level\": 1E+10}], "
            + "\"Position\": {\"x\": 1.5, \"y\": 1E+10, \"z\": 0.1}", null));
        // A nested object stands where a number belongs, with Note after it, so both ways of
        // loading must agree on where the bad value ends.
        parts.Add(("\"Components\": [{\"$type\": \"" + Counter + "\", \"Count\": {\"a\": [1, {\"b\": 2.5}]}, \"Note\": 3}]",
            "Count"));
        // Quotes, escapes and brackets inside the entries' strings.
        parts.Add(("\"Components\": [{\"Label\": \"]}\\\"{[,\\\\\", \"$type\": \"" + Gauge + "\", \"x\\\"]\": \"}\"}, "
            + "{\"$type\": \"Gau\\\"ge]\"}, {\"$type\": \"" + Counter + "\", \"y\": [\"]\", {\"}\": \"[\"}], \"Count\": 6, \"Note\": 2}]",
            "Type not found for NetGameobject: \"Gau\\\"ge]\""));
        // An entry of its type alone, and its type between the values.
        parts.Add(("\"Components\": [{\"$type\": \"" + Gauge + "\"}, {\"Count\": 3, \"$type\": \"" + Counter + "\", \"Note\": 2}]", null));
        // A value that fails in an entry after others that were read to their ends.
        parts.Add(("\"Components\": [" + GaugeEntry + ", {\"Label\": \"x\", \"$type\": \"" + Gauge + "\"}, {\"$type\": \"" + Counter
            + "\", \"Count\": 6, \"Note\": \"four\"}]", "Could not convert string to integer: four"));
        // Constructors, which the game never writes, as a form's own value and inside an entry.
        parts.Add(("\"Extra\": new Date(5), \"Components\": [" + GaugeEntry + "]", null));
        parts.Add(("\"Components\": [{\"$type\": \"" + Gauge + "\", \"Extra\": new Pair(5, [1]), \"Label\": \"c\"}]", null));
        // The asking component, the moved components and the second copy are each tried on their
        // own against the plain case in the second row, not in every combination.
        foreach ((string part, string? error) in parts)
        {
            data.Add(part, error, true, false, 1);
            data.Add(part, error, false, false, 1);
            data.Add(part, error, false, true, 1);
            data.Add(part, error, false, false, 2);
        }

        return data;
    }

    /// <summary>
    /// A sound entry that the tests put beside bad ones: if the gauge ends up with the label "ok",
    /// the load went on past the failure.
    /// </summary>
    private static string GaugeEntry => "{\"$type\": \"" + Gauge + "\", \"Label\": \"ok\"}";

    [Fact]
    public void FormSavedOnTheHost_LoadsOntoTheSamePlacedObjectOnTheGuest()
    {
        JObject form = Host.Run(() =>
        {
            var crate = PlacedCrate();
            // Each value set here differs from a freshly placed crate, which has a count and note
            // of 0, sits at the origin and is active. A match on the guest can therefore only come
            // from the form.
            crate.GetComponent<SavedCounter>()!.Count.SetValueLocal(7);
            crate.GetComponent<SavedCounter>()!.Note = 3;
            crate.Transform.LocalPosition = new Vector3(4, 0, 2);
            crate.GameObject.SetActive(false);
            return crate.ToJObject(false);
        });

        Guest.Run(() =>
        {
            var crate = PlacedCrate();
            crate.LoadFromSerialized(form);

            SavedCounter counter = crate.GetComponent<SavedCounter>()!;
            Assert.Equal((7, 3), (counter.Count.Value, counter.Note));
            Assert.Equal(new Vector3(4, 0, 2), crate.Transform.LocalPosition);
            Assert.False(crate.GameObject.ActiveSelf);
            Assert.True(crate.WasSavedDataLoaded);
            Assert.False(crate.IsLoadingSavedData);
            Assert.Equal(1, crate.GetComponent<LoadVeto>()!.AfterLoads);
            // Saving the loaded crate again must give an equal form, which also covers keys that
            // the checks above do not name.
            Assert.True(JToken.DeepEquals(form, crate.ToJObject(false)));
        });
    }

    [Fact]
    public void MissingComponent_IsAdded_UnlessTheObjectSaysNot()
    {
        Host.Run(() =>
        {
            var adds = SavedObjects.Placed("crate", 10);
            var keeps = SavedObjects.Placed("barrel", 11, go => go.GetComponent<NetGameObjectSaved>()!.DontAddMissingScripts = true);
            JObject form = Form("\"Components\": [" + GaugeEntry + "]");

            // The form carries ID 10 but is loaded onto the barrel with ID 11 as well, since the
            // object the method is called on is the target.
            adds.LoadFromSerialized(form);
            keeps.LoadFromSerialized(form);

            Assert.Equal("ok", adds.GetComponent<SavedGauge>()?.Label);
            Assert.Null(keeps.GetComponent<SavedGauge>());
            // Exactly one entry, because only the object that refuses missing components reports
            // the type.
            Assert.Equal(1, Host.Peer.LogSink.CountContaining("Could not find component type on NetObject: " + typeof(SavedGauge)));
        });
    }

    [Fact]
    public void Veto_LeavesTheObjectExactlyAsItWas()
    {
        Host.Run(() =>
        {
            var crate = PlacedCrate();
            crate.GetComponent<LoadVeto>()!.Allow = false;
            // Taken after Allow is set, so that the veto setting itself cannot show up as a
            // difference.
            JObject before = crate.ToJObject(true);

            // Covers the object's own state, a component it has and one it lacks, so a load that
            // asked for permission only after applying a part would be caught.
            crate.LoadFromSerialized(Form("\"Deactive\": true, \"Position\": {\"x\": 5}, \"Components\": [{\"$type\": \""
                + Counter + "\", \"Count\": 9}, " + GaugeEntry + "]"));

            Assert.False(crate.WasSavedDataLoaded);
            Assert.True(crate.GameObject.ActiveSelf);
            Assert.Equal(0, crate.GetComponent<SavedCounter>()!.Count.Value);
            Assert.Null(crate.GetComponent<SavedGauge>());
            Assert.Equal(0, crate.GetComponent<LoadVeto>()!.AfterLoads);
            Assert.True(JToken.DeepEquals(before, crate.ToJObject(true)));
        });
    }

    [Fact]
    public void RemovedComponent_StaysRemovedAfterASaveAndALoad()
    {
        JObject form = Host.Run(() =>
        {
            var crate = SavedObjects.Placed("crate", 10, go =>
            {
                go.AddComponent<SavedCounter>();
                go.AddComponent<SavedGauge>();
            });
            // The gauge belongs to the placed object and is destroyed before saving, so the form
            // has to record its absence.
            EngineObject.DestroyImmediate(crate.GetComponent<SavedGauge>());
            return crate.ToJObject(false);
        });

        JObject again = Guest.Run(() =>
        {
            // The guest's crate starts with the gauge again, as a freshly loaded scene would have
            // it, and only the form can take it away.
            var crate = SavedObjects.Placed("crate", 10, go =>
            {
                go.AddComponent<SavedCounter>();
                go.AddComponent<SavedGauge>();
            });
            crate.LoadFromSerialized(form);
            // A frame passes before the check, so a removal that is completed with the frame
            // counts as well.
            Guest.Peer.Frame();
            Assert.Null(crate.GetComponent<SavedGauge>());
            return crate.ToJObject(false);
        });

        // Distinct lets the name be listed more than once. What matters is that the gauge is the
        // only type recorded as removed.
        Assert.Equal([SerializedNetGameObject.RemovedComponentName(typeof(SavedGauge))],
            again["RemovedComponents"]!.ToObject<string[]>()!.Distinct());
        Assert.Equal([Counter], again["Components"]!.Select(c => (string?)c["$type"]));
    }

    [Fact]
    public void Parent_NotFound_IsLogged_LeavesTheParent_AndStillAnnouncesTheStep()
    {
        Host.Run(() =>
        {
            var crate = SavedObjects.Placed("crate", 10);
            int parentEvents = 0;
            crate.NetGameObject!.Event_SetParent.AddTarget(() => parentEvents++);

            // The missing parent is reported by its ID and child path, joined with a bar.
            ExpectError("Cant find parent: 404|Arm for NetGameObject: crate (NetGameObjectSaved)");
            crate.LoadFromSerialized(Form("\"Parent\": {\"ObjID\": 404, \"ChildPath\": \"Arm\"}"));

            Assert.Null(crate.Transform.Parent);
            // The event is raised once even though no parent was set, so listeners cannot take it
            // as proof of a new parent.
            Assert.Equal(1, parentEvents);
        });
    }

    [Fact]
    public void Parent_WithoutPosition_PlacesTheObjectAtItsNewParentsOrigin_AndScaleTurnsScaleSavingOn()
    {
        Host.Run(() =>
        {
            var shelf = SavedObjects.Placed("shelf", 5);
            var hand = new GameObject("hand");
            hand.Transform.SetParent(shelf.Transform);
            var crate = SavedObjects.Placed("crate", 10);
            // A pose away from the origin, so that the zero position and angles after the load
            // show a reset and not an untouched object.
            crate.Transform.SetLocalPositionAndRotation(new Vector3(3, 3, 3), EngineMath.Euler(new Vector3(0, 30, 0)));

            crate.LoadFromSerialized(Form("\"Parent\": {\"ObjID\": 5, \"ChildPath\": \"hand\"}, \"LocalScale\": {\"x\": 2, \"y\": 2, \"z\": 2}"));

            // The child path is followed from the object with ID 5, so the parent is the hand and
            // not the shelf itself.
            Assert.Same(hand.Transform, crate.Transform.Parent);
            Assert.Equal(Vector3.Zero, crate.Transform.LocalPosition);
            Assert.Equal(Vector3.Zero, crate.Transform.LocalEulerAngles);
            Assert.Equal(new Vector3(2, 2, 2), crate.Transform.LocalScale);
            // Nothing in the test sets this flag; it follows from the form having a LocalScale.
            Assert.True(crate.SaveLocalScale);
        });
    }

    [Fact]
    public void RemovedTemplateChildren_AreDestroyed_AndStayListed()
    {
        Host.Run(() =>
        {
            NetGameObjectWithAsset template = SavedObjects.Template("cart");
            SavedObjects.TemplateChild(template, template.GameObject, "wheel", 1);
            NetGameObjectSaved cart = SavedObjects.Instantiate(template);
            // Fetched before the load, so that the test still holds the wheel once it has been
            // destroyed and can read its flags.
            NetGameObjectSaved wheel = cart.GetComponent<NetGameObjectWithAsset>()!.GetChildByChildIDInPrefab(1)!;

            cart.LoadFromSerialized(Form("\"RemovedChildIDsInPrefab\": [1]"));

            Assert.True(wheel.IsDestroyed);
            Assert.True(wheel.ObjWasRemovedFromSceneOrPrefabFromSave);
            // The ID has to be written again on the next save, or the wheel would return after a
            // second round of saving and loading.
            Assert.Equal([1], cart.ToJObject(false)["RemovedChildIDsInPrefab"]!.ToObject<int[]>()!);
        });
    }

    /// <summary>
    /// The names cover a type with its assembly, one without, a type missing from an allowed
    /// assembly, and a generic type whose argument is not allowed.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("System.Diagnostics.Process")]
    [InlineData("Net.Tests.Objects.Fixtures.NoSuchType, Net.Tests")]
    [InlineData("System.Collections.Generic.List`1[[System.Diagnostics.Process, System]], System.Private.CoreLib")]
    public void ComponentTypeName_NotOnTheAllowList_IsRefused_AndTheRestLoads(string typeName)
    {
        Host.Run(() =>
        {
            var crate = SavedObjects.Placed("crate", 10);

            ExpectError("Type not found for NetGameobject: \"" + typeName + "\" on crate");
            crate.LoadFromSerialized(Form("\"Components\": [{\"$type\": \"" + typeName + "\"}, " + GaugeEntry + "]"));

            // The full component list is compared, so the refused entry can have left nothing
            // behind and the gauge is the only addition.
            Assert.Equal(["Transform", "NetGameObject", "NetGameObjectSaved", "SavedGauge"],
                crate.GameObject.GetComponents<Component>().Select(c => c.GetType().Name));
            Assert.Equal("ok", crate.GetComponent<SavedGauge>()!.Label);
        });
    }

    [Theory]
    [InlineData(typeof(NetGameObject))]
    [InlineData(typeof(AbstractSaved))]
    [InlineData(typeof(NetComponent))]
    public void AllowedTypeThatIsNoSavedComponent_IsRefused_AndTheRestLoads(Type type)
    {
        Host.Run(() =>
        {
            var crate = SavedObjects.Placed("crate", 10);
            string name = type.FullName + ", " + type.Assembly.GetName().Name;
            // Counted before the load: the refused type must add nothing, so the gauge entry alone
            // accounts for the one extra component.
            int before = crate.GameObject.ComponentCount;

            // The name resolves here, unlike that of an unknown type, so the refusal is about the
            // kind of type and has its own message.
            ExpectError("Type is not a saved component type: " + type + " on crate");
            crate.LoadFromSerialized(Form("\"Components\": [{\"$type\": \"" + name + "\"}, " + GaugeEntry + "]"));

            Assert.Equal(before + 1, crate.GameObject.ComponentCount);
            Assert.Equal("ok", crate.GetComponent<SavedGauge>()!.Label);
        });
    }

    [Theory]
    [MemberData(nameof(BadForms))]
    public void BadForm_LoadsWhatItCan_AndLogsWhatItCannot(
        string badPart, string error, bool componentsLoad, int count, int note)
    {
        Host.Run(() =>
        {
            var crate = PlacedCrate();
            // A value other than the default, so that a failed read that reset Count to 0 would
            // not pass as leaving it alone.
            crate.GetComponent<SavedCounter>()!.Count.SetValueLocal(7);
            JObject form = Form("\"LocalScale\": {\"x\": 2, \"y\": 2, \"z\": 2}, \"Components\": [" + GaugeEntry + "]");
            // Replace makes a bad Components array take the place of the sound one. The default
            // would append it, and the sound gauge entry would then load in every case. Parts with
            // other keys leave the sound array as it is.
            form.Merge(JObject.Parse("{" + badPart + "}"), new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace });

            ExpectError(error);
            crate.LoadFromSerialized(form);

            Assert.True(crate.WasSavedDataLoaded);
            // LocalScale is sound in every row, so this shows that one bad key does not stop the
            // others.
            Assert.Equal(new Vector3(2, 2, 2), crate.Transform.LocalScale);
            // A bad Deactive, Parent or Position must leave the crate as it was placed: active,
            // without a parent and at the origin.
            Assert.True(crate.GameObject.ActiveSelf);
            Assert.Null(crate.Transform.Parent);
            Assert.Equal(Vector3.Zero, crate.Transform.LocalPosition);
            Assert.Equal(componentsLoad ? "ok" : null, crate.GetComponent<SavedGauge>()?.Label);
            SavedCounter counter = crate.GetComponent<SavedCounter>()!;
            Assert.Equal((count, note), (counter.Count.Value, counter.Note));
        });
    }

    [Theory]
    [MemberData(nameof(FormsOfSavedGameTexts))]
    public void FormOfASavedGameText_LoadsAndLogsWhatItsTreeDoes(string part, string? error, bool asker, bool componentsLast,
        int copies)
    {
        JObject form = Form("\"LocalScale\": {\"x\": 2, \"y\": 2, \"z\": 2}, \"Components\": [" + GaugeEntry + "]");
        form.Merge(JObject.Parse("{" + part + "}"), new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace });
        // A JObject keeps its keys in the order they were added, so removing and adding Components
        // puts it last. A merged key such as Position otherwise follows it, and the two orders
        // matter to a reader that goes through the text from front to back.
        if (componentsLast && form["Components"] is { } components)
        {
            form.Remove("Components");
            form.Add("Components", components);
        }

        // The form is written back from the parsed tree, so its numbers have the spelling that
        // Json.NET gives them, and it is repeated to fill the scene's object list.
        string forms = string.Join(",", Enumerable.Repeat(form.ToString(Formatting.None), copies));
        string gameState = "{\"NetSavedScenes\":[{\"SceneName\":\"S\",\"SavedNetObjects\":[" + forms + "]}]}";
        if (error is not null)
        {
            ExpectError(error);
        }

        // The tree a stored scene's entry reads as, as the load took it before.
        (string Form, string[] Logged) fromTree = Host.Run(() => LoadOnto(Host, asker, crate =>
        {
            using SavedSceneForms forms = SavedSceneForms.Find(StreamedGameState.Read(gameState).Scenes[0].Entry)!;
            // With two copies, both are loaded onto the same crate in turn, so the second load
            // meets the state that the first one left.
            for (int i = 0; i < copies; i++)
            {
                crate.LoadFromSerialized((JObject)forms.Read(i));
            }
        }));
        (string Form, string[] Logged) fromText = Guest.Run(() => LoadOnto(Guest, asker, crate =>
        {
            using SavedSceneForms forms = SavedSceneForms.Find(StreamedGameState.Read(gameState).Scenes[0].Entry)!;
            for (int i = 0; i < copies; i++)
            {
                using SavedFormText text = forms.ReadText(i)!;
                // Hands the form over as text without building its tree. Each text is disposed
                // before the next one is read.
                SavedFormLoader.Load(crate, text, null);
            }
        }));

        Assert.Equal(fromTree.Form, fromText.Form);
        // Level, message, exception text and order must all agree, so a change to a message on one
        // path has to be made on the other too.
        Assert.Equal(fromTree.Logged, fromText.Logged);
        // Guards against both loads agreeing by failing, or by staying silent, in the same
        // unexpected way.
        Assert.Equal(error is not null, fromTree.Logged.Length > 0);
    }

    [Fact]
    public void LoadComponentsFromSerialized_WithAFilter_AppliesOnlyEntriesOfThatKind()
    {
        Host.Run(() =>
        {
            var crate = PlacedCrate();
            JObject form = Form("\"Components\": [{\"$type\": \"" + Counter + "\", \"Count\": 9}, " + GaugeEntry + "]");

            // The form holds entries of two kinds, and the type argument lets only the counter's
            // through. The gauge is therefore not even given its label.
            crate.LoadComponentsFromSerialized(form, typeof(SavedCounter));

            Assert.Equal(9, crate.GetComponent<SavedCounter>()!.Count.Value);
            Assert.Null(crate.GetComponent<SavedGauge>()?.Label);
        });
    }

    // The crate's form after the load (values of every kind written out, each with its kind), and what was logged.
    private static (string Form, string[] Logged) LoadOnto(NetPeer peer, bool asker, Action<NetGameObjectSaved> load)
    {
        // Builds a new crate on the calling peer, identical on both apart from the optional veto
        // component, so any difference in the result comes from the way of loading.
        NetGameObjectSaved crate = SavedObjects.Placed("crate", 10, go =>
        {
            go.AddComponent<SavedCounter>();
            if (asker)
            {
                go.AddComponent<LoadVeto>();
            }
        });
        crate.GetComponent<SavedCounter>()!.Count.SetValueLocal(7);
        // Counted after the crate is set up, so entries logged during the setup are left out of
        // the comparison.
        int before = peer.Peer.LogSink.Snapshot().Count;

        load(crate);

        JObject after = crate.ToJObject(true);
        // The text alone would hide a difference in kind, since a 5 held as Int32 and one held as
        // Int64 are written alike. A JSON null gives an empty name.
        string kinds = string.Join(",", after.Descendants().OfType<JValue>().Select(value => value.Value?.GetType().Name));
        string[] logged = peer.Peer.LogSink.Snapshot().Skip(before).Where(entry => entry.Level != LogLevel.Info)
            .Select(entry => entry.Level + " " + entry.Message + " " + entry.Exception?.Message).ToArray();
        return (after.ToString(Formatting.None) + " " + kinds, logged);
    }

    // A placed crate with a counter and a load hook, the same on every peer.
    private static NetGameObjectSaved PlacedCrate() => SavedObjects.Placed("crate", 10, go =>
    {
        go.AddComponent<SavedCounter>();
        go.AddComponent<LoadVeto>();
    });

    /// <summary>
    /// Wraps raw JSON members, given without outer braces, in a form for ID 10, the ID the crates
    /// in these tests are placed with.
    /// </summary>
    private static JObject Form(string keys) => JObject.Parse("{\"NetObjID\": 10, " + keys + "}");
}
