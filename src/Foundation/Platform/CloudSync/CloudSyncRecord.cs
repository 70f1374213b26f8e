using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace PlatformHelpers.CloudSync;

/// <summary>
/// For each file last known to be in step: the hash of the content both sides then had and the cloud ticks of the
/// cloud copy at that moment. Stored as ".cloudsync.json", and as the manifest of a pending cloud copy.
/// </summary>
/// <remarks>Not thread-safe; the sync uses it on the main thread only.</remarks>
public sealed class CloudSyncRecord
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>The entries by file name (ordinal keys).</summary>
    public IReadOnlyDictionary<string, Entry> Entries => _entries;

    /// <summary>Whether the record has an entry for <paramref name="name"/>.</summary>
    public bool TryGet(string name, [MaybeNullWhen(false)] out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _entries.TryGetValue(name, out entry);
    }

    /// <summary>Stores an entry under <paramref name="name"/>, replacing any earlier one.</summary>
    public void Set(string name, string hash, long cloudTicks)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(hash);
        _entries[name] = new Entry(name, hash, cloudTicks);
    }

    /// <summary>Removes the entry of <paramref name="name"/>, if there is one.</summary>
    public void Remove(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _entries.Remove(name);
    }

    /// <summary>
    /// The record stored at <paramref name="path"/>. Never fails: a missing file gives an empty record; an unreadable
    /// one gives an empty record and a warning, so the next run behaves as a first sync.
    /// </summary>
    public static CloudSyncRecord Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            return new CloudSyncRecord();
        }

        if (TryLoad(path, out var record, out var failure))
        {
            return record;
        }

        Runtime.CurrentOrNull?.Log.Warning("[CloudSync] Could not read sync record, treating as first sync: " + failure);
        return record;
    }

    /// <summary>
    /// Loads the record at <paramref name="path"/>; false, with an empty record and the reason, when there is no file
    /// or it cannot be read or parsed. Unlike <see cref="Load"/> it tells an unreadable file from an empty one.
    /// An empty file, or a value of the wrong type (a "CloudTicks" that is not a whole number), is unreadable.
    /// </summary>
    public static bool TryLoad(string path, out CloudSyncRecord record, [NotNullWhen(false)] out string? failure) =>
        TryLoad(path, exact: false, out record, out failure);

    /// <summary>
    /// Loads a pending copy's manifest, which only this program writes: besides what <see cref="TryLoad(string, out
    /// CloudSyncRecord, out string?)"/> refuses, it must list at least one file, and every element must be an object
    /// with exactly a non-empty "Name", a "Hash" and a "CloudTicks", each name once.
    /// </summary>
    internal static bool TryLoadExact(
        string path, out CloudSyncRecord record, [NotNullWhen(false)] out string? failure) =>
        TryLoad(path, exact: true, out record, out failure);

    private static bool TryLoad(
        string path, bool exact, out CloudSyncRecord record, [NotNullWhen(false)] out string? failure)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        record = new CloudSyncRecord();
        if (!File.Exists(path))
        {
            failure = "no file at " + path;
            return false;
        }

        try
        {
            record.Fill(File.ReadAllText(path, Utf8NoBom), exact);
            failure = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException
                                       or DecoderFallbackException or FormatException or ArgumentException
                                       or InvalidCastException)
        {
            record = new CloudSyncRecord();
            failure = ex.Message;
            return false;
        }
    }

    /// <summary>Writes the file form (indented JSON, UTF-8 without BOM) with an atomic write.</summary>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // The serializer's own indented form of a SerializedRecord, written token by token: serializing the form built
        // its contracts and compiled a getter per property at the first sync of the process, on the main thread.
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, CloseOutput = false })
        {
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(SerializedRecord.Files));
            writer.WriteStartArray();
            foreach (var entry in _entries.Values)
            {
                writer.WriteStartObject();
                writer.WritePropertyName(nameof(Entry.Name));
                writer.WriteValue(entry.Name);
                writer.WritePropertyName(nameof(Entry.Hash));
                writer.WriteValue(entry.Hash);
                writer.WritePropertyName(nameof(Entry.CloudTicks));
                writer.WriteValue(entry.CloudTicks);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        CloudSyncFiles.WriteAllBytesAtomic(path, Utf8NoBom.GetBytes(text.ToString()));
    }

    private static JToken Parse(string text)
    {
        // A cut-off write can leave an empty file; it is as broken as a cut-off object.
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new FormatException("The file is empty.");
        }
        // Read token by token, so no JSON default converts a value: integers come as Int64 exactly, and any
        // non-integer number stays off the double path.
        using var reader = new JsonTextReader(new StringReader(text))
        {
            FloatParseHandling = FloatParseHandling.Decimal,
            DateParseHandling = DateParseHandling.None,
        };
        var root = JToken.ReadFrom(reader);
        // Trailing content after the object is as broken as a cut-off file.
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
        {
            throw new JsonReaderException("Unexpected content after the record.");
        }

        return root;
    }

    private void Fill(string text, bool exact)
    {
        var root = Parse(text);
        if (root.Type == JTokenType.Null && !exact)
        {
            return;
        }

        if (root is not JObject form)
        {
            throw new FormatException("The file does not hold one object but " + root.Type + ".");
        }

        var files = form["Files"];
        if (files == null || files.Type == JTokenType.Null)
        {
            if (exact)
            {
                throw new FormatException("\"Files\" is missing.");
            }

            return;
        }

        if (files is not JArray elements)
        {
            throw new FormatException("\"Files\" is " + files.Type + ", not an array.");
        }

        foreach (var element in elements)
        {
            FillEntry(element, exact);
        }

        if (exact && _entries.Count == 0)
        {
            throw new FormatException("It lists no file.");
        }
    }

    private void FillEntry(JToken element, bool exact)
    {
        if (element.Type == JTokenType.Null && !exact)
        {
            return;
        }

        if (element is not JObject entry)
        {
            throw new FormatException("An element of \"Files\" is " + element.Type + ", not an object.");
        }

        if (exact)
        {
            foreach (var member in entry.Properties())
            {
                if (member.Name is not ("Name" or "Hash" or "CloudTicks"))
                {
                    throw new FormatException("An entry has the unknown member \"" + member.Name + "\".");
                }
            }
        }

        var name = ReadString(entry, "Name", exact);
        // Nameless entries carry nothing to compare against.
        if (string.IsNullOrEmpty(name))
        {
            if (exact)
            {
                throw new FormatException("An entry has no name.");
            }

            return;
        }

        var hash = ReadString(entry, "Hash", exact) ?? string.Empty;
        var ticks = ReadTicks(entry, name, exact);
        if (exact && _entries.ContainsKey(name))
        {
            throw new FormatException("'" + name + "' is listed twice.");
        }

        Set(name, hash, ticks);
    }

    private static string? ReadString(JObject entry, string member, bool required)
    {
        var value = entry[member];
        if (value == null || value.Type == JTokenType.Null)
        {
            if (required)
            {
                throw new FormatException("An entry has no \"" + member + "\".");
            }

            return null;
        }

        if (value.Type != JTokenType.String)
        {
            throw new FormatException("\"" + member + "\" is " + value.Type + ", not a string.");
        }

        return (string?)value;
    }

    // Ticks are a version stamp compared for equality: a text, a fraction or a flag in their place is no stamp.
    private static long ReadTicks(JObject entry, string name, bool required)
    {
        var value = entry["CloudTicks"];
        if (value == null || value.Type == JTokenType.Null)
        {
            if (required)
            {
                throw new FormatException("'" + name + "' has no \"CloudTicks\".");
            }

            return 0;
        }

        if (value is not JValue { Type: JTokenType.Integer, Value: long ticks })
        {
            throw new FormatException(
                "\"CloudTicks\" of '" + name + "' is not a whole number in range: " + value.ToString(Formatting.None));
        }

        return ticks;
    }

    /// <summary>One file known to be in step.</summary>
    public sealed class Entry
    {
        /// <summary>An entry without name or hash.</summary>
        public Entry()
        {
        }

        public Entry(string name, string hash, long cloudTicks)
        {
            Name = name;
            Hash = hash;
            CloudTicks = cloudTicks;
        }

        /// <summary>The plain file name.</summary>
        public string Name { get; init; } = string.Empty;

        /// <summary>SHA-1 of the shared content, 40 lowercase hexadecimal digits.</summary>
        public string Hash { get; init; } = string.Empty;

        /// <summary>Cloud ticks of the cloud copy when it was in step; compared for equality only.</summary>
        public long CloudTicks { get; init; }
    }

    /// <summary>The file form: a single "Files" array of entries.</summary>
    public sealed class SerializedRecord
    {
        public List<Entry> Files { get; set; } = new();
    }
}
