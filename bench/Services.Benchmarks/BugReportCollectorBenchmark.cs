/*
 * Compares two log collectors with plain StringBuilder work, in two categories that each have
 * their own baseline. Setup prepares 10,000 log texts and 10,000 warning texts, then fills a
 * second pair of collectors and a second builder for the report benchmarks. The per-line
 * benchmarks step the manual clock before each line and feed the empty-started pair; the
 * per-report ones only read the filled pair. Keeping the two pairs apart means that line
 * benchmarks do not change what a report contains.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Diagnostics;
using Engine.Reports;
using Engine.Timing;
using Services.UiBase.BugReports;

namespace Services.Benchmarks;

/// <summary>
/// The bug-report collectors. Per line (one op = one line, the clock moving 6 ms a line, as at 10,000 lines a
/// minute): a game-log line, a new warning, and a repeated warning that only counts. Per report (one op = one
/// report): both collectors holding about 2 MB each give their attachment and section. The floor appends the same
/// stamped lines to a StringBuilder, and for a report turns 2 MB of it into the same texts, ASCII bytes and section.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BugReportCollectorBenchmark
{
    private const int Lines = 10_000;
    /// <summary>
    /// 60 / 10,000 = 0.006 seconds, so one pass over all the lines moves the clock by a full
    /// minute.
    /// </summary>
    private const double SecondsPerLine = 60.0 / Lines;

    /// <summary>
    /// Cleared at the start of each per-line floor pass, unlike _floorFull, which is filled once in
    /// Setup and then only read.
    /// </summary>
    private readonly StringBuilder _floor = new();
    private readonly StringBuilder _floorFull = new();
    private ManualClock _clock = null!; // set in Setup
    private Runtime _runtime = null!;
    private GameLogCollector _gameLog = null!;
    private NetVarWarningCollector _warnings = null!;
    private GameLogCollector _fullGameLog = null!;
    private NetVarWarningCollector _fullWarnings = null!;
    private string[] _texts = null!;
    private string[] _warningTexts = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        var go = new GameObject("Feedback");
        _gameLog = go.AddComponent<GameLogCollector>();
        _warnings = go.AddComponent<NetVarWarningCollector>();
        _fullGameLog = go.AddComponent<GameLogCollector>();
        _fullWarnings = go.AddComponent<NetVarWarningCollector>();
        // The texts are built ahead so that formatting them is not part of the measured time.
        _texts = new string[Lines];
        _warningTexts = new string[Lines];
        for (var i = 0; i < Lines; i++)
        {
            // Invariant culture keeps the digits the same on every machine. For i = 5 the log text
            // starts "Player_1 at (12.50, 2.10, -5.00)", since 5 % 4 is 1.
            var n = i.ToString(CultureInfo.InvariantCulture);
            _texts[i] = "Player_" + (i % 4) + " at (12.50, 2.10, -" + n + ".00), holding Sword, health 30 of 30";
            _warningTexts[i] = "NetVar: value of Crate_" + n + ".Health came before its object; it waits for the object";
        }

        // Past the limit: the report gives the newest ~2 MB behind "(truncated)".
        for (var i = 0; i < 30_000; i++)
        {
            // The modulo starts the texts over after 10,000 lines. The clock stands still in this
            // loop, so the floor's lines all get the same time stamp.
            _fullGameLog.OnGameLog(_texts[i % Lines]);
            _fullWarnings.OnLogMessage(_warningTexts[i % Lines], "", LogLevel.Warning);
            AppendFloorLine(_floorFull, _texts[i % Lines]);
            // The builder's length serves as the gauge for all three stores: filling stops at the
            // first line that takes it over the collectors' default limit, or after 30,000 lines.
            if (_floorFull.Length > CollectedLines.DefaultMaxChars)
            {
                break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>
    /// OperationsPerInvoke divides the time of a call by 10,000, so results read as cost per line.
    /// The clock step is inside every per-line loop and so weighs on each of them alike.
    /// </summary>
    [BenchmarkCategory("PerLine")]
    [Benchmark(Baseline = true, OperationsPerInvoke = Lines)]
    public int Floor_AppendStampedLineToStringBuilder()
    {
        _floor.Clear();
        for (var i = 0; i < Lines; i++)
        {
            _clock.Advance(SecondsPerLine);
            AppendFloorLine(_floor, _texts[i]);
        }

        return _floor.Length;
    }

    [BenchmarkCategory("PerLine")]
    [Benchmark(OperationsPerInvoke = Lines)]
    public int GameLogLine()
    {
        for (var i = 0; i < Lines; i++)
        {
            _clock.Advance(SecondsPerLine);
            // Nothing clears this collector between calls, so it carries its lines from one pass
            // into the next.
            _gameLog.OnGameLog(_texts[i]);
        }

        return _gameLog.Lines.Count;
    }

    [BenchmarkCategory("PerLine")]
    [Benchmark(OperationsPerInvoke = Lines)]
    public int NewWarningLine()
    {
        for (var i = 0; i < Lines; i++)
        {
            _clock.Advance(SecondsPerLine);
            // The 10,000 texts differ from each other within a pass, as each holds its own crate
            // number.
            _warnings.OnLogMessage(_warningTexts[i], "", LogLevel.Warning);
        }

        return _warnings.TotalCount;
    }

    [BenchmarkCategory("PerLine")]
    [Benchmark(OperationsPerInvoke = Lines)]
    public int RepeatedWarning()
    {
        for (var i = 0; i < Lines; i++)
        {
            _clock.Advance(SecondsPerLine);
            // Always the text at index 0, so after the first call the collector has already seen
            // it.
            _warnings.OnLogMessage(_warningTexts[0], "", LogLevel.Warning);
        }

        return _warnings.TotalCount;
    }

    [BenchmarkCategory("PerReport")]
    [Benchmark(Baseline = true)]
    public int Floor_Report2MegabytesFromStringBuilder()
    {
        var text = _floorFull.ToString();
        var report = new BugReport();
        report.Attach(GameLogCollector.AttachmentName, Encoding.ASCII.GetBytes(text));
        report.AddSection(GameLogCollector.LogsSection, 0).Append(text);
        // Calls ToString again instead of reusing the text, so the floor pays for two string
        // copies and two ASCII conversions, one for each attachment.
        report.Attach(NetVarWarningCollector.AttachmentName, Encoding.ASCII.GetBytes(_floorFull.ToString()));
        return report.Attachments.Count;
    }

    [BenchmarkCategory("PerReport")]
    [Benchmark]
    public int Report2MegabytesOfLogAndWarnings()
    {
        var report = new BugReport();
        _fullGameLog.AddTo(report);
        _fullWarnings.AddTo(report);
        return report.Attachments.Count;
    }

    /// <summary>
    /// Reads the time from _runtime directly, so it works outside the runtime's scope, as the
    /// per-line floor calls it.
    /// </summary>
    private void AppendFloorLine(StringBuilder into, string text) =>
        into.Append(CollectedLines.TimeStamp(_runtime.Time.RealtimeSinceStartup)).Append(" - ").Append(text).Append('\n');
}
