using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// One saved scene's stored data: the compact JSON text a save wrote, or the object a save file or a peer gave. A
/// text stays one string, which the garbage collector never copies, and is read into a fresh object only when asked
/// for; it is written out as it is, pruned by copying its spans. Immutable, so any thread may read it.
/// </summary>
public sealed class SavedSceneEntry
{
    private readonly string? text;
    private readonly JObject? data;
    private readonly IReadOnlyList<SavedSceneForms.Form>? forms;
    // The spans pruning leaves out, by rule set; found by the text's writer, or on first use.
    private readonly int[]?[] cuts;

    private SavedSceneEntry(
        string? text, JObject? data, int[]?[]? cuts = null, IReadOnlyList<SavedSceneForms.Form>? forms = null)
    {
        this.text = text;
        this.data = data;
        this.cuts = cuts ?? new int[]?[PrunedText.RuleSets];
        this.forms = forms;
    }

    /// <summary>An entry of the compact JSON text of a saved-scene object.</summary>
    public static SavedSceneEntry FromText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new SavedSceneEntry(text, null);
    }

    /// <summary>An entry of a text whose writer found the spans pruning leaves out (by rule set, as <see cref="PrunedText.Tracker"/> gives them).</summary>
    internal static SavedSceneEntry FromText(string text, int[]?[]? cuts) =>
        new(text ?? throw new ArgumentNullException(nameof(text)), null, cuts is { Length: PrunedText.RuleSets } ? cuts : null);

    /// <summary>
    /// An entry of a one-line text, well-formed and without comments, whose "SavedNetObjects" entries were noted as
    /// it was written, as <see cref="SavedSceneForms"/> would find them in it.
    /// </summary>
    internal static SavedSceneEntry FromText(string text, IReadOnlyList<SavedSceneForms.Form> forms)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(forms);
        return new SavedSceneEntry(text, null, forms: forms);
    }

    /// <summary>An entry holding <paramref name="data"/> itself.</summary>
    public static SavedSceneEntry FromObject(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new SavedSceneEntry(null, data);
    }

    /// <summary>The "SavedNetObjects" entries noted when the text was written; null when they were not.</summary>
    internal IReadOnlyList<SavedSceneForms.Form>? Forms => forms;

    /// <summary>Whether the entry is held as text.</summary>
    public bool IsText => text is not null;

    /// <summary>The saved-scene object: the one held, or a fresh one read from the text (changes to it are not kept).</summary>
    public JObject Data => data ?? Read(text!);

    /// <summary>The compact JSON text of the entry.</summary>
    public string Text => text ?? data!.ToString(Formatting.None);

    /// <summary>Writes the entry as <see cref="GameStatePruning.WritePruned"/> writes its object.</summary>
    public void WritePruned(JsonWriter writer, TextWriter? under, bool strip, bool excludeFromFiles)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (text is null || under is null)
        {
            GameStatePruning.WritePruned(writer, Data, strip, excludeFromFiles);
            return;
        }

        int rules = (strip ? 1 : 0) + (excludeFromFiles ? 2 : 0);
        int[]? spans = Volatile.Read(ref cuts[rules]);
        if (spans is null)
        {
            spans = PrunedText.Cuts(text, strip, excludeFromFiles);
            Volatile.Write(ref cuts[rules], spans);
        }

        // The writer puts its separator down as for any value; the text then goes straight under it.
        writer.WriteRawValue(null);
        int at = 0;
        for (int i = 0; i < spans.Length; i += 2)
        {
            WriteSpan(under, at, spans[i] - at);
            at = spans[i + 1];
        }

        WriteSpan(under, at, text.Length - at);
    }

    private void WriteSpan(TextWriter under, int start, int count)
    {
        if (under is SegmentedTextWriter segments)
        {
            segments.WriteHeld(text!, start, count);
        }
        else
        {
            under.Write(text.AsSpan(start, count));
        }
    }

    // A number is read as the float or the double whose written form is the one in the text, so the object writes
    // the text it was read from: a float saved as 1E+10 would come back from a double as 10000000000.0.
    private static JObject Read(string text)
    {
        using var reader = NewReader(new StringReader(text), new InterningNameTable(), null);
        using var tree = new JTokenWriter();
        int end = 0;
        while (reader.Read())
        {
            end = AddToken(tree, reader, text, end, 0);
        }

        return (JObject)tree.Token!;
    }

    /// <summary>A reader of a stored text by the rules of <see cref="Data"/>.</summary>
    internal static JsonTextReader NewReader(TextReader text, JsonNameTable names, IArrayPool<char>? buffers)
    {
        var reader = new JsonTextReader(text)
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = null,
            PropertyNameTable = names,
        };
        if (buffers is not null)
        {
            reader.ArrayPool = buffers;
        }

        return reader;
    }

    /// <summary>
    /// Adds the token the reader is at to <paramref name="tree"/> as <see cref="Data"/> reads it, for a one-line text
    /// read from <paramref name="offset"/> on; <paramref name="end"/> is where the token before it ended. Gives where this one ends.
    /// </summary>
    internal static int AddToken(JTokenWriter tree, JsonTextReader reader, string text, int end, int offset)
    {
        if (reader.TokenType == JsonToken.Float && reader.Value is double number)
        {
            if (IsFloatForm(reader, number, text, end, offset))
            {
                tree.WriteValue((float)number);
            }
            else
            {
                tree.WriteValue(number);
            }
        }
        else
        {
            tree.WriteToken(reader, false);
        }

        return offset + reader.LinePosition;
    }

    /// <summary>
    /// The value the reader is at, no object, array or constructor, as <see cref="AddToken"/> adds it to a tree:
    /// <paramref name="end"/> is where the token before it ended, <paramref name="offset"/> where the reader's text starts.
    /// </summary>
    internal static JValue ValueOf(JsonTextReader reader, string text, int end, int offset)
    {
        object? value = reader.Value;
        return reader.TokenType switch
        {
            JsonToken.Float when value is double number => IsFloatForm(reader, number, text, end, offset)
                ? new JValue((float)number) : new JValue(number),
            JsonToken.Integer when value is not System.Numerics.BigInteger =>
                new JValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
            JsonToken.Null => JValue.CreateNull(),
            JsonToken.Undefined => JValue.CreateUndefined(),
            JsonToken.String => new JValue((string?)value),
            JsonToken.Boolean => new JValue(Convert.ToBoolean(value, CultureInfo.InvariantCulture)),
            _ => new JValue(value),
        };
    }

    /// <summary>
    /// Whether the number the reader is at is read as a float, as <see cref="AddToken"/> reads it: its written form
    /// is a float's and not the double's. <paramref name="end"/> is where the token before it ended.
    /// </summary>
    internal static bool IsFloatForm(JsonTextReader reader, double number, string text, int end, int offset)
    {
        int start = end;
        while (text[start] is ',' or ':' or '[' or '{')
        {
            start++;
        }

        ReadOnlySpan<char> written = text.AsSpan(start, offset + reader.LinePosition - start);
        return !IsDoubleForm(written, number) && written.SequenceEqual(JsonConvert.ToString((float)number));
    }

    // Whether the text is JsonConvert.ToString(number) (round-trip form, ".0" added to a whole number), without making it.
    internal static bool IsDoubleForm(ReadOnlySpan<char> written, double number)
    {
        Span<char> form = stackalloc char[40];
        if (!double.IsFinite(number) || !number.TryFormat(form, out int length, "R", CultureInfo.InvariantCulture))
        {
            return written.SequenceEqual(JsonConvert.ToString(number));
        }

        ReadOnlySpan<char> digits = form[..length];
        if (digits.IndexOfAny('.', 'E', 'e') >= 0)
        {
            return written.SequenceEqual(digits);
        }

        return written.Length == length + 2 && written.StartsWith(digits) && written.EndsWith(".0");
    }
}
