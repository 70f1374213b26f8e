/*
 * Checks how lines logged during play reach a written report, as text attachments, as report
 * sections and as a count of warnings. The tests log through GameLogs.Log or Runtime.Log.Warning,
 * then call SubmitAndWrite and read the files in the folder it returns, with Section picking one
 * section out of the report's JSON. Logging has to come before the submit. The time stamp and the
 * length limit are tested on CollectedLines directly, without a report.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Reports;
using GameEvents;
using Newtonsoft.Json.Linq;
using Services.Tests.Support;
using Services.UiBase.BugReports;

namespace Services.Tests.UiBase.BugReports;

public sealed class LogCollectorTests : ReportTestBase
{
    /// <summary>
    /// Reads the clock anew at each call, so tests keep the value in a local before they submit; a
    /// later read could fall in another second.
    /// </summary>
    private string Stamp => CollectedLines.TimeStamp(Runtime.Time.RealtimeSinceStartup);

    /// <summary>
    /// Fractions are cut, not rounded, so 59.999 stays at 59 seconds. 86400 + 3661 wraps past
    /// midnight to the same 01:01:01 as 3661.5. Negative and NaN times give zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59.999, "00:00:59")]
    [InlineData(3661.5, "01:01:01")]
    [InlineData(86400 + 3661, "01:01:01")]
    [InlineData(-3, "00:00:00")]
    [InlineData(double.NaN, "00:00:00")]
    public void TimeStamp_IsTheHoursOfTheDay_MinutesAndSeconds(double seconds, string expected) =>
        Assert.Equal(expected, CollectedLines.TimeStamp(seconds));

    [Fact]
    public void GameLog_IsAttachedAsAscii_AndWrittenWholeInItsSection()
    {
        Frame(3725);
        GameLogs.Log("player at 1, 2, 3");
        GameLogs.Log("Grüße ✓");
        var stamp = Stamp;

        var folder = SubmitAndWrite();

        var expected = stamp + " - player at 1, 2, 3\n" + stamp + " - Grüße ✓\n";
        // ASCII encoding puts one question mark for each character it cannot hold, so "Grüße ✓"
        // becomes "Gr??e ?" in the attachment.
        Assert.Equal(Encoding.ASCII.GetBytes(expected), File.ReadAllBytes(Path.Combine(folder, GameLogCollector.AttachmentName)));
        Assert.EndsWith(" - Gr??e ?\n", ReadText(folder, GameLogCollector.AttachmentName));
        // The section inside the JSON keeps the characters that the ASCII attachment loses.
        Assert.Equal(expected, Section(folder, GameLogCollector.LogsSection));
        // 3725 seconds are 01:02:05. The last digit is left open, so time already on the clock
        // cannot break the test.
        Assert.StartsWith("01:02:0", stamp);
    }

    [Fact]
    public void Warnings_FoldRepeats_CountAll_AndDropAPendingRun()
    {
        Frame(5);
        var stamp = Stamp;
        // The first of the ten is written and the other nine become the line " (9)". The doubled
        // blank after the prefix and the blank at the end are trimmed away.
        for (var i = 0; i < 10; i++)
        {
            Runtime.Log.Warning("NetVar:  value of Crate.Health refused ");
        }

        // One repeat leaves no count line, as the expected text shows for this pair.
        Runtime.Log.Warning("NetVar: missing variable 7");
        Runtime.Log.Warning("NetVar: missing variable 7");
        Runtime.Log.Warning("NetVar: late call");
        // A warning without the prefix is neither counted nor ends the run of "late call" around
        // it; otherwise "late call" would be written twice.
        Runtime.Log.Warning("not a networked-variable warning");
        Runtime.Log.Warning("NetVar: late call");
        Runtime.Log.Warning("NetVar: late call");

        var folder = SubmitAndWrite();

        Assert.Equal(
            stamp + " - value of Crate.Health refused\n (9)\n" + stamp + " - missing variable 7\n" + stamp + " - late call\n",
            ReadText(folder, NetVarWarningCollector.AttachmentName));
        // 10 + 2 + 1 + 2 prefixed warnings make 15, so folded repeats and the run still pending at
        // the submit are counted too.
        Assert.Equal("15", Section(folder, NetVarWarningCollector.CountSection));
    }

    [Fact]
    public void Warnings_AreComparedOnTheirFirst200Characters_ButWrittenWhole()
    {
        // The prefix has 8 characters, so with 192 more the head is exactly 200 long and the three
        // tails lie outside the compared part.
        var head = "NetVar: " + new string('x', 192);
        Runtime.Log.Warning(head + " first tail");
        Runtime.Log.Warning(head + " second tail");
        Runtime.Log.Warning(head + " third tail");
        // Here 8 + 191 characters come first, so the "y" is the 200th and still counts as a
        // difference. It ends the run, which writes " (2)" for the two folded lines.
        Runtime.Log.Warning("NetVar: " + new string('x', 191) + "y other");

        var text = ReadText(SubmitAndWrite(), NetVarWarningCollector.AttachmentName);

        var lines = text.Split('\n');
        Assert.EndsWith(new string('x', 192) + " first tail", lines[0]);
        Assert.Equal(" (2)", lines[1]);
        Assert.EndsWith("y other", lines[2]);
        Assert.Equal(4, Warnings.TotalCount);
    }

    [Fact]
    public void ASecondReport_CarriesTheWholeLogsAgain_AndTheCountGoesOn()
    {
        GameLogs.Log("first");
        Runtime.Log.Warning("NetVar: one");
        SubmitAndWrite("one");
        GameLogs.Log("second");
        Runtime.Log.Warning("NetVar: two");

        var folder = SubmitAndWrite("two");

        // A report does not empty the collected text, so the second one holds the lines from
        // before the first as well.
        Assert.Contains(" - first\n", ReadText(folder, GameLogCollector.AttachmentName));
        Assert.Contains(" - second\n", ReadText(folder, GameLogCollector.AttachmentName));
        Assert.Equal("2", Section(folder, NetVarWarningCollector.CountSection));
    }

    [Fact]
    public void LongRuns_KeepAbout2MegabytesOfTheNewestWholeLines_BehindTruncated()
    {
        // A written line takes 11 characters of stamp and dash, 97 + 6 of text and a line break,
        // 115 in all. 30,000 of them make 3,450,000 characters, well past the limit. The running
        // number lies within the first 200 characters, so no warning is folded.
        var line = new string('g', 97);
        for (var i = 0; i < 30_000; i++)
        {
            GameLogs.Log(line + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture));
            Runtime.Log.Warning("NetVar: " + line + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture));
        }

        var folder = SubmitAndWrite();

        foreach (var file in new[] { GameLogCollector.AttachmentName, NetVarWarningCollector.AttachmentName })
        {
            var text = ReadText(folder, file);
            // Only whole lines are dropped, so the text may end up a line or so below the limit;
            // the room above it is for the marker line.
            Assert.InRange(text.Length, CollectedLines.DefaultMaxChars - 200, CollectedLines.DefaultMaxChars + 20);
            Assert.StartsWith(CollectedLines.TruncatedMarker + "\n", text);
            var lines = text.TrimEnd('\n').Split('\n');
            Assert.All(lines.Skip(1), l => Assert.Matches(@"^\d\d:\d\d:\d\d - g{97}\d{6}$", l));
            Assert.EndsWith("029999", lines[^1]);
        }

        Assert.Equal(ReadText(folder, GameLogCollector.AttachmentName), Section(folder, GameLogCollector.LogsSection));
        Assert.Equal("30000", Section(folder, NetVarWarningCollector.CountSection));
    }

    /// <summary>
    /// "abcd" and "defgh" need 5 + 6 = 11 characters with their line breaks, so at a limit of 10
    /// the older line goes and the marker appears. "abc" and "defgh" need exactly 10 and both stay.
    /// A single line longer than the limit is cut to fit, with its line break and without a marker.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { "abcd", "defgh" }, "(truncated)\ndefgh\n")]
    [InlineData(10, new[] { "abc", "defgh" }, "abc\ndefgh\n")]
    [InlineData(4, new[] { "abcdefgh" }, "abc\n")]
    [InlineData(4, new string[0], "")]
    public void CollectedLines_KeepWholeLinesWithinTheLimit(int max, string[] lines, string expected)
    {
        var collected = new CollectedLines(max);
        foreach (var line in lines)
        {
            collected.AppendLine(line);
        }

        Assert.Equal(expected, collected.ToString());
        // Length leaves the marker out: the first row's text is 18 characters long, yet Length
        // must stay within 10.
        Assert.InRange(collected.Length, 0, max);
    }

    [Fact]
    public void LinesLoggedOffTheMainThread_AreNotCollected()
    {
        // A thread of its own: a pool task may run on the very thread the runtime was made on.
        var worker = new Thread(() => Runtime.Log.Warning("NetVar: from a worker"));
        worker.Start();
        // Waits until the warning has been logged; without this the count could be zero just
        // because the thread had not run yet.
        worker.Join();

        Assert.Equal(0, Warnings.TotalCount);
    }

    private static string Section(string folder, string title)
    {
        var json = JObject.Parse(ReadText(folder, BugReportWriter.ReportFileName));
        // Single throws when the title is missing or appears twice, so a test also fails on a
        // duplicated section.
        return (string)json["Sections"]!.Single(s => (string?)s["Title"] == title)["Text"]!;
    }
}
