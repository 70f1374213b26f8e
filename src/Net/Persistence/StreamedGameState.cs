using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// A game state read from its text in one pass: every part but the saved scenes as objects, each saved scene as its
/// compact text, so no tree of the whole file is built and a scene's objects are read only when it loads. The scene
/// texts are the text the tree of the whole file would give; "NetSavedScenes" in <see cref="Parts"/> is an empty
/// array when it was an array, so the game state's shape is checked as before.
/// </summary>
public sealed class StreamedGameState
{
    private StreamedGameState(JObject parts, IReadOnlyList<(string SceneName, SavedSceneEntry Entry)> scenes)
    {
        Parts = parts;
        Scenes = scenes;
    }

    /// <summary>The game state without its saved scenes.</summary>
    public JObject Parts { get; }

    /// <summary>The saved scenes in file order, each that has a scene name; the others are left out as a load skips them.</summary>
    public IReadOnlyList<(string SceneName, SavedSceneEntry Entry)> Scenes { get; }

    /// <summary>Reads one game-state object from <paramref name="text"/>, with nothing after it.</summary>
    /// <exception cref="JsonException">The text is not one JSON object, or nests deeper than the limit.</exception>
    public static StreamedGameState Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The settings of the whole-file parse, so every value reads, and is written again, as it did there.
        using var reader = new JsonTextReader(new StringReader(text))
        {
            MaxDepth = JsonSystemState.MaxDepth,
            Culture = CultureInfo.InvariantCulture,
            PropertyNameTable = new InterningNameTable(),
        };
        if (!ReadContent(reader) || reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonReaderException("The game state is not a JSON object" + At(reader));
        }

        var parts = new JObject();
        List<(string, SavedSceneEntry)> scenes = [];
        while (ReadContent(reader) && reader.TokenType == JsonToken.PropertyName)
        {
            string name = (string)reader.Value!;
            if (!ReadContent(reader))
            {
                break;
            }

            if (name == "NetSavedScenes" && reader.TokenType == JsonToken.StartArray)
            {
                // A repeated key replaces the earlier one, as in a parsed object.
                scenes = ReadScenes(reader);
                parts[name] = new JArray();
            }
            else
            {
                if (name == "NetSavedScenes")
                {
                    scenes = [];
                }

                parts[name] = JToken.ReadFrom(reader);
            }
        }

        if (reader.TokenType != JsonToken.EndObject)
        {
            throw new JsonReaderException("The game state ends before its object is closed" + At(reader));
        }

        if (ReadContent(reader))
        {
            throw new JsonReaderException("Content after the end of the JSON object at line "
                + reader.LineNumber.ToString(CultureInfo.InvariantCulture) + ".");
        }

        return new StreamedGameState(parts, scenes);
    }

    private static List<(string, SavedSceneEntry)> ReadScenes(JsonTextReader reader)
    {
        List<(string, SavedSceneEntry)> scenes = [];
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        List<HashSet<string>> keys = [];
        while (ReadContent(reader) && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType != JsonToken.StartObject)
            {
                reader.Skip();
                continue;
            }

            text.GetStringBuilder().Clear();
            List<SavedSceneForms.Form>? forms = [];
            string? sceneName = CopyScene(reader, text, keys, ref forms);
            if (sceneName is { Length: > 0 })
            {
                string copied = text.ToString();
                scenes.Add((sceneName, forms is null ? SavedSceneEntry.FromText(copied) : SavedSceneEntry.FromText(copied, forms)));
            }
        }

        if (reader.TokenType != JsonToken.EndArray)
        {
            throw new JsonReaderException("The saved scenes end before their array is closed" + At(reader));
        }

        return scenes;
    }

    // Copies the scene object the reader is at, as its parsed object would write itself, and gives its scene name:
    // the last "SceneName" of the object when that is a string, as a parsed object keeps the last of a repeated key.
    // A repeated key anywhere in it is rare, so that scene alone is then parsed, which keeps the first key's place.
    // The entries of its "SavedNetObjects" array are noted as the copy is written, so its load need not look for
    // them; none are noted (null) for a parsed scene.
    private static string? CopyScene(JsonTextReader reader, StringWriter text, List<HashSet<string>> keys,
        ref List<SavedSceneForms.Form>? forms)
    {
        int depth = reader.Depth;
        string? sceneName = null;
        bool nameNext = false;
        bool repeatedKey = false;
        bool objectsNext = false;
        bool idNext = false;
        int entryDepth = -1;
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None, CloseOutput = false })
        {
            while (true)
            {
                if (nameNext)
                {
                    sceneName = reader.TokenType == JsonToken.String ? (string?)reader.Value : null;
                    nameNext = false;
                }

                if (objectsNext)
                {
                    entryDepth = reader.TokenType == JsonToken.StartArray ? reader.Depth + 1 : -1;
                    objectsNext = false;
                }
                else if (reader.Depth == entryDepth && reader.TokenType is not (JsonToken.EndObject or JsonToken.EndArray))
                {
                    forms?.Add(new SavedSceneForms.Form { Start = text.GetStringBuilder().Length });
                }
                else if (idNext && forms is [.., var form])
                {
                    form.HasId = SavedSceneForms.TryReadId(reader, out form.Id);
                    forms[^1] = form;
                }

                else if (reader.TokenType == JsonToken.EndArray && reader.Depth == entryDepth - 1)
                {
                    entryDepth = -1;
                }

                idNext = false;
                if (reader.TokenType == JsonToken.StartObject)
                {
                    KeysAt(keys, reader.Depth + 1 - depth).Clear();
                }
                else if (reader.TokenType == JsonToken.PropertyName)
                {
                    string key = (string)reader.Value!;
                    repeatedKey |= !KeysAt(keys, reader.Depth - depth).Add(key);
                    nameNext = reader.Depth == depth + 1 && key == "SceneName";
                    objectsNext = reader.Depth == depth + 1 && key == "SavedNetObjects";
                    idNext = entryDepth >= 0 && reader.Depth == entryDepth + 1 && key == "NetObjID";
                }

                writer.WriteToken(reader, false);
                if (reader.TokenType == JsonToken.EndObject && reader.Depth == depth)
                {
                    break;
                }

                if (!ReadContent(reader))
                {
                    throw new JsonReaderException("A saved scene ends before its object is closed" + At(reader));
                }
            }
        }

        if (repeatedKey)
        {
            forms = null;
            string copied = text.ToString();
            text.GetStringBuilder().Clear();
            text.Write(JObject.Parse(copied).ToString(Formatting.None));
        }

        return sceneName;
    }

    private static HashSet<string> KeysAt(List<HashSet<string>> keys, int level)
    {
        while (keys.Count <= level)
        {
            keys.Add(new HashSet<string>(StringComparer.Ordinal));
        }

        return keys[level];
    }

    // A parsed object leaves out the comments between its parts.
    private static bool ReadContent(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }

        return false;
    }

    private static string At(JsonTextReader reader) => string.Format(CultureInfo.InvariantCulture,
        " (line {0}, position {1}).", reader.LineNumber, reader.LinePosition);
}
