using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// One component entry of a form, read straight from a stored scene's text with the tokens and values a reader of
/// the entry's object in the form's tree gives: numbers read as <see cref="SavedSceneEntry.AddToken"/> reads them,
/// the tree's path ("Components[n]" ahead of the entry's own), no line numbers, nothing past the entry's end. So
/// the serializer fills a component from it as it would from the tree, errors and their texts included.
/// </summary>
internal sealed class SavedComponentReader : JsonReader
{
    private readonly JsonTextReader _text;
    private readonly string _source;
    private readonly SkippingTextReader _positions;
    private int _entry;
    private readonly SavedFormText? _owner;
    private string? _initialPath;
    // Where the last token read ended in the text, and the depth of the entry's object.
    private int _end;
    private int _depth = -1;
    private bool _told;

    /// <param name="text">A reader of <paramref name="positions"/>, whose next token is the entry's object.</param>
    /// <param name="source">The stored scene's text.</param>
    /// <param name="positions">What <paramref name="text"/> reads of it, which maps its positions back.</param>
    /// <param name="end">Where the token before the entry ends in <paramref name="source"/>.</param>
    /// <param name="entry">The entry's index in the form's "Components".</param>
    /// <param name="owner">The form whose in-order reader <paramref name="text"/> is, told when this reader is closed;
    /// null when <paramref name="text"/> is this reader's own, closed with it.</param>
    public SavedComponentReader(JsonTextReader text, string source, SkippingTextReader positions, int end, int entry,
        SavedFormText? owner)
    {
        _text = text;
        _source = source;
        _positions = positions;
        _end = end;
        _entry = entry;
        _owner = owner;
        // So a reader that read its entry to the end may start again at the next one (see Restart).
        SupportMultipleContent = true;
    }

    /// <summary>Starts again at the next entry of the text under it, after this one read its entry to the end and was closed.</summary>
    public void Restart(int end, int entry)
    {
        SetStateBasedOnCurrent();
        _end = end;
        _entry = entry;
        _initialPath = null;
        _depth = -1;
        _told = false;
        Finished = false;
    }

    /// <summary>Whether the entry's object was read to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>Where the last token read ended in the text.</summary>
    public int End => _end;

    public override string Path
    {
        get
        {
            string path = base.Path;
            _initialPath ??= "Components[" + _entry.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
            if (path.Length == 0)
            {
                return _initialPath;
            }

            return path[0] == '[' ? _initialPath + path : _initialPath + "." + path;
        }
    }

    public override bool Read()
    {
        // Past its end the tree's reader reads nothing, so neither does this one.
        if (Finished || CurrentState == State.Closed || !_text.Read())
        {
            SetToken(JsonToken.None);
            return false;
        }

        if (_depth < 0)
        {
            _depth = _text.Depth;
        }

        JsonToken token = _text.TokenType;
        int end = _positions.SourceAt(_text.LinePosition);
        if (token == JsonToken.Float && _text.Value is double number)
        {
            bool isFloat = SavedSceneEntry.IsFloatForm(_text, number, _source, _end, end - _text.LinePosition);
            SetToken(JsonToken.Float, isFloat ? (object)(float)number : number);
        }
        else
        {
            SetToken(token, _text.Value);
        }

        _end = end;
        Finished = _text.Depth == _depth && token is not (JsonToken.StartObject or JsonToken.StartArray);
        return true;
    }

    public override void Close()
    {
        base.Close();
        if (!_told)
        {
            _told = true;
            if (_owner is null)
            {
                _text.Close();
            }
            else
            {
                _owner.ComponentClosed(this);
            }
        }
    }
}
