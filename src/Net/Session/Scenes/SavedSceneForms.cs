using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The entries of "SavedNetObjects" of a stored scene's text, found by one reader pass and read one at a time, so a
/// load holds one object's tree at a time instead of the whole scene's. Each entry read is the token the scene's
/// object would hold there, and each id is what <see cref="SavedFormValues.TryReadInt"/> takes from its "NetObjID"
/// (the last one when repeated). Entries read in order share one reader, which is disposed with this. Main thread only.
/// </summary>
public sealed class SavedSceneForms : IDisposable
{
    private readonly string _text;
    private readonly List<Form> _forms = new();
    private readonly InterningNameTable _names = new();
    private readonly JsonCharPool _buffers;
    // For the readers of a form's components, open alongside the entries' reader: never the whole text's buffer.
    private readonly JsonCharPool _textBuffers = new(0);
    // Noted as the text was written, which leaves no key repeated within an object.
    private bool _noted;
    // Reads whole entries; and entries for applying, which passes by what noted "Components" arrays hold.
    private readonly Cursor _whole = new();
    private readonly Cursor _tops = new();
    private int[]? _componentSpans;
    // Type names already met, so an entry's is not made again.
    private readonly Dictionary<string, string> _typeNames = new(StringComparer.Ordinal);

    // The entries list of the last form disposed, for the next form's.
    private List<SavedFormText.Entry>? _spareEntries;
    private List<KeyValuePair<string, JToken>>? _spareKeys;
    // The value of every form's "Components" array read for applying, left empty; never changed.
    private readonly JArray _emptyComponents = new();

    private SavedSceneForms(string text)
    {
        _text = text;
        _buffers = new JsonCharPool(text.Length);
    }

    public int Count => _forms.Count;

    /// <summary>
    /// The entries of <paramref name="entry"/>'s text; null when the entry is held as an object, or its text is read
    /// only by the scene object's own rules (several lines, comments, a repeated "SavedNetObjects", not one
    /// well-formed object), so the caller reads the object as before and gets its result and its errors.
    /// </summary>
    public static SavedSceneForms? Find(SavedSceneEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.IsText || entry.Text.AsSpan().IndexOfAny('\n', '\r') >= 0)
        {
            return null;
        }

        var forms = new SavedSceneForms(entry.Text);
        if (entry.Forms is { } noted)
        {
            forms._forms.AddRange(noted);
            forms._noted = true;
            return forms;
        }

        try
        {
            return forms.Scan() ? forms : null;
        }
        catch (JsonReaderException)
        {
            return null;
        }
    }

    /// <summary>Whether the entry is an object with a 32-bit "NetObjID".</summary>
    public bool TryGetId(int index, out int id)
    {
        Form form = _forms[index];
        id = form.Id;
        return form.HasId;
    }

    /// <summary>A fresh token of the entry; reading entries in order reads the text once.</summary>
    public JToken Read(int index)
    {
        JsonTextReader reader = MoveTo(_whole, index);
        reader.Read();
        JToken token = ReadToken(_whole);
        _whole.Next = index + 1;
        return token;
    }

    // The token the cursor's reader is at, with all it holds.
    private JToken ReadToken(Cursor at)
    {
        JsonTextReader reader = at.Reader!;
        if (reader.TokenType is not (JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor))
        {
            JValue value = SavedSceneEntry.ValueOf(reader, _text, at.End, at.Offset);
            at.End = at.Position;
            return value;
        }

        using var tree = new JTokenWriter();
        int depth = reader.Depth;
        at.End = SavedSceneEntry.AddToken(tree, reader, _text, at.End, at.Offset);
        while (reader.Read())
        {
            at.End = SavedSceneEntry.AddToken(tree, reader, _text, at.End, at.Offset);
            if (reader.Depth == depth)
            {
                break;
            }
        }

        return tree.Token!;
    }

    /// <summary>
    /// The entry read for applying it to a live object: its keys and values, its components left in the text (see
    /// <see cref="SavedFormText"/>); null where only its tree will do: an entry that is no object, or entries found by
    /// a scan, which does not rule out repeated keys. Reading entries in order reads the text once.
    /// </summary>
    internal SavedFormText? ReadText(int index)
    {
        if (!_noted)
        {
            return null;
        }

        Cursor at = _tops;
        JsonTextReader reader = MoveTo(at, index);
        reader.Read();
        at.Next = index + 1;
        if (reader.TokenType != JsonToken.StartObject)
        {
            reader.Skip();
            at.End = at.Position;
            return null;
        }

        at.End = at.Position;
        List<KeyValuePair<string, JToken>> keys = _spareKeys ?? [];
        _spareKeys = null;
        int componentsAt = -1;
        List<SavedFormText.Entry>? entries = null;
        // A noted text repeats no key, so each is read once and its value as the object would hold it.
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            string key = (string)reader.Value!;
            at.End = at.Position;
            reader.Read();
            JToken value;
            if (key == "Components" && reader.TokenType == JsonToken.StartArray)
            {
                componentsAt = at.Position - 1;
                at.End = at.Position;
                Form form = _forms[index];
                if (PassesComponents(form) && form.ComponentsOpen == componentsAt)
                {
                    // The reader passed the entries by; they are found in the text.
                    entries = FindEntries(componentsAt, form.ComponentsClose);
                    reader.Read();
                }
                else
                {
                    entries = ReadEntries(at);
                }

                at.End = at.Position;
                value = _emptyComponents;
            }
            else
            {
                value = ReadToken(at);
            }

            keys.Add(new KeyValuePair<string, JToken>(key, value));
        }

        at.End = at.Position;
        return new SavedFormText(_text, _names, _textBuffers, keys, componentsAt, entries, this);
    }

    public void Dispose()
    {
        _whole.Close();
        _tops.Close();
        _spareEntries = null;
    }

    /// <summary>Takes back a disposed form's entries, emptied, for the next form's.</summary>
    internal void GiveBack(List<SavedFormText.Entry> entries)
    {
        entries.Clear();
        _spareEntries = entries;
    }

    /// <summary>Takes back a disposed form's keys, emptied, for the next form's.</summary>
    internal void GiveBack(List<KeyValuePair<string, JToken>> keys)
    {
        keys.Clear();
        _spareKeys = keys;
    }

    // To just before the entry, from the array's start when it was passed.
    private JsonTextReader MoveTo(Cursor at, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _forms.Count);
        if (at.Reader is null || index < at.Next)
        {
            // From the array's opening bracket, so the entries read as the members they are.
            at.Close();
            int start = _forms[0].Start - 1;
            TextReader text;
            if (at == _tops && _noted)
            {
                var skipping = new SkippingTextReader(_text, start, _componentSpans ??= ComponentSpans());
                at.Skipping = skipping;
                text = skipping;
            }
            else
            {
                text = new TextSpanReader(_text, start, _text.Length);
            }

            at.Start = start;
            at.Reader = SavedSceneEntry.NewReader(text, _names, _buffers);
            at.Reader.Read();
            at.End = at.Position;
            at.Next = 0;
        }

        for (; at.Next < index; at.Next++)
        {
            at.Reader.Read();
            at.Reader.Skip();
            at.End = at.Position;
        }

        return at.Reader;
    }

    // What the noted "Components" arrays hold, as spans of the text; an array whose brackets are not where they were
    // noted keeps what it holds.
    private int[] ComponentSpans()
    {
        List<int> spans = [];
        foreach (Form form in _forms)
        {
            if (PassesComponents(form))
            {
                spans.Add(form.ComponentsOpen + 1);
                spans.Add(form.ComponentsClose);
            }
        }

        return [.. spans];
    }

    // Whether the reader for applying passes the form's "Components" entries by: they were noted with brackets there.
    private bool PassesComponents(Form form) =>
        form.ComponentsClose > form.ComponentsOpen + 1 && form.ComponentsOpen >= form.Start
        && form.ComponentsClose < _text.Length && _text[form.ComponentsOpen] == '[' && _text[form.ComponentsClose] == ']';

    // From a "Components" array's bracket to its closing one: where each object entry starts and its "$type" text,
    // and the other entries as their tokens.
    private List<SavedFormText.Entry> ReadEntries(Cursor at)
    {
        JsonTextReader reader = at.Reader!;
        List<SavedFormText.Entry> entries = _spareEntries ?? [];
        _spareEntries = null;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType != JsonToken.StartObject)
            {
                entries.Add(new SavedFormText.Entry(-1, null, ReadToken(at)));
                continue;
            }

            int start = at.Position - 1;
            int objectDepth = reader.Depth;
            string? typeName = null;
            bool typeNext = false;
            while (reader.Read() && reader.Depth > objectDepth)
            {
                if (typeNext)
                {
                    typeName = reader.TokenType == JsonToken.String ? (string?)reader.Value : null;
                }

                typeNext = reader.TokenType == JsonToken.PropertyName && reader.Depth == objectDepth + 1
                    && (string?)reader.Value == "$type";
            }

            at.End = at.Position;
            entries.Add(new SavedFormText.Entry(start, typeName, null));
        }

        return entries;
    }

    // As ReadEntries for a noted array, which is the writer's well-formed text, found by its brackets and quotes alone.
    private List<SavedFormText.Entry> FindEntries(int open, int close)
    {
        List<SavedFormText.Entry> entries = _spareEntries ?? [];
        _spareEntries = null;
        int at = open + 1;
        while (at < close)
        {
            int end = JsonTextScan.ValueEnd(_text, at);
            if (_text[at] != '{')
            {
                entries.Add(new SavedFormText.Entry(-1, null, ReadValue(at)));
            }
            else
            {
                string? typeName = TypeNameIn(at, end, out int typeFrom, out int typeTo);
                entries.Add(new SavedFormText.Entry(at, typeName, null, typeFrom, typeTo));
            }

            // Past the comma between entries.
            at = end + 1;
        }

        return entries;
    }

    // The "$type" text of the object from its brace to its end, when it is a text (a noted text repeats no key), and
    // the span of that member with one comma beside it, which a reader filling the component may leave out.
    private string? TypeNameIn(int brace, int end, out int typeFrom, out int typeTo)
    {
        string? typeName = null;
        typeFrom = 0;
        typeTo = 0;
        int at = brace + 1;
        while (at < end - 1)
        {
            int keyEnd = JsonTextScan.ValueEnd(_text, at);
            int valueStart = keyEnd + 1;
            int valueEnd = JsonTextScan.ValueEnd(_text, valueStart);
            if (_text.AsSpan(at, keyEnd - at) is "\"$type\"" && _text[valueStart] == '"')
            {
                typeName = StringAt(valueStart, valueEnd);
                bool first = at == brace + 1;
                typeFrom = first ? at : at - 1;
                typeTo = first && _text[valueEnd] == ',' ? valueEnd + 1 : valueEnd;
            }

            at = valueEnd + 1;
        }

        return typeName;
    }

    // The string value written from one quote to the other.
    private string StringAt(int start, int end)
    {
        ReadOnlySpan<char> inside = _text.AsSpan(start + 1, end - start - 2);
        if (inside.Contains('\\'))
        {
            using JsonTextReader reader = SavedSceneEntry.NewReader(new TextSpanReader(_text, start, end), _names, _textBuffers);
            reader.Read();
            return (string)reader.Value!;
        }

        Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> names = _typeNames.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!names.TryGetValue(inside, out string? name))
        {
            name = inside.ToString();
            names[inside] = name;
        }

        return name;
    }

    // The value at a position of the text, as a reader of the form's tree reads it.
    private JToken ReadValue(int start)
    {
        using JsonTextReader reader = SavedSceneEntry.NewReader(new TextSpanReader(_text, start, _text.Length), _names, _textBuffers);
        using var tree = new JTokenWriter();
        reader.Read();
        int depth = reader.Depth;
        int end = SavedSceneEntry.AddToken(tree, reader, _text, start, start);
        if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor)
        {
            while (reader.Read())
            {
                end = SavedSceneEntry.AddToken(tree, reader, _text, end, start);
                if (reader.Depth == depth)
                {
                    break;
                }
            }
        }

        return tree.Token!;
    }

    private bool Scan()
    {
        using var reader = new JsonTextReader(new StringReader(_text))
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = null,
            PropertyNameTable = _names,
            ArrayPool = _buffers,
        };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
        {
            return false;
        }

        int found = 0;
        bool closed = false;
        while (reader.Read())
        {
            closed = reader.TokenType == JsonToken.EndObject && reader.Depth == 0;
            if (reader.TokenType == JsonToken.Comment)
            {
                return false;
            }

            if (reader.TokenType == JsonToken.PropertyName && reader.Depth == 1 && (string?)reader.Value == "SavedNetObjects")
            {
                found++;
                if (!ScanObjects(reader))
                {
                    return false;
                }
            }
        }

        // A text that ends inside its object reads as the part before the end; that is left to the object's reading.
        return found <= 1 && closed;
    }

    // From the key: the entries when its value is an array, each noted from where the token before it ends.
    private bool ScanObjects(JsonTextReader reader)
    {
        int end = reader.LinePosition;
        if (!reader.Read() || reader.TokenType != JsonToken.StartArray)
        {
            return reader.TokenType != JsonToken.Comment;
        }

        end = reader.LinePosition;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType == JsonToken.Comment)
            {
                return false;
            }

            var form = new Form { Start = end };
            if (!ScanEntry(reader, ref form))
            {
                return false;
            }

            end = reader.LinePosition;
            _forms.Add(form);
        }

        return true;
    }

    // Reads to the entry's last token, noting its id.
    private static bool ScanEntry(JsonTextReader reader, ref Form form)
    {
        if (reader.TokenType is not (JsonToken.StartObject or JsonToken.StartArray))
        {
            return true;
        }

        bool isObject = reader.TokenType == JsonToken.StartObject;
        int depth = reader.Depth;
        while (reader.Read() && reader.Depth > depth)
        {
            if (reader.TokenType == JsonToken.Comment)
            {
                return false;
            }

            if (isObject && reader.TokenType == JsonToken.PropertyName && reader.Depth == depth + 1
                && (string?)reader.Value == "NetObjID" && reader.Read())
            {
                form.HasId = TryReadId(reader, out form.Id);
                if (reader.TokenType == JsonToken.Comment)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>As the id check of a form, for the value the reader is at: a whole number in the 32-bit range.</summary>
    internal static bool TryReadId(JsonTextReader reader, out int id)
    {
        bool inRange = reader.TokenType == JsonToken.Integer && reader.Value is long and >= int.MinValue and <= int.MaxValue;
        id = inRange ? (int)(long)reader.Value! : 0;
        return inRange;
    }

    /// <summary>
    /// An entry: where the token before it ends, and its id; and where the brackets of its "Components" array are,
    /// when it has one and its text was noted as it was written (both 0 when not).
    /// </summary>
    internal struct Form
    {
        public int Start;
        public int Id;
        public bool HasId;
        public int ComponentsOpen;
        public int ComponentsClose;
    }

    // A reader of the entries from the array's start: the entry it reads next, and where its last token ended.
    private sealed class Cursor
    {
        public JsonTextReader? Reader;
        public SkippingTextReader? Skipping;
        public int Start;
        public int Next;
        public int End;

        /// <summary>Where the reader's last token ends in the text.</summary>
        public int Position => Skipping?.SourceAt(Reader!.LinePosition) ?? Start + Reader!.LinePosition;

        /// <summary>Where the reader's positions start in the text, for its last token.</summary>
        public int Offset => Position - Reader!.LinePosition;

        public void Close()
        {
            Reader?.Close();
            Reader = null;
            Skipping = null;
        }
    }
}
