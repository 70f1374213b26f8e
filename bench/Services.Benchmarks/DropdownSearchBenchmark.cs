using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends;
using Engine.Timing;
using Engine.UI;
using Services.UiBase.MenuItems;

namespace Services.Benchmarks;

/// <summary>
/// Dropdown search costs: <see cref="DropdownMenuOption.Search"/> over 5,000 options, one page of rows made by
/// <see cref="DropdownMenuOption.Populate"/> from a 100-option list (the old page pooled first), and a capture-mode
/// keystroke over 1,000 rows (the filter and its one forced layout rebuild, alternating a query and the restore).
/// The floor is a plain prefix filter of the same 5,000 labels held as a <see cref="List{T}"/> of strings. The
/// five-thousand rows: a capture-mode keystroke over 5,000 rows (a query and the restore, alternating), the same list
/// typed a key at a time ("O" to "Option 12" and back by backspace, one key per op), and a keystroke of a deferred
/// root of 5,000 options.
/// </summary>
[MemoryDiagnoser]
public class DropdownSearchBenchmark
{
    private readonly ManualClock _clock = new();
    private readonly List<string> _labels = [];
    private readonly List<DropdownMenuOption> _options = [];
    private Runtime _runtime = null!; // set in Setup
    private UIMenuItem _paged = null!;
    private DropdownMenuSearch _search = null!;
    private bool _typed;
    private DropdownMenuSearch _bigSearch = null!;
    private DropdownMenuSearch _deferredSearch = null!;
    private int _typingStep;
    private bool _bigTyped;
    private bool _deferredTyped;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        _runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        MenuItemTemplate.Register(_runtime);
        for (var i = 0; i < 5000; i++)
        {
            var label = "Option " + i;
            _labels.Add(label);
            _options.Add(new DropdownMenuOption { Label = label, OnClick = static () => { } });
        }

        _paged = UIMenuItem.CreateRootMenuItem(canvas.Transform);
        _paged.AddDeferredOptions(_options.GetRange(0, 100));

        var captured = UIMenuItem.CreateRootMenuItem(canvas.Transform, isDropdown: true);
        for (var i = 0; i < 1000; i++)
        {
            captured.AddSubMenu(_labels[i], static () => { });
        }

        _search = captured.GameObject.AddComponent<DropdownMenuSearch>();
        _search.Open(captured);
        SetupFiveThousand(canvas);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainListFilter()
    {
        var count = 0;
        foreach (var label in _labels)
        {
            if (label.StartsWith("Option 12", StringComparison.OrdinalIgnoreCase))
            {
                count++;
            }
        }

        return count;
    }

    [Benchmark]
    public int SearchFiveThousand()
    {
        var count = 0;
        foreach (var _ in DropdownMenuOption.Search(_options, "Option 12"))
        {
            count++;
        }

        return count;
    }

    [Benchmark]
    public int PopulatePage()
    {
        using var scope = _runtime.Enter();
        _paged.FilterDeferredOptions("");
        return _paged.SubMenus!.Transform.ChildCount;
    }

    [Benchmark]
    public int CaptureFilterKeystroke()
    {
        using var scope = _runtime.Enter();
        _typed = !_typed;
        _search.SearchField!.Text = _typed ? "Option 12" : "";
        return _search.Matches.Count;
    }

    [Benchmark]
    public int CaptureFilterKeystrokeFiveThousand()
    {
        using var scope = _runtime.Enter();
        _bigTyped = !_bigTyped;
        _bigSearch.SearchField!.Text = _bigTyped ? "Option 12" : "";
        return _bigSearch.Matches.Count;
    }

    [Benchmark]
    public int CaptureTypingFiveThousand()
    {
        using var scope = _runtime.Enter();
        const string query = "Option 12";
        _typingStep = (_typingStep + 1) % (2 * query.Length);
        var length = _typingStep <= query.Length ? _typingStep : (2 * query.Length) - _typingStep;
        _bigSearch.SearchField!.Text = query[..length];
        return _bigSearch.Matches.Count;
    }

    [Benchmark]
    public int DeferredFilterKeystrokeFiveThousand()
    {
        using var scope = _runtime.Enter();
        _deferredTyped = !_deferredTyped;
        _deferredSearch.SearchField!.Text = _deferredTyped ? "Option 12" : "";
        return _deferredSearch.Matches.Count;
    }

    private void SetupFiveThousand(Canvas canvas)
    {
        var big = UIMenuItem.CreateRootMenuItem(canvas.Transform, isDropdown: true);
        foreach (var label in _labels)
        {
            big.AddSubMenu(label, static () => { });
        }

        _bigSearch = big.GameObject.AddComponent<DropdownMenuSearch>();
        _bigSearch.Open(big);

        var deferred = UIMenuItem.CreateRootMenuItem(canvas.Transform, isDropdown: true);
        deferred.AddDeferredOptions(_options);
        _deferredSearch = deferred.GameObject.AddComponent<DropdownMenuSearch>();
        _deferredSearch.Open(deferred);
    }
}
