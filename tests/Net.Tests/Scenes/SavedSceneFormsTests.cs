/*
 * Checks that reading a saved scene's objects straight from its text gives the same as parsing the
 * whole scene into a tree. The reference is the Json.NET tree in the first theory, a second search
 * of the text in the next, and the form's own tree where components are read one by one. Described
 * turns tokens into comparable strings that include value kinds. The last tests list inputs for
 * which Find gives null, leaving the work to the full parse.
 */
using System.Text;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Scenes;

public sealed class SavedSceneFormsTests
{
    /// <summary>
    /// Each text is a whole JSON object, because the streamed tests insert a name right after its
    /// opening brace.
    /// </summary>
    public static TheoryData<string> SceneTexts => new()
    {
        // Numbers in their written forms, a float that a double would write otherwise among them.
        """{"SceneName":"A","SavedNetObjects":[{"NetObjID":1,"Position":{"x":1.5,"y":1E+10,"z":0.1}},{"NetObjID":2,"V":12345678.9,"W":1.0,"B":12345678901234567890}]}""",
        // Entries a load refuses or skips, ids of every kind, the last of a repeated id.
        """{"SavedNetObjects":[{},5,"x",null,[1,{"NetObjID":3}],{"NetObjID":"4"},{"NetObjID":1.0},{"NetObjID":9999999999},"""
            + """{"NetObjID":99999999999999999999999},{"NetObjID":-2147483648},{"NetObjID":{"NetObjID":5}},{"NetObjID":6,"NetObjID":7},"""
            + """{"NetObjID":8,"NetObjID":null},{"A":{"NetObjID":9}},2.5,-0.0,true]}""",
        // The key at other depths, and inside a form.
        """{"Inner":{"SavedNetObjects":[{"NetObjID":1}]},"SavedNetObjects":[{"NetObjID":2,"SavedNetObjects":[{"NetObjID":3}]}],"After":[{"NetObjID":4}]}""",
        // Spaces, escapes, a date-like text.
        """{ "SavedNetObjects" : [ { "NetObjID" : 1 , "N" : "a,\"b\"\u00e9]}" , "D" : "2020-01-01T00:00:00Z" } , 2.5 , 1E+10 , { "NetObjID" : 2 } ] }""",
        """{"SavedNetObjects":{"NetObjID":1}}""",
        """{"SavedNetObjects":null}""",
        """{"SavedNetObjects":[]}""",
        """{"SceneName":"Empty"}""",
    };

    [Theory]
    [MemberData(nameof(SceneTexts))]
    public void Find_ReadsEachEntryAsTheSceneObjectHoldsIt(string text)
    {
        SavedSceneEntry entry = SavedSceneEntry.FromText(text);
        // A missing, null or non-array value counts as an empty list. Find must then still return
        // forms, with a count of zero.
        JArray expected = entry.Data["SavedNetObjects"] as JArray ?? new JArray();

        using SavedSceneForms? forms = SavedSceneForms.Find(entry);

        Assert.NotNull(forms);
        Assert.Equal(expected.Count, forms.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(Described(expected[i]), Described(forms.Read(i)));
            int id = 0;
            // Only an object can have an id, so an array that contains one, such as
            // [1,{"NetObjID":3}], has none. The id stays 0 when the check stops before TryReadInt.
            bool hasId = expected[i] is JObject form && form["NetObjID"] is { } token && SavedFormValues.TryReadInt(token, out id, out _);
            // The tuple is evaluated from left to right, so found is already set when it is read
            // as the second item. Both the answer and the number must agree.
            Assert.Equal((hasId, id), (forms.TryGetId(i, out int found), found));
        }

        // Back to the start, then every other entry: the entries passed over are skipped, not read as the next.
        for (int i = expected.Count - 1; i >= 0; i -= 2)
        {
            // With five entries this reads 4, 2 and 0, so each read asks for an entry before the
            // one just read.
            Assert.Equal(Described(expected[i]), Described(forms.Read(i)));
        }

        for (int i = 0; i < expected.Count; i += 2)
        {
            Assert.Equal(Described(expected[i]), Described(forms.Read(i)));
        }
    }

    [Theory]
    [MemberData(nameof(SceneTexts))]
    [InlineData("""{"SavedNetObjects":[{"NetObjID":1}],"After":[{"NetObjID":2},3],"Last":{"SavedNetObjects":[4]}}""")]
    [InlineData("""{"SavedNetObjects":[{"NetObjID":1,"NetObjID":2}],"After":[{"NetObjID":3}]}""")]
    public void AStreamedScene_HoldsTheEntriesItsTextHas(string text)
    {
        // Drops the opening brace and puts a name first: {"SavedNetObjects":[]} becomes
        // {"SceneName":"S","SavedNetObjects":[]}. A text with its own SceneName then has that key
        // twice.
        string named = "{\"SceneName\":\"S\"," + text.TrimStart()[1..].TrimStart();
        StreamedGameState state = StreamedGameState.Read("{\"NetSavedScenes\":[" + named + "]}");
        SavedSceneEntry streamed = Assert.Single(state.Scenes).Entry;

        using SavedSceneForms? noted = SavedSceneForms.Find(streamed);
        using SavedSceneForms? found = SavedSceneForms.Find(SavedSceneEntry.FromText(streamed.Text));

        // The first comes from the entry as streamed, the second from a new entry made of the same
        // text, so they must agree on count, content and ids.
        Assert.NotNull(noted);
        Assert.NotNull(found);
        Assert.Equal(found.Count, noted.Count);
        for (int i = 0; i < found.Count; i++)
        {
            Assert.Equal(Described(found.Read(i)), Described(noted.Read(i)));
            Assert.Equal((found.TryGetId(i, out int id), id), (noted.TryGetId(i, out int notedId), notedId));
        }
    }

    [Theory]
    [MemberData(nameof(SceneTexts))]
    [InlineData("""{"SavedNetObjects":[{"Components":[{"$type":"A","V":1.5,"W":1E+10,"X":{"$type":"B"}},{"V":2,"$type":"C"},{"$type":5},3,[4,{"a":0.1}],null,{}],"After":{"x":1E+10}}]}""")]
    [InlineData("""{"SavedNetObjects":[{"Components":{"$type":"A"},"B":1},{"Components":null},{"A":[1],"Components":[],"Z":2.5}]}""")]
    [InlineData("""{"SavedNetObjects":[{"NetObjID":1,"A":[1,{"b":2}],"Components":[{"$type":"A","V":1.5,"W":1E+10,"X":{"$type":"B"}},{"V":2,"$type":"C"},{"$type":5},3,[4,{"a":0.1}],null,{},"s",{"$type":"D","E":[{"$type":"F"}]}]},{"Components":[]},{"X":1.0,"Components":[{"$type":"A"}]},2,{"Components":[1.5,{"$type":"A"}]}]}""")]
    [InlineData("""{ "SavedNetObjects" : [ { "NetObjID" : 1 , "Components" : [ { "$type" : "A" , "V" : 0.1 } , 2 ] } , { "Components" : [ 1E+10 ] } ] }""")]
    [InlineData("""{"SavedNetObjects":[{"NetObjID":1,"Components":[{"$type":"A\"],[{","V":"x\\\"}","W":["]",{"k\"}":"{"}],"$t":"\u0041"},{"$type":"B","C":new Date(5)},new Point(6,"),",[1]),"]",{"$type":"C\\"},{"a,":1,"$type":"D"}],"Z":"]"},{"Components":[{"$type":"\u0045"}]}]}""")]
    [InlineData("""{ "SavedNetObjects" : [ { "Components" : [ { "$type" : 'A,]' , "B" : [ "}" , [ ] , { } ] } , "\u005D" , -0 ] , "After" : "[" } ] }""")]
    [InlineData("""{"SavedNetObjects":[{"Components":[{"$type":"A","B":"\u2028\n\t)("},{"$type":"B"}]},{"Components":[{}]},{"Components":[[]]}]}""")]
    public void AStreamedScene_ReadsEachFormWithItsComponentsLeftInTheText_AsItsTree(string text)
    {
        // The same name insertion as in the previous theory, so that the scene can be read out of
        // a game state.
        string named = "{\"SceneName\":\"S\"," + text.TrimStart()[1..].TrimStart();
        SavedSceneEntry streamed = Assert.Single(StreamedGameState.Read("{\"NetSavedScenes\":[" + named + "]}").Scenes).Entry;
        using SavedSceneForms? forms = SavedSceneForms.Find(streamed);
        Assert.NotNull(forms);

        for (int i = 0; i < forms.Count; i++)
        {
            // The full tree of this entry is the reference for what is read piece by piece below.
            JToken expected = forms.Read(i);
            using SavedFormText? form = forms.ReadText(i);
            // Only entries noted as the text was written are known to repeat no key.
            Assert.Equal(expected is JObject && streamed.Forms is not null, form is not null);
            if (form is null)
            {
                continue;
            }

            JArray? components = expected["Components"] as JArray;
            // Components that are missing, null or a single object count as none, while an empty
            // array is zero in its own right.
            Assert.Equal(components?.Count ?? 0, form.ComponentCount);
            for (int c = 0; c < form.ComponentCount; c++)
            {
                Assert.Equal(components![c] is JObject, form.IsObject(c));
                // A type name counts only if it is a string: {"$type":5} gives null. It may come
                // after other keys, as in {"V":2,"$type":"C"}, and it is asked for only where the
                // component is an object.
                Assert.Equal(components[c] is JObject entry && entry["$type"] is JValue { Type: JTokenType.String } type ? (string?)type : null,
                    form.IsObject(c) ? form.TypeNameOf(c) : null);
                // Components that are not objects, such as numbers, nulls and nested arrays, must
                // be readable too.
                Assert.Equal(Described(components[c]), Described(form.ReadComponent(c)));
            }

            // Done after the components were read one at a time, so those reads must not spoil
            // putting the whole form together.
            Assert.Equal(Described(expected), Described(form.Whole()));
        }
    }

    /// <summary>
    /// In turn: line breaks, comments, a repeated list key, cut-off or mismatched brackets, text
    /// after the end, an array at the root and no text at all.
    /// </summary>
    [Theory]
    [InlineData("{\"SavedNetObjects\":[\n{\"NetObjID\":1}]}")]
    [InlineData("{\"SavedNetObjects\":[{\"NetObjID\":1}]}\r")]
    [InlineData("{\"SavedNetObjects\":[/* note */{\"NetObjID\":1}]}")]
    [InlineData("{\"A\":1 // note\n,\"SavedNetObjects\":[]}")]
    [InlineData("{\"SavedNetObjects\":[{\"NetObjID\":1}],\"SavedNetObjects\":[]}")]
    [InlineData("{\"SavedNetObjects\":[{\"NetObjID\":1}]")]
    [InlineData("{\"SavedNetObjects\":[{\"NetObjID\":1]}")]
    [InlineData("{\"SavedNetObjects\":[]} x")]
    [InlineData("[{\"NetObjID\":1}]")]
    [InlineData("")]
    public void Find_LeavesATextOnlyTheSceneObjectReads_ToIt(string text)
    {
        // Malformed text has to give null here and not an exception, since no case expects one.
        Assert.Null(SavedSceneForms.Find(SavedSceneEntry.FromText(text)));
    }

    [Fact]
    public void Find_LeavesAnEntryHeldAsAnObject_ToIt()
    {
        // The JSON is well formed and would be accepted as text, so it is the way the entry is
        // held that decides.
        Assert.Null(SavedSceneForms.Find(SavedSceneEntry.FromObject(JObject.Parse("{\"SavedNetObjects\":[{\"NetObjID\":1}]}"))));
    }

    // The token's text with the kind of every value, so a float read as a double (or the reverse) shows.
    private static string Described(JToken token)
    {
        var text = new StringBuilder(token.ToString(Formatting.None));
        // A lone value is not a container, so it is listed by itself; the cast would fail on it.
        IEnumerable<JValue> values = token is JValue single ? [single] : ((JContainer)token).DescendantsAndSelf().OfType<JValue>();
        foreach (JValue value in values)
        {
            // The number 5 gives 5|Integer:Int64 and a double 2.5 gives 2.5|Float:Double. A null
            // has no type name, so nothing follows its colon.
            text.Append('|').Append(value.Type).Append(':').Append(value.Value?.GetType().Name);
        }

        return text.ToString();
    }
}
