/*
 * Checks StreamedGameState.Read against Json.NET's own tree of the same text. For valid input, the
 * test works out from the tree which scenes and which remaining parts the reader must give, and
 * compares both as unindented text, so order and number forms count too. For broken or too deeply
 * nested input, it asks for a JsonException.
 */
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.GameState;

public sealed class StreamedGameStateTests
{
    // Each row must read as the tree of the whole file does: its scene texts are that tree's scene objects' texts,
    // its other parts that tree's values, and a scene it leaves out is one a load skips.
    [Theory]
    [InlineData("""{"ActiveScene": "Yard", "NetSavedScenes": [{"SceneName": "Yard", "SavedNetObjects": [{"NetObjID": 1, "Position": {"x": 1E+10, "y": 0.1, "z": -1E-07}}]}]}""")]
    [InlineData("""{"NetSavedScenes": [{"SceneName": "A", "Label": "\u00e9t\u00e9 \"q\" \n \u2603", "When": "2020-01-02T03:04:05Z", "Big": 12345678901234567890123}]}""")]
    [InlineData("""{"NetSavedScenes": [{"SceneName": "A", "SceneName": "B", "X": 1, "X": 2}, {"SceneName": 5}, {"Other": "A"}, "text", 7, null, [], {"SceneName": ""}]}""")]
    [InlineData("""/* c */ {"NetSavedScenes": [ /* c */ {"SceneName": /* c */ "A", "L": [1, /* c */ 2]}], /* c */ "SavedSystems": [{"$type": "S", "On": true}]} /* c */""")]
    [InlineData("""{"NetSavedScenes": [{"SceneName": "A"}], "NetSavedScenes": [{"SceneName": "B"}]}""")]
    [InlineData("""{"NetSavedScenes": [{"SceneName": "A"}], "NetSavedScenes": null}""")]
    [InlineData("""{"NetSavedScenes": {"SceneName": "A"}, "SavedNetObjects": [], "NetSavedScenesMetadata": {"A": {"DirtyTime": 2.5}}}""")]
    [InlineData("""{"NetSavedScenes": [{"SceneName": "Deep", "A": {"B": [[[{"C": [[1]]}]]]}}], "Extra": {"Nested": [1.5, "x"]}}""")]
    // Texts on one line without spaces, a scene's own text taken as its copy where the writer would give it: values
    // in forms the writer gives and ones it does not, escapes, quotes, commas and names the reader lets through.
    [InlineData("""{"NetSavedScenes":[{"SceneName":"A","N":1,"F":1.5,"D":0.1,"W":1.0,"B":true,"Z":null,"S":"x","L":[1,[2,{}],{"a":[]}],"SavedNetObjects":[{"NetObjID":1},2]}]}""")]
    [InlineData("""{"NetSavedScenes":[{"SceneName":"A","I":-0,"J":1e5,"K":1.50,"E":1E+10,"M":10000000000.0}]}""")]
    [InlineData("""{"NetSavedScenes":[{"SceneName":"A","T":"\u00e9\/\"","U":"é","Dt":"2020-01-02T03:04:05Z","Q":"\n"}]}""")]
    [InlineData("""{"NetSavedScenes":[{'SceneName':'A',"L":[1,2],X:1,"O":{"a":1}}]}""")]
    [InlineData("""{"NetSavedScenes":[{"SceneName":"A","N":NaN,"U":undefined,"V":-Infinity}]}""")]
    [InlineData("{\"A\":1,\n\"NetSavedScenes\":[{\"SceneName\":\"A\",\"X\":1}]}")]
    [InlineData("{\"NetSavedScenes\":[{\"SceneName\":\"A\",\n\"X\":1},{\"SceneName\":\"B\",\"X\":2}]}")]
    [InlineData("{\"NetSavedScenes\":[{\"SceneName\":\"A\",\"R\":\"a\u2028b\u0085\u0001\"}]}")]
    [InlineData("""{"NetSavedScenes":[{"SceneName":"A","X":1,"X":2,"SavedNetObjects":[{"NetObjID":1}]},{"SceneName":"B","X":1},{"SceneName":"C", "X":[1.0]}]}""")]
    [InlineData("""{"NetSavedScenes":[{"SceneName":"A","B":12345678901234567890123,"C":-9223372036854775808,"D":[-1,0,1e-7]}]}""")]
    [InlineData("""{"NetSavedScenes":[{"X":{"SceneName":"A"},"SceneName":"B"},{"SceneName":""},{}],"ActiveScene":"B"}""")]
    public void Reading_GivesTheScenesAndPartsOfTheWholeFileTree(string text)
    {
        // The reference reading. A repeated name keeps its last value here: {"SceneName": "A",
        // "SceneName": "B"} is scene B, and a second NetSavedScenes replaces the first, even when
        // it is null.
        JObject tree = JObject.Parse(text);

        StreamedGameState streamed = StreamedGameState.Read(text);

        // Holds name and text of each scene in file order, so a scene that is missing, added or
        // moved fails the comparison.
        var expectedScenes = new List<(string, string)>();
        if (tree["NetSavedScenes"] is JArray scenes)
        {
            foreach (JToken entry in scenes)
            {
                // An entry counts as a scene only if it is an object whose SceneName is a string
                // with at least one character. In the row with mixed entries, the number 5, the
                // missing name, the non-objects and the empty name drop out, and one scene, B, is
                // left.
                if (entry is JObject scene && scene["SceneName"] is JValue { Type: JTokenType.String } name && (string?)name is { Length: > 0 } sceneName)
                {
                    expectedScenes.Add((sceneName, scene.ToString(Formatting.None)));
                }
            }

            // The streamed parts hold an empty array where the scenes stood. Setting an existing
            // property keeps its place, so the order of the parts can still be compared. A
            // NetSavedScenes that is an object or null is not touched and must come through in the
            // parts as it is.
            tree["NetSavedScenes"] = new JArray();
        }

        Assert.Equal(expectedScenes, streamed.Scenes.Select(s => (s.SceneName, s.Entry.Text)));
        // Holds for the rows with spaces, comments or odd quoting as well: the entry is kept as
        // text there too, not as a tree.
        Assert.All(streamed.Scenes, s => Assert.True(s.Entry.IsText));
        Assert.Equal(tree.ToString(Formatting.None), streamed.Parts.ToString(Formatting.None));
        // The shape check must reach the same verdict on the parts as on the tree, whether that is
        // a fault or none.
        Assert.Equal(SavedGameStateSystem.FindGameStateShapeFault(tree), SavedGameStateSystem.FindGameStateShapeFault(streamed.Parts));
    }

    /// <summary>
    /// Covers empty input, a root that is not an object, text cut inside a scene or between
    /// members, mismatched brackets, a missing comma, and content after the root's end. ThrowsAny
    /// accepts types derived from JsonException; another kind of exception fails the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\", \"SavedNetObjects\": [1,")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\"}")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\"}]")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\", \"X\": [}]}")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\" \"X\": 1}]}")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\"}]} trailing")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\"}]} {}")]
    [InlineData("{\"SavedSystems\": [tru")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\"}], \"ActiveScene\"")]
    [InlineData("{\"NetSavedScenes\": [{\"SceneName\": \"A\", \"S\": \"open}]}")]
    public void ATruncatedOrGarbledText_IsAReaderError(string text) =>
        Assert.ThrowsAny<JsonException>(() => StreamedGameState.Read(text));

    [Fact]
    public void ASceneNestedDeeperThanTheLimit_IsAReaderError()
    {
        // The brackets are balanced, so depth is the one thing wrong with the text. With the root
        // object, the scene array and the scene object around them, the innermost array lies at
        // level 73.
        string deep = new string('[', 70) + new string(']', 70);

        Assert.ThrowsAny<JsonException>(() => StreamedGameState.Read("{\"NetSavedScenes\": [{\"SceneName\": \"A\", \"D\": " + deep + "}]}"));
    }
}
