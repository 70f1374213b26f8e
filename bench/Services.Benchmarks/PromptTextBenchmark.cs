/*
 * Times the expansion of prompt commands in constant strings, without labels or an explicit user.
 * Setup builds a runtime on the game's content folder, gives the prompt system a sprite asset with
 * three glyphs and checks one expansion. Each parse benchmark enters the runtime before calling
 * RichUtility.ParseText, while the floors are pure string work and need no runtime. Results are
 * grouped by category, so each group has its own baseline.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Backends;
using Engine.Timing;
using Engine.UI.Text;
using Services.Input.Users;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// Expanding button prompts in texts on the game's input map, for the keyboard player 0: a single button command, a
/// text with device sections, and the two axis commands. The floor is <see cref="string.Replace(string, string?)"/> of
/// the same command tokens by the same sprite tags, with no lookup at all.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PromptTextBenchmark
{
    private const string Button = "Press {prompt=Interact} to open";
    /// <summary>
    /// Carries one section per device kind plus a command, so parsing has to settle the sections as
    /// well as look up the prompt.
    /// </summary>
    private const string Sections = "<kbm>Click</kbm><controller>Press</controller><touch>Tap</touch> {prompt=Interact}";
    /// <summary>
    /// The two commands differ only in their sign and name the two directions of one axis; the
    /// floor maps plus to glyph D and minus to glyph A.
    /// </summary>
    private const string Axes = "{prompt+=MoveHorizontal} / {prompt-=MoveHorizontal}";
    private const string InteractTag = "<sprite=\"pc\" name=\"E\">";

    private Runtime _runtime = null!; // set in Setup

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 7, ContentRoot = FindContentRoot() });
        using var scope = _runtime.Enter();
        _runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        _runtime.Content.AllowAssembly(typeof(MappedInputPromptsSystem).Assembly);
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        var system = new GameObject("Prompts").AddComponent<MappedInputPromptsSystem>();
        var pc = Asset.Create<SpriteAsset>("pc");
        // One glyph for each sprite name the texts need: E for Interact, D and A for the two
        // directions of MoveHorizontal. They are added before UpdateLookupTables so that the
        // tables are built with all three present.
        foreach (var name in new[] { "E", "D", "A" })
        {
            pc.Glyphs.Add(new SpriteGlyph { Name = name });
        }

        pc.UpdateLookupTables();
        system.Prompts = Asset.Create<InputPromptTextMeshSet>("Prompts");
        system.Prompts.pc = pc;
        // Only the Button text is checked here; a failure ends the run before any timing is taken.
        if (RichUtility.ParseText(Button) != "Press " + InteractTag + " to open")
        {
            throw new InvalidOperationException("The prompt did not expand: " + RichUtility.ParseText(Button));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    [BenchmarkCategory("Button")]
    public string ParseButton()
    {
        using var scope = _runtime.Enter();
        return RichUtility.ParseText(Button);
    }

    /// <summary>
    /// Shares the Button category, so its ratio is taken against ReplaceFloor, which works on the
    /// shorter Button text.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Button")]
    public string ParseSections()
    {
        using var scope = _runtime.Enter();
        return RichUtility.ParseText(Sections);
    }

    [Benchmark]
    [BenchmarkCategory("Axes")]
    public string ParseAxes()
    {
        using var scope = _runtime.Enter();
        return RichUtility.ParseText(Axes);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Button")]
    public string ReplaceFloor() => Button.Replace("{prompt=Interact}", InteractTag, StringComparison.Ordinal);

    /// <summary>
    /// Needs two passes, one for each signed command; neither token contains the other, so the
    /// order of the replacements does not change the result.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Axes")]
    public string ReplaceFloorAxes() => Axes.Replace("{prompt+=MoveHorizontal}", "<sprite=\"pc\" name=\"D\">", StringComparison.Ordinal)
        .Replace("{prompt-=MoveHorizontal}", "<sprite=\"pc\" name=\"A\">", StringComparison.Ordinal);

    /// <summary>
    /// Looks for input/InputMap.json under a content folder at each level, starting at the build
    /// output, and throws once the root has been tried. The benchmark therefore has to run from
    /// somewhere below the game's folder.
    /// </summary>
    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "input", "InputMap.json")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("The game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
