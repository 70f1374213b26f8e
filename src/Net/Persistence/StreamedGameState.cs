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
                scenes = ReadScenes(reader, text);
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

    private static List<(string, SavedSceneEntry)> ReadScenes(JsonTextReader reader, string source)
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

            List<SavedSceneForms.Form>? forms = [];
            string? sceneName;
            string? copied = null;
            // On the text's first line a position in the line is one in the text, so a scene already written as its
            // copy would be is taken as it stands; any other is written again from its start.
            if (reader.LineNumber == 1)
            {
                var check = new WrittenForm(source, reader.LinePosition - 1);
                sceneName = CopyScene(reader, null, check, keys, ref forms);
                if (check.Holds)
                {
                    copied = source.Substring(check.Start, check.End - check.Start);
                }
                else
                {
                    forms = [];
                    using JsonTextReader again = SceneReader(reader, source, check.Start);
                    again.Read();
                    sceneName = CopyWritten(again, text, keys, ref forms);
                }
            }
            else
            {
                sceneName = CopyWritten(reader, text, keys, ref forms);
            }

            copied ??= text.ToString();
            if (forms is null)
            {
                // A repeated key anywhere in it is rare, so that scene alone is then parsed, which keeps the first key's place.
                copied = JObject.Parse(copied).ToString(Formatting.None);
            }

            if (sceneName is { Length: > 0 })
            {
                scenes.Add((sceneName, forms is null ? SavedSceneEntry.FromText(copied) : SavedSceneEntry.FromText(copied, forms)));
            }
        }

        if (reader.TokenType != JsonToken.EndArray)
        {
            throw new JsonReaderException("The saved scenes end before their array is closed" + At(reader));
        }

        return scenes;
    }

    // Writes the scene object the reader is at into the emptied text.
    private static string? CopyWritten(JsonTextReader reader, StringWriter text, List<HashSet<string>> keys,
        ref List<SavedSceneForms.Form>? forms)
    {
        text.GetStringBuilder().Clear();
        return CopyScene(reader, text, null, keys, ref forms);
    }

    // A reader of the scene from its brace by the rules of the whole text's reader.
    private static JsonTextReader SceneReader(JsonTextReader reader, string source, int start) =>
        new(new TextSpanReader(source, start, source.Length))
        {
            MaxDepth = reader.MaxDepth,
            Culture = reader.Culture,
            PropertyNameTable = reader.PropertyNameTable,
        };

    // Copies the scene object the reader is at, as its parsed object would write itself, and gives its scene name:
    // the last "SceneName" of the object when that is a string, as a parsed object keeps the last of a repeated key.
    // The copy is written to the text, or only checked against the scene's own text (see WrittenForm). The entries
    // of its "SavedNetObjects" array are noted as the copy is made, so its load need not look for them; none are
    // noted (null) when a key is repeated anywhere in it.
    private static string? CopyScene(JsonTextReader reader, StringWriter? text, WrittenForm? check,
        List<HashSet<string>> keys, ref List<SavedSceneForms.Form>? forms)
    {
        int depth = reader.Depth;
        string? sceneName = null;
        bool nameNext = false;
        bool repeatedKey = false;
        bool objectsNext = false;
        bool idNext = false;
        int entryDepth = -1;
        // The depth of the entry's "Components" array while it is read; -2 just after the key.
        int componentsDepth = -1;
        using (JsonTextWriter? writer = text is null ? null : new JsonTextWriter(text) { Formatting = Formatting.None, CloseOutput = false })
        {
            while (true)
            {
                int at = text is null ? check!.End - check.Start : text.GetStringBuilder().Length;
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
                    forms?.Add(new SavedSceneForms.Form { Start = at });
                }
                else if (idNext && forms is [.., var form])
                {
                    form.HasId = SavedSceneForms.TryReadId(reader, out form.Id);
                    forms[^1] = form;
                }
                else if (componentsDepth == -2 && forms is [.., var withComponents])
                {
                    // The writer puts a bracket right after its key's colon, and a closing one right after its last entry.
                    componentsDepth = reader.TokenType == JsonToken.StartArray ? reader.Depth : -1;
                    withComponents.ComponentsOpen = componentsDepth >= 0 ? at : 0;
                    withComponents.ComponentsClose = 0;
                    forms[^1] = withComponents;
                }
                else if (reader.TokenType == JsonToken.EndArray && reader.Depth == componentsDepth && forms is [.., var closed])
                {
                    closed.ComponentsClose = at;
                    forms[^1] = closed;
                    componentsDepth = -1;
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
                    componentsDepth = entryDepth >= 0 && reader.Depth == entryDepth + 1 && key == "Components" ? -2 : componentsDepth;
                }

                writer?.WriteToken(reader, false);
                check?.Step(reader);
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
        }

        return sceneName;
    }

    /// <summary>
    /// Whether a scene's text, read token by token, is already the text the writer of its copy would give: on one
    /// line, no spaces, each separator where the writer puts one, each value in the writer's form.
    /// </summary>
    private sealed class WrittenForm(string source, int start)
    {
        private JsonToken _last = JsonToken.None;

        public int Start { get; } = start;

        /// <summary>Where the last token read ends.</summary>
        public int End { get; private set; } = start;

        public bool Holds { get; private set; } = true;

        public void Step(JsonTextReader reader)
        {
            int end = reader.LinePosition;
            Holds = Holds && reader.LineNumber == 1 && end > End && Matches(reader, source.AsSpan(End, end - End));
            End = end;
            _last = reader.TokenType;
        }

        private bool Matches(JsonTextReader reader, ReadOnlySpan<char> written)
        {
            JsonToken token = reader.TokenType;
            bool closing = token is JsonToken.EndObject or JsonToken.EndArray;
            if (!closing && _last is not (JsonToken.None or JsonToken.StartObject or JsonToken.StartArray or JsonToken.PropertyName))
            {
                if (written[0] != ',')
                {
                    return false;
                }

                written = written[1..];
            }

            object? value = reader.Value;
            switch (token)
            {
                case JsonToken.StartObject:
                    return written is "{";
                case JsonToken.EndObject:
                    return written is "}";
                case JsonToken.StartArray:
                    return written is "[";
                case JsonToken.EndArray:
                    return written is "]";
                case JsonToken.PropertyName:
                    return written is ['"', .., '"', ':'] && IsPlain(written[1..^2], (string)value!);
                case JsonToken.String:
                    return written is ['"', .., '"'] && IsPlain(written[1..^1], (string)value!);
                case JsonToken.Integer when value is long whole:
                    Span<char> digits = stackalloc char[24];
                    return whole.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture)
                        && written.SequenceEqual(digits[..length]);
                case JsonToken.Integer:
                    return written.SequenceEqual(Convert.ToString(value, CultureInfo.InvariantCulture));
                case JsonToken.Float when value is double number:
                    return double.IsFinite(number) && SavedSceneEntry.IsDoubleForm(written, number);
                case JsonToken.Boolean:
                    return written is "true" or "false" && written[0] == ((bool)value! ? 't' : 'f');
                case JsonToken.Null:
                    return written is "null";
                case JsonToken.Undefined:
                    return written is "undefined";
                default:
                    return false;
            }
        }

        // The text between the quotes is the value itself, with nothing the writer would escape.
        private static bool IsPlain(ReadOnlySpan<char> written, string value)
        {
            if (!written.SequenceEqual(value))
            {
                return false;
            }

            foreach (char c in written)
            {
                if (c < ' ' || c is '"' or '\\' or '\u0085' or '\u2028' or '\u2029')
                {
                    return false;
                }
            }

            return true;
        }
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
