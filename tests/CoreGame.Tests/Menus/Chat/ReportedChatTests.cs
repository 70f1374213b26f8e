/*
 * Feeds chat lines to the host's reporting system in the guest's name and checks what it keeps and
 * what ends up in a report's context. Record hands lines over directly, without the chat prompt,
 * and Recorded reads them back under the guest's online id. The limits tested are the number of
 * lines, the length of one line and the size in bytes of the whole context.
 */
using System.Text;
using CoreGame.Menus.Reporting;
using CoreGame.Tests.Support;
using Newtonsoft.Json.Linq;

namespace CoreGame.Tests.Menus.Chat;

/// <summary>The chat lines a host keeps of a guest for reports, and the context that carries them.</summary>
public sealed class ReportedChatTests : IDisposable
{
    private readonly ChatRoom _room = new(1);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room.Room[1];

    /// <summary>
    /// Lines are recorded for a client but looked up by online id, so this also relies on the two
    /// being matched by the reporting system.
    /// </summary>
    private IReadOnlyList<string> Recorded() => Host.Run(() => PlayerReportingSystem.Instance!.RecentChatOf(_room.OnlineID(Guest)).ToList());

    private void Record(string line) => Host.Run(() => PlayerReportingSystem.Instance!.RecordChatMessage(Host.ClientOf(Guest), line));

    [Fact]
    public void ElevenLines_KeepTheLastTen_EachBehindItsUtcTime()
    {
        for (int i = 1; i <= 11; i++)
        {
            Record("line " + i);
        }

        IReadOnlyList<string> lines = Recorded();
        Assert.Equal(Enumerable.Range(2, 10).Select(i => "line " + i), lines.Select(l => l[(l.IndexOf(" UTC: ", StringComparison.Ordinal) + 6)..]));
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d UTC: ", l));
    }

    /// <summary>
    /// The emoji takes two UTF-16 units. After 199 letters a cut at 200 would split it, so only 199
    /// units stay; after 198 letters it ends exactly at 200 and is kept whole.
    /// </summary>
    public static TheoryData<string, int> LongLines => new()
    {
        { new string('a', 250), 200 },
        { new string('a', 199) + "\U0001F600" + new string('b', 50), 199 },
        { new string('a', 198) + "\U0001F600" + new string('b', 50), 200 },
    };

    [Theory]
    [MemberData(nameof(LongLines))]
    public void ALongLine_IsCutTo200Characters_NeverSplittingACharacterPair(string line, int kept)
    {
        Record(line);

        string stored = Assert.Single(Recorded());
        Assert.Equal(line[..kept], stored[(stored.IndexOf(" UTC: ", StringComparison.Ordinal) + 6)..]);
    }

    [Fact]
    public void OwnLines_AndEmptyOnes_AreNeverRecorded_AndAPlayerWhoNeverChattedHasAnEmptyList()
    {
        Host.Run(() => PlayerReportingSystem.Instance!.RecordChatMessage(Host.Local, "mine"));
        Record("");
        // Sends a line through the real chat prompt too, so both routes are covered for the host's
        // own player.
        _room.Say(Host, "said by the host");

        Assert.Empty(Host.Run(() => PlayerReportingSystem.Instance!.RecentChatOf(_room.OnlineID(Host)).ToList()));
        string json = Host.Run(() => PlayerReportingSystem.Instance!.BuildContextJson(_room.UserOn(Host, Guest), _room.OnlineID(Guest)));
        Assert.Equal(new JArray(), JObject.Parse(json)["RecentChat"]);
        Assert.False((bool)JObject.Parse(json)["ReportedIsHost"]!);
    }

    [Fact]
    public void ALongContext_KeepsOnlyTheNewestLinesThatFitIn4096Bytes()
    {
        for (int i = 0; i < 10; i++)
        {
            // The line is a digit plus 199 characters, exactly 200, so it is not shortened. It
            // takes 1 + 3 * 199 = 598 bytes, or 612 with its 14-byte time prefix.
            Record(i + new string('\u20AC', 199)); // three bytes each in UTF-8
        }

        string json = Host.Run(() => PlayerReportingSystem.Instance!.BuildContextJson(_room.UserOn(Host, Guest), _room.OnlineID(Guest)));

        Assert.InRange(Encoding.UTF8.GetByteCount(json), 1, PlayerReportingSystem.MaxContextBytes);
        // Picks the first character after the time prefix, the digit that tells which line this
        // was.
        var kept = JObject.Parse(json)["RecentChat"]!.Values<string>().Select(l => l![(l!.IndexOf(" UTC: ", StringComparison.Ordinal) + 6)..][0]).ToList();
        // Lines are dropped from the oldest end: if six remain they must be 4 to 9, in that order.
        Assert.Equal(Enumerable.Range(10 - kept.Count, kept.Count).Select(i => (char)('0' + i)), kept);
        // With quotes and a comma a line costs about 615 bytes. Seven would need 4305, over the
        // limit of 4096, while six need about 3690 and leave the rest for the other fields.
        Assert.InRange(kept.Count, 5, 6);
    }
}
