/*
 * Checks that a snapshot finished as text matches, character for character, the one finished as an
 * object and pruned by the same rules. Sample scenes with entries to keep and to drop at several
 * depths are stored, finished in both ways and compared, and the stored scenes must come out
 * unchanged. Further tests look at the writer underneath, which notes the spans to cut while it
 * writes; these must equal the spans PrunedText finds by reading the finished text. The last ones
 * check that a scene held as text keeps its exact characters, and that finishing as text needs a
 * begun snapshot.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.GameState;

public sealed class GameStateTextTests : EngineTestBase
{
    // Saved scenes as saves and peers hand them over: every rule at several depths, kept and dropped entries mixed.
    private const string Yard = """
        {"SceneName": "Yard", "SavedNetObjects": [
          {"NetObjID": 1, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": []},
          {"NetObjID": 2, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": [{"$type": "A"}, null, {}]},
          {"NetObjID": 3, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Deactive": true, "Components": []},
          {"NetObjID": 4, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "KeepSavedIfUnchanged": true, "Components": []},
          {"NetObjID": 5, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "RemovedComponents": ["X"], "Components": []},
          {"NetObjID": 6, "WasInScene": true, "OriginalParent": true, "Components": [{"$type": "A"}, {"$type": "B", "Count": 2}]},
          {"NetObjID": 7, "WasInScene": true, "OriginalParent": true, "OriginalPos": true},
          {"NetObjID": 8, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": {}},
          {"NetObjID": 9, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": {"x": 1}},
          {"NetObjID": 10, "DontSaveInSavedGameFile": true, "KeepSavedIfUnchanged": true, "Components": []},
          {"NetObjID": 11, "DontSaveInSavedGameFile": false, "Position": {"x": 1.5, "y": -0.25, "z": 1E-07}, "Components": [
            {"$type": "Holder", "Inner": {"SavedNetObjects": [{"NetObjID": 12, "DontSaveInSavedGameFile": true},
              {"NetObjID": 13, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": [{"$type": "C"}]}]},
             "Components": [{"$type": "D"}, {"$type": "E", "Name": "\u00e9t\u00e9 \"quoted\" \n line"}], "Lists": [[{"$type": "F"}], []]}]},
          "not an object", 42, null
        ]}
        """;

    /// <summary>
    /// Puts the names the rules look for in unusual places: SavedSystems inside a scene,
    /// SavedNetObjects holding a string, and a list of objects deep under Extra. There object 20 is
    /// placed as it was and has no components, so stripping applies to it, while 21 only carries
    /// the flag that keeps it out of files. The large number, the fraction and the empty string
    /// must come through unchanged.
    /// </summary>
    private const string Mill = """
        {"SceneName": "Mill", "SavedNetObjects": [], "SavedSystems": [{"$type": "S"}, {"$type": "T", "On": true}, null],
         "Extra": {"Components": [{"$type": "G"}], "SavedNetObjects": "not a list", "Deep": [{"SavedNetObjects": [
           {"NetObjID": 20, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": []},
           {"NetObjID": 21, "DontSaveInSavedGameFile": true}]}]}, "Big": 12345678901234, "Real": 0.1, "Empty": ""}
        """;

    /// <summary>
    /// Kept because the test switches stripping off and on between its snapshots.
    /// </summary>
    private readonly NetVariablesStartup startup;

    public GameStateTextTests()
    {
        Runtime.Content.AllowAssembly(typeof(JsonSavedSystem).Assembly);
        startup = TestStartup.Create();
        var saved = new GameObject("saved").AddComponent<JsonSavedSystem>();
        saved.Level.SetValueLocal(9);
        saved.Title.SetValueLocal("castle");
    }

    private static SavedGameStateSystem State => SavedGameStateSystem.Instance!;

    /// <summary>
    /// All stored scenes as one compact string, taken before and after the snapshots to show that
    /// finishing does not alter them.
    /// </summary>
    private static string ScenesText() =>
        string.Join("|", State.SerializedNetSavedScenes.Values.Select(s => s.ToString(Formatting.None)));

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void TheFinishedObjectAndItsText_AreTheWholeStatePrunedInPlace(bool strip, bool forSavedGameFile, bool scenesAsText)
    {
        // Held as their text, as saves keep them, or as the objects save files and peers give.
        foreach ((string name, string json) in new[] { ("Yard", Yard), ("Mill", Mill) })
        {
            // Parsed even when the scene is to be held as text, so both forms start from the same
            // compact JSON without the line breaks of the constant.
            JObject scene = JObject.Parse(json);
            State.SerializedNetSavedScenes.Set(name,
                scenesAsText ? SavedSceneEntry.FromText(scene.ToString(Formatting.None)) : SavedSceneEntry.FromObject(scene));
        }

        NetSavedSceneSavedMetadata metadata = SavedScenesState.Of(Runtime).GetOrAddMetadata("Yard");
        metadata.DirtyTime = 3.5f;
        metadata.AddRemovedNetObjID(77);
        State.ElapsedTime = 42.5;
        string scenesBefore = ScenesText();

        // Unstripped, nothing but unchanged assets is pruned: the whole state, which the rules then prune in place.
        startup.StripUnchangedJSONObjects = false;
        Assert.True(State.TryBeginSavingGameState(false, true, null));
        JObject expected = State.FinishSavingGameState();
        if (strip)
        {
            // Components go before objects, because an object may become empty only through the
            // first step: Yard's object 2 has a bare type, a null and an empty object, is left
            // with no components, and is then dropped itself.
            GameStatePruning.RemoveUnchangedComponents(expected);
            GameStatePruning.RemoveUnchangedObjects(expected);
        }

        if (forSavedGameFile)
        {
            SavedGameStateSystem.RemoveNetGameObjectsExcludedFromSavedGameFiles(expected);
        }

        startup.StripUnchangedJSONObjects = strip;
        // Each finish ends its snapshot, so each of the three results needs its own begin. No
        // frame runs between them, so the clock stays at 42.5 and the results can be compared.
        Assert.True(State.TryBeginSavingGameState(false, true, null));
        JObject finished = State.FinishSavingGameState();
        if (forSavedGameFile)
        {
            SavedGameStateSystem.RemoveNetGameObjectsExcludedFromSavedGameFiles(finished);
        }

        Assert.True(State.TryBeginSavingGameState(false, true, null));
        // The text cannot be passed to the removal method that works on objects, so the choice of
        // leaving out flagged objects is made here, in the finishing call.
        string text = State.FinishSavingGameStateText(forSavedGameFile);

        Assert.True(JToken.DeepEquals(expected, finished), finished.ToString());
        // DeepEquals ignores the order of properties; comparing the strings also covers their
        // order and the way numbers are written.
        Assert.Equal(expected.ToString(Formatting.None), finished.ToString(Formatting.None));
        Assert.Equal(expected.ToString(Formatting.None), text);
        Assert.False(State.IsSavingGameState);
        // Copied or written from the stored scenes, which stay as they were.
        Assert.Equal(scenesBefore, ScenesText());
    }

    // Bare values as entries and members, and strings that read like them.
    private const string Loose = """
        {"SceneName": "null", "Components": [null, 1234, null, true, "true", "null"], "SavedSystems": [null],
         "SavedNetObjects": [null, {"NetObjID": 30, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": null},
           {"NetObjID": 31, "WasInScene": true, "OriginalParent": true, "OriginalPos": true, "Components": "none"}, true, [],
           {"NetObjID": 32, "DontSaveInSavedGameFile": "true"}, {"NetObjID": 33, "DontSaveInSavedGameFile": true}],
         "Tail": [[null], {"Components": [{"$type": "H"}]}, {"$type": "I", "x": null}]}
        """;

    [Theory]
    [InlineData(Yard)]
    [InlineData(Mill)]
    [InlineData(Loose)]
    [InlineData("""{"SavedNetObjects":[{"NetObjID":40,"DontSaveInSavedGameFile":true}]}""")]
    [InlineData("""{"Components":[{"$type":"J"},{"$type":"K"}]}""")]
    public void TheSpansFoundWhileWriting_AreTheSpansFoundByReadingTheText(string json)
    {
        // Each sample is written once through the sensing writer. The text it produces is then
        // searched separately, so the two ways of finding spans check each other.
        using var text = new StringWriter();
        using var writer = new PlaceholderSensingTextWriter(text);

        JObject.Parse(json).WriteTo(writer);
        int[]?[] cuts = writer.Cuts!;

        // Noting spans must not change the output, which has to be the ordinary compact form.
        Assert.Equal(JObject.Parse(json).ToString(Formatting.None), text.ToString());
        Assert.Equal(PrunedText.RuleSets, cuts.Length);
        // Set 0 has no rule switched on, so it has nothing to cut; the list is empty and not null.
        Assert.Empty(cuts[0]!);
        for (int rules = 1; rules < PrunedText.RuleSets; rules++)
        {
            // The index is read as two bits, one for each switch of Cuts: 1 turns on the first, 2
            // the second and 3 both.
            Assert.Equal(PrunedText.Cuts(text.ToString(), (rules & 1) != 0, (rules & 2) != 0), cuts[rules]);
        }
    }

    /// <summary>
    /// The writer offers spans only if it saw the whole text being written. Raw JSON or earlier
    /// text makes Cuts null, which tells the caller to search the text instead; the last row has
    /// neither and must give spans.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "held before")]
    [InlineData(false, "")]
    public void RawTextOrTextHeldBefore_LeavesTheSpansToBeFoundByReading(bool raw, string before)
    {
        using var text = new StringWriter();
        // Written before the JSON writer exists. Positions counted from the writer's own start
        // would be 11 characters short in the full text for "held before".
        text.Write(before);
        using var writer = new PlaceholderSensingTextWriter(text);

        writer.WriteStartObject();
        writer.WritePropertyName("Components");
        if (raw)
        {
            // Raw JSON is passed on as a string without separate calls for its parts, so the bare
            // component inside it is not announced to the writer.
            writer.WriteRawValue("""[{"$type":"A"}]""");
        }
        else
        {
            writer.WriteStartArray();
            writer.WriteEndArray();
        }

        writer.WriteEndObject();

        Assert.Equal(raw || before.Length > 0, writer.Cuts is null);
    }

    [Fact]
    public void ASceneHeldAsText_IsHandedOverAndReadBack_AsItsText()
    {
        // A float's form (1E+10) and a date-like string, which a plain read into objects would both rewrite.
        const string yard = """{"SceneName":"Yard","SavedNetObjects":[{"NetObjID":1,"Components":[{"$type":"X","Level":1E+10,"Ratio":0.1,"Big":12345678901234,"When":"2024-01-01T00:00:00"}]}]}""";
        NetSceneAsset asset = Asset.Create<NetSceneAsset>("Yard");
        asset.SceneName = "Yard";
        var entry = SavedSceneEntry.FromText(yard);
        State.SerializedNetSavedScenes.Set("Yard", entry);
        SavedScenesState.Of(Runtime).GetOrAddMetadata("Yard").DirtyTime = 2.5f;

        // The stored text must appear unaltered between the scene's name and its metadata in the
        // unpacked bytes.
        byte[] sent = NetClientScenes.GetSerializedSceneData(asset)!;

        Assert.Equal("{\"Scene\":\"Yard\",\"SavedScene\":" + yard + ",\"Metadata\":{\"DirtyTime\":2.5,\"RemovedOriginalSceneNetObjs\":[]}}",
            System.Text.Encoding.UTF8.GetString(CompressionHelper.DecompressBytes(sent, 1 << 20)));
        // Now the entry is read into objects and written again. 1E+10 and the date-like string
        // must keep their spelling, so the reading cannot be a plain JObject.Parse, which turns
        // such a string into a date.
        Assert.Equal(yard, entry.Data.ToString(Formatting.None));
        Assert.Equal(yard, State.SerializedNetSavedScenes["Yard"].ToString(Formatting.None));
    }

    [Fact]
    public void TheText_NeedsABegunSnapshot_LikeTheObject()
    {
        var none = Assert.Throws<InvalidOperationException>(() => State.FinishSavingGameStateText(false));

        // Compared with the shared constant, so the text and the object way of finishing report a
        // missing snapshot in the same words.
        Assert.Equal(SavedGameStateSystem.NoSnapshotMessage, none.Message);
        Assert.True(State.TryBeginSavingGameState(false, true, null));
        State.FinishSavingGameStateText(true);
        // The first finish has closed the snapshot, so a second has nothing to write and throws.
        Assert.Throws<InvalidOperationException>(() => State.FinishSavingGameStateText(true));
    }
}
