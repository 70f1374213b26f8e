using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine;
using Newtonsoft.Json;

namespace PlatformHelpers.CloudSync;

/// <summary>
/// For each file last known to be in step: the hash of the content both sides then had and the cloud ticks of the
/// cloud copy at that moment. Stored as ".cloudsync.json", and as the manifest of a pending cloud copy.
/// </summary>
/// <remarks>Not thread-safe; the sync uses it on the main thread only.</remarks>
public sealed class CloudSyncRecord
{
    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
            return new CloudSyncRecord();
        if (TryLoad(path, out var record, out var failure))
            return record;
        Runtime.CurrentOrNull?.Log.Warning("[CloudSync] Could not read sync record, treating as first sync: " + failure);
        return record;
    }

    /// <summary>
    /// Loads the record at <paramref name="path"/>; false, with an empty record and the reason, when there is no file
    /// or it cannot be read or parsed. Unlike <see cref="Load"/> it tells an unreadable file from an empty one.
    /// </summary>
    public static bool TryLoad(string path, out CloudSyncRecord record, [NotNullWhen(false)] out string? failure)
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
            record.Fill(Parse(File.ReadAllText(path, s_utf8NoBom)));
            failure = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException
                                       or DecoderFallbackException or ArgumentException or FormatException
                                       or OverflowException or InvalidCastException)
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
        var form = new SerializedRecord();
        form.Files.AddRange(_entries.Values);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        JsonSerializer.Create(new JsonSerializerSettings { Formatting = Formatting.Indented }).Serialize(text, form);
        CloudSyncFiles.WriteAllBytesAtomic(path, s_utf8NoBom.GetBytes(text.ToString()));
    }

    private static SerializedRecord? Parse(string text)
    {
        // Own serializer, so process-wide JSON defaults cannot change the file form. Decimal keeps any non-integer
        // number off the double path; integers are read as Int64 exactly.
        using var reader = new JsonTextReader(new StringReader(text)) { FloatParseHandling = FloatParseHandling.Decimal };
        var form = JsonSerializer.Create().Deserialize<SerializedRecord>(reader);
        // Trailing content after the object is as broken as a cut-off file.
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new JsonReaderException("Unexpected content after the record.");
        return form;
    }

    private void Fill(SerializedRecord? form)
    {
        if (form?.Files == null)
            return;
        foreach (var entry in form.Files)
        {
            // Null elements and nameless entries carry nothing to compare against.
            if (entry == null || string.IsNullOrEmpty(entry.Name))
                continue;
            Set(entry.Name, entry.Hash ?? string.Empty, entry.CloudTicks);
        }
    }

    /// <summary>One file known to be in step.</summary>
    public sealed class Entry
    {
        /// <summary>For the JSON reader.</summary>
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
