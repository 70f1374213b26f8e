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
    // The reader of the entries from the array's start, the entry it reads next, where its last token ended.
    private JsonTextReader? _reader;
    private int _next;
    private int _end;

    // The entries list of the last form disposed, for the next form's.
    private List<SavedFormText.Entry>? _spareEntries;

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
        MoveTo(index);
        _reader.Read();
        JToken token = ReadToken(_reader);
        _next = index + 1;
        return token;
    }

    // The token the reader is at, with all it holds.
    private JToken ReadToken(JsonTextReader reader)
    {
        using var tree = new JTokenWriter();
        int depth = reader.Depth;
        _end = SavedSceneEntry.AddToken(tree, reader, _text, _end, Offset);
        if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray)
        {
            while (reader.Read())
            {
                _end = SavedSceneEntry.AddToken(tree, reader, _text, _end, Offset);
                if (reader.Depth == depth)
                {
                    break;
                }
            }
        }

        return tree.Token!;
    }

    /// <summary>
    /// The entry read for applying it to a live object, its components left in the text (see
    /// <see cref="SavedFormText"/>); null where only its tree will do: an entry that is no object, or entries found by
    /// a scan, which does not rule out repeated keys. Reading entries in order reads the text once.
    /// </summary>
    internal SavedFormText? ReadText(int index)
    {
        if (!_noted)
        {
            return null;
        }

        MoveTo(index);
        using var tree = new JTokenWriter();
        _reader.Read();
        _next = index + 1;
        int depth = _reader.Depth;
        if (_reader.TokenType != JsonToken.StartObject)
        {
            _reader.Skip();
            _end = Offset + _reader.LinePosition;
            return null;
        }

        _end = SavedSceneEntry.AddToken(tree, _reader, _text, _end, Offset);
        int componentsAt = -1;
        List<SavedFormText.Entry>? entries = null;
        while (_reader.Read())
        {
            bool components = _reader.TokenType == JsonToken.PropertyName && _reader.Depth == depth + 1
                && (string?)_reader.Value == "Components";
            _end = SavedSceneEntry.AddToken(tree, _reader, _text, _end, Offset);
            if (_reader.Depth == depth)
            {
                break;
            }

            if (components && _reader.Read())
            {
                entries = null;
                componentsAt = -1;
                if (_reader.TokenType == JsonToken.StartArray)
                {
                    componentsAt = Offset + _reader.LinePosition - 1;
                    _end = SavedSceneEntry.AddToken(tree, _reader, _text, _end, Offset);
                    entries = ReadEntries();
                }

                _end = SavedSceneEntry.AddToken(tree, _reader, _text, _end, Offset);
            }
        }

        return new SavedFormText(_text, _names, _textBuffers, (JObject)tree.Token!, componentsAt, entries, this);
    }

    public void Dispose()
    {
        _reader?.Close();
        _reader = null;
        _spareEntries = null;
    }

    /// <summary>Takes back a disposed form's entries, emptied, for the next form's.</summary>
    internal void GiveBack(List<SavedFormText.Entry> entries)
    {
        entries.Clear();
        _spareEntries = entries;
    }

    // To just before the entry, from the array's start when it was passed.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_reader))]
    private void MoveTo(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _forms.Count);
        if (_reader is null || index < _next)
        {
            // From the array's opening bracket, so the entries read as the members they are.
            _reader?.Close();
            _end = _forms[0].Start - 1;
            _reader = SavedSceneEntry.NewReader(new TextSpanReader(_text, _end, _text.Length), _names, _buffers);
            _reader.Read();
            _end = Offset + _reader.LinePosition;
            _next = 0;
        }

        for (; _next < index; _next++)
        {
            _reader.Read();
            _reader.Skip();
            _end = Offset + _reader.LinePosition;
        }
    }

    // From a "Components" array's bracket to its closing one: where each object entry starts and its "$type" text,
    // and the other entries as their tokens.
    private List<SavedFormText.Entry> ReadEntries()
    {
        JsonTextReader reader = _reader!;
        List<SavedFormText.Entry> entries = _spareEntries ?? [];
        _spareEntries = null;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType != JsonToken.StartObject)
            {
                entries.Add(new SavedFormText.Entry(-1, null, ReadToken(reader)));
                continue;
            }

            int start = Offset + reader.LinePosition - 1;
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

            _end = Offset + reader.LinePosition;
            entries.Add(new SavedFormText.Entry(start, typeName, null));
        }

        return entries;
    }

    // Where the reader's text starts in the scene's text.
    private int Offset => _forms[0].Start - 1;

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

    /// <summary>An entry: where the token before it ends, and its id.</summary>
    internal struct Form
    {
        public int Start;
        public int Id;
        public bool HasId;
    }
}
