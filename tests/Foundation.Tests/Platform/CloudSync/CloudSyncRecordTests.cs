/*
 * Covers the sync record, the JSON file that remembers the hash and cloud ticks of each file at
 * its last sync. The tests save records and read them back, compare the written bytes with what
 * the JSON serializer produces, and feed Load and TryLoad damaged, empty and missing files. Load
 * answers with an empty record in those cases, while TryLoad also reports why reading failed.
 * LogSink shows whether a warning was logged, which separates a damaged file from one that is
 * merely empty or missing.
 */
using System.Text;
using Engine.Diagnostics;
using Newtonsoft.Json.Linq;
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSyncRecordTests : EngineTestBase
{
    private readonly TempFolder _folder = new();

    private string RecordPath => _folder.File(".cloudsync.json");

    [Fact]
    public void SaveThenLoad_EighteenDigitTicks_RoundTripExactlyInFileForm()
    {
        // Neighbours of this value collapse to one double; only an Int64 read keeps them apart.
        const long ticks = 638_712_345_678_901_237;
        var record = new CloudSyncRecord();
        record.Set("Castle.sav", "a9993e364706816aba3e25717850c26c9cd0d89d", ticks);
        record.Set("UserData.json", "da39a3ee5e6b4b0d3255bfef95601890afd80709", ticks + 1);

        record.Save(RecordPath);
        var loaded = CloudSyncRecord.Load(RecordPath);

        Assert.True(loaded.TryGet("Castle.sav", out var castle));
        Assert.Equal(ticks, castle.CloudTicks);
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", castle.Hash);
        Assert.True(loaded.TryGet("UserData.json", out var user));
        Assert.Equal(ticks + 1, user.CloudTicks);

        var bytes = File.ReadAllBytes(RecordPath);
        // 0xEF is the first byte of the UTF-8 byte order mark, which the file must not start with.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        // Holds for both "\n" and "\r\n" line ends, so it only proves that the file is written
        // over several lines.
        Assert.Contains("\n", text);
        // Looks at the raw text, since a quoted or exponent form could be hidden by a lenient
        // parser.
        Assert.Contains("\"CloudTicks\": 638712345678901237", text);
        var first = (JObject)JObject.Parse(text)["Files"]![0]!;
        Assert.Equal(new[] { "Name", "Hash", "CloudTicks" }, first.Properties().Select(p => p.Name));
        // The record is saved in the same folder as the save files, so a successful save must not
        // leave its temp file among them.
        Assert.Empty(Directory.GetFiles(_folder.Path, ".tmp-*"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Save_WritesTheSerializersIndentedFormOfTheRecord_ByteForByte(int count)
    {
        var record = new CloudSyncRecord();
        // Filled in step with the record, this is handed to the serializer to produce the expected
        // text, so Save is checked against an independent writer.
        var form = new CloudSyncRecord.SerializedRecord();
        for (var i = 0; i < count; i++)
        {
            // Names the writer must escape, hashes as written, ticks at both ends of the range.
            var entry = new CloudSyncRecord.Entry($"Slot {i} \"ü\"\\\t.sav", new string((char)('a' + i), 40), i == 2 ? long.MinValue : long.MaxValue - i);
            // The ticks are long.MaxValue, then long.MaxValue - 1, then long.MinValue for the
            // third entry. The names rise with i, so insertion order and name order coincide and
            // the test does not tell which one Save follows.
            record.Set(entry.Name, entry.Hash, entry.CloudTicks);
            form.Files.Add(entry);
        }

        record.Save(RecordPath);

        using var expected = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        // Create, unlike CreateDefault, ignores global default settings, so the expected form
        // depends only on the settings given here.
        Newtonsoft.Json.JsonSerializer.Create(new Newtonsoft.Json.JsonSerializerSettings { Formatting = Newtonsoft.Json.Formatting.Indented })
            .Serialize(expected, form);
        // Comparing bytes makes escaping, indentation, line ends and a byte order mark all count.
        Assert.Equal(new UTF8Encoding(false).GetBytes(expected.ToString()), File.ReadAllBytes(RecordPath));
    }

    [Fact]
    public void Load_DuplicatesAndNamelessEntries_KeepsLaterAndSkipsNameless()
    {
        // The second a.sav must replace the first. The entries with a missing name, an empty name
        // or null are skipped, and the unknown property Extra is ignored.
        File.WriteAllText(RecordPath, """
            {"Files": [
              {"Name": "a.sav", "Hash": "old", "CloudTicks": 1},
              {"Hash": "nameless", "CloudTicks": 2},
              {"Name": "", "Hash": "empty", "CloudTicks": 3},
              null,
              {"Name": "a.sav", "Hash": "new", "CloudTicks": 123456789012345678},
              {"Name": "b.sav", "Hash": "b", "CloudTicks": 5, "Extra": true}
            ]}
            """);

        var record = CloudSyncRecord.Load(RecordPath);

        Assert.Equal(new[] { "a.sav", "b.sav" }, record.Entries.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("new", record.Entries["a.sav"].Hash);
        Assert.Equal(123456789012345678, record.Entries["a.sav"].CloudTicks);
        // Skipping such entries is normal reading, not damage, so nothing may be logged.
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"Files\": [{\"Name\": \"a.sav\", \"CloudTicks\": 99999999999999999999}]}", true)]
    [InlineData("", true)]
    [InlineData(" \n ", true)]
    [InlineData("{\"Files\": [{\"Name\": \"a.sav\", \"Hash\": \"h\", \"CloudTicks\": \"400\"}]}", true)]
    [InlineData("{\"Files\": [{\"Name\": \"a.sav\", \"Hash\": \"h\", \"CloudTicks\": 400.7}]}", true)]
    [InlineData("{\"Files\": [{\"Name\": \"a.sav\", \"Hash\": \"h\", \"CloudTicks\": 400.0}]}", true)]
    [InlineData("{\"Files\": [{\"Name\": \"a.sav\", \"Hash\": \"h\", \"CloudTicks\": true}]}", true)]
    [InlineData("{\"Files\": [{\"Name\": \"a.sav\", \"Hash\": 7, \"CloudTicks\": 400}]}", true)]
    [InlineData("{\"Files\": [{\"Name\": 5, \"Hash\": \"h\", \"CloudTicks\": 400}]}", true)]
    [InlineData("{\"Files\": [\"a.sav\"]}", true)]
    [InlineData("{\"Files\": {\"Name\": \"a.sav\"}}", true)]
    [InlineData("{}", false)]
    [InlineData("{\"Files\": null}", false)]
    [InlineData("null", false)]
    public void Load_BrokenOrEmptyForms_GiveEmptyRecordWarningOnlyWhenUnreadable(string text, bool unreadable)
    {
        // Wrongly typed values count as damage instead of being converted: "400", 400.0 and true
        // are all refused as ticks, and 99999999999999999999 is beyond the Int64 range. A blank
        // file is unreadable as well, whereas {}, a null list and a bare null are valid ways to
        // say that nothing is recorded.
        File.WriteAllText(RecordPath, text);

        var record = CloudSyncRecord.Load(RecordPath);
        // Reads the same file a second time; the warning count below stays at one, so Load and
        // TryLoad must not both log.
        var readable = CloudSyncRecord.TryLoad(RecordPath, out var tried, out var failure);

        Assert.Empty(record.Entries);
        Assert.Empty(tried.Entries);
        Assert.Equal(unreadable ? 1 : 0, LogSink.CountOf(LogLevel.Warning));
        Assert.Equal(unreadable, LogSink.Contains("[CloudSync] Could not read sync record, treating as first sync: "));
        Assert.Equal(!unreadable, readable);
        Assert.Equal(unreadable, failure != null);
    }

    [Fact]
    public void Load_MissingFile_GivesEmptyRecordSilently_WhileTryLoadReportsIt()
    {
        // For Load a missing file is an ordinary first sync. TryLoad returns false with a failure,
        // so its caller can tell a missing record from an empty one.
        Assert.Empty(CloudSyncRecord.Load(RecordPath).Entries);
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
        Assert.False(CloudSyncRecord.TryLoad(RecordPath, out _, out var failure));
        Assert.NotNull(failure);
    }

    [Fact]
    public void SetAndRemove_ReplaceAndDropEntries()
    {
        var record = new CloudSyncRecord();
        record.Set("a.sav", "x", 1);
        record.Set("a.sav", "y", 2);
        // Removing a name that was never set must do nothing rather than throw.
        record.Remove("missing.sav");

        Assert.True(record.TryGet("a.sav", out var entry));
        Assert.Equal(("a.sav", "y", 2L), (entry.Name, entry.Hash, entry.CloudTicks));
        record.Remove("a.sav");
        Assert.False(record.TryGet("a.sav", out _));
    }

    protected override void Cleanup() => _folder.Dispose();
}
