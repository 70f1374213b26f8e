using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// A form of a stored scene's text, read for applying it to its live object: the keys of the form's object with
/// their values, its component entries left out, and where each entry is in the text, so the components are filled
/// straight from the text instead of from a tree of each. The whole form's object is made only when asked for. Main
/// thread only.
/// </summary>
internal sealed class SavedFormText : IDisposable
{
    private readonly string _text;
    private readonly JsonNameTable _names;
    private readonly IArrayPool<char> _buffers;
    private readonly int _componentsAt;
    // Handed back to the scene when this is disposed, for the next form's.
    private List<Entry>? _entries;
    private List<KeyValuePair<string, JToken>>? _keys;
    private JObject? _wholeObject;
    private readonly SavedSceneForms? _scene;
    // Reads the entries in order from the array's bracket, and where its last token ended; given up once a
    // component's reading stops short of the entry's end.
    private JsonTextReader? _inOrder;
    private SkippingTextReader? _inOrderText;
    // The reader of the entry read last, when it read it to the end, for the next.
    private SavedComponentReader? _spareReader;
    private int _inOrderNext;
    private int _inOrderEnd;
    private bool _inOrderLost;

    /// <param name="text">The stored scene's text.</param>
    /// <param name="names">The property names of its readers.</param>
    /// <param name="buffers">Their buffers.</param>
    /// <param name="keys">The keys of the form's object in their order, none repeated, each with its value; the
    /// "Components" array (when it is one) left empty.</param>
    /// <param name="componentsAt">Where that array's bracket is in the text.</param>
    /// <param name="entries">The array's entries; null when "Components" is no array.</param>
    /// <param name="scene">The forms this is one of, which take the lists back for the next form's.</param>
    internal SavedFormText(string text, JsonNameTable names, IArrayPool<char> buffers,
        List<KeyValuePair<string, JToken>> keys, int componentsAt, List<Entry>? entries, SavedSceneForms? scene = null)
    {
        _scene = scene;
        _text = text;
        _names = names;
        _buffers = buffers;
        _keys = keys;
        _componentsAt = componentsAt;
        _entries = entries;
    }

    /// <summary>The value of a key of the form's object, as the object holds it; "Components", when an array, is left empty.</summary>
    public bool TryGetKey(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JToken? value)
    {
        if (_wholeObject is not null)
        {
            return _wholeObject.TryGetValue(key, out value);
        }

        foreach (KeyValuePair<string, JToken> pair in _keys!)
        {
            if (string.Equals(pair.Key, key, StringComparison.Ordinal))
            {
                value = pair.Value;
                return true;
            }
        }

        value = null;
        return false;
    }

    /// <summary>The entries of the "Components" array; 0 when there is none.</summary>
    public int ComponentCount => _entries?.Count ?? 0;

    /// <summary>The "$type" text of an object entry, when it is a text.</summary>
    public string? TypeNameOf(int index) => _entries![index].TypeName;

    /// <summary>Whether the entry is an object, read from the text; the others are held as their tokens.</summary>
    public bool IsObject(int index) => _entries![index].Token is null;

    /// <summary>The entry as the form's tree holds it.</summary>
    public JToken ReadComponent(int index)
    {
        Entry entry = _entries![index];
        if (entry.Token is not null)
        {
            return entry.Token;
        }

        using JsonTextReader reader = NewReader(entry.Start);
        using var tree = new JTokenWriter();
        int end = entry.Start;
        while (reader.Read())
        {
            end = SavedSceneEntry.AddToken(tree, reader, _text, end, entry.Start);
            if (reader.Depth == 0 && reader.TokenType == JsonToken.EndObject)
            {
                break;
            }
        }

        return tree.Token!;
    }

    /// <summary>The whole form's object, as the scene's tree holds it: its keys with the entries put in; made once.</summary>
    public JObject Whole()
    {
        if (_wholeObject is not null)
        {
            return _wholeObject;
        }

        var whole = new JObject();
        foreach (KeyValuePair<string, JToken> pair in _keys!)
        {
            // The scene's forms share one empty array for their entries.
            bool entries = _entries is not null && pair.Key == "Components";
            whole.Add(pair.Key, entries ? new JArray() : pair.Value);
        }

        if (_entries is not null && whole["Components"] is JArray array)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                array.Add(ReadComponent(i));
            }
        }

        _wholeObject = whole;
        return whole;
    }

    /// <summary>A reader of the object entry, as the reader of its object in the form's tree reads it; to be closed after use.</summary>
    public SavedComponentReader OpenComponent(int index)
    {
        Entry entry = _entries![index];
        if (_inOrderLost || index < _inOrderNext)
        {
            var whole = new SkippingTextReader(_text, entry.Start, []);
            return new SavedComponentReader(SavedSceneEntry.NewReader(whole, _names, _buffers), _text, whole, entry.Start,
                index, null);
        }

        if (_inOrder is null)
        {
            // The serializer passes a "$type" member by when it fills an object, so the reader need not read them.
            _inOrderText = new SkippingTextReader(_text, _componentsAt, TypeSpans());
            _inOrder = SavedSceneEntry.NewReader(_inOrderText, _names, _buffers);
            _inOrder.Read();
            _inOrderEnd = _inOrderText.SourceAt(_inOrder.LinePosition);
        }

        for (; _inOrderNext < index; _inOrderNext++)
        {
            _inOrder.Read();
            _inOrder.Skip();
            _inOrderEnd = _inOrderText!.SourceAt(_inOrder.LinePosition);
        }

        _inOrderNext = index + 1;
        if (_spareReader is { } spare)
        {
            _spareReader = null;
            spare.Restart(_inOrderEnd, index);
            return spare;
        }

        return new SavedComponentReader(_inOrder, _text, _inOrderText!, _inOrderEnd, index, this);
    }

    public void Dispose()
    {
        CloseInOrder();
        if (_entries is not null)
        {
            _scene?.GiveBack(_entries);
            _entries = null;
        }

        if (_keys is not null)
        {
            _scene?.GiveBack(_keys);
            _keys = null;
        }
    }

    /// <summary>Told by a reader of the in-order reader's entries when it is closed.</summary>
    internal void ComponentClosed(SavedComponentReader reader)
    {
        if (reader.Finished)
        {
            _inOrderEnd = reader.End;
            _spareReader = reader;
            return;
        }

        _inOrderLost = true;
        CloseInOrder();
    }

    private void CloseInOrder()
    {
        _inOrder?.Close();
        _inOrder = null;
        _spareReader = null;
        _inOrderText = null;
    }

    // The "$type" members of the object entries whose type is read from them, in the text's order.
    private int[] TypeSpans()
    {
        int count = 0;
        foreach (Entry entry in _entries!)
        {
            count += entry.TypeTo > entry.TypeFrom ? 1 : 0;
        }

        int[] spans = new int[2 * count];
        int at = 0;
        foreach (Entry entry in _entries)
        {
            if (entry.TypeTo > entry.TypeFrom)
            {
                spans[at++] = entry.TypeFrom;
                spans[at++] = entry.TypeTo;
            }
        }

        return spans;
    }

    private JsonTextReader NewReader(int start) =>
        SavedSceneEntry.NewReader(new TextSpanReader(_text, start, _text.Length), _names, _buffers);

    /// <summary>
    /// An entry: where an object entry's brace is in the text and its "$type" text, or the token of another; and the
    /// span of its "$type" member with a comma beside it, which filling the component passes by (both 0 when not known).
    /// </summary>
    internal readonly record struct Entry(int Start, string? TypeName, JToken? Token, int TypeFrom = 0, int TypeTo = 0);
}
