using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timing;
using Engine.UI.Text;
using Services.NarrativeUi.Dialog;

namespace Services.Benchmarks;

/// <summary>
/// Dialog text: the command pass over a line of 1,000 or 5,000 characters (one op = one pass) and one typewriter
/// frame of a 300-character line with wave and shake ranges, once every character has shown (one op = one frame).
/// The floor is copying the same text into a <see cref="StringBuilder"/>.
/// </summary>
[MemoryDiagnoser]
public class DialogTextBenchmark
{
    private const string Chunk = "Well, <b>hello</b> there<p=short>! <sp=20>Slow<sp> words, <anim=wave>waving</anim> on. ";

    private readonly StringBuilder _floor = new();
    private Runtime _runtime = null!; // set in Setup
    private DialogAnimator _animator = null!;
    private string _text = "";
    private float _now;
    private RuntimeScope? _scope;

    [Params(1000, 5000)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var builder = new StringBuilder();
        while (builder.Length < Length)
        {
            builder.Append(Chunk);
        }

        _text = builder.ToString(0, Length);
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 7 });
        // Entered for the whole run: entering per op would measure the runtime switch, not the frame.
        _scope = _runtime.Enter();
        var line = new StringBuilder("<anim=wave>");
        for (int i = 0; line.Length < 150; i++)
        {
            line.Append((char)('a' + (i % 26)));
        }

        line.Append("</anim><anim=shake>");
        while (line.Length < 330)
        {
            line.Append('x');
        }

        var commands = DialogUtility.ProcessCommands(line.ToString(), out var shown, null);
        var label = new GameObject("line").AddComponent<TextLabel>();
        label.Text = shown;
        _animator = new DialogAnimator(label, commands, null);
        _animator.Begin(null);
        _animator.Start(0f);
        for (_now = 0f; _now < 20f; _now += 1f / 60f)
        {
            _animator.Tick(_now, 1f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope?.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int Floor_CopyIntoStringBuilder()
    {
        _floor.Clear();
        _floor.Append(_text);
        return _floor.Length;
    }

    [Benchmark]
    public int ProcessCommands()
    {
        var commands = DialogUtility.ProcessCommands(_text, out var shown, null);
        return commands.Count + shown.Length;
    }

    [Benchmark]
    public int TypewriterFrame_WaveAndShake()
    {
        _now += 1f / 60f;
        _animator.Tick(_now, 1f);
        return _animator.VisibleIndex;
    }
}
