/*
 * Measures what one prompt update costs when many labels follow the same user. Setup builds the
 * runtime, a prompt system with a single glyph, the user and the labels, and checks one label
 * before any timing starts. The refresh benchmark then drives those live labels through the user,
 * while the floor works only on the template strings Setup stored. Cleanup disposes the runtime
 * that owns the scene.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Users;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// The frame spike when one prompt-set change of the main user refreshes 300 prompt labels that follow that user
/// (one op = one change: every label expands its text again and writes it). The floor rebuilds the same 300 strings
/// with <see cref="string.Replace(string, string?)"/> of the command by its sprite tag, with no lookup and no label.
/// </summary>
[MemoryDiagnoser]
public class PromptLabelRefreshBenchmark
{
    private const int Labels = 300;
    /// <summary>
    /// Has to agree with the sprite asset and glyph names created in Setup, since Setup compares a
    /// label's text with it.
    /// </summary>
    private const string InteractTag = "<sprite=\"pc\" name=\"E\">";

    private readonly string[] _texts = new string[Labels];
    private readonly string[] _floor = new string[Labels];
    private readonly List<TextLabel> _labels = new(Labels);
    private Runtime _runtime = null!; // set in Setup
    private MappedLocalUserInput _user = null!;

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
        pc.Glyphs.Add(new SpriteGlyph { Name = "E" });
        pc.UpdateLookupTables();
        system.Prompts = Asset.Create<InputPromptTextMeshSet>("Prompts");
        system.Prompts.pc = pc;
        var input = new GameObject("Main input");
        // The object stays inactive until both input components are on it, so activation finds the
        // pair complete.
        input.SetActive(false);
        input.AddComponent<LocalUserInput>();
        _user = input.AddComponent<MappedLocalUserInput>();
        input.SetActive(true);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < Labels; i++)
        {
            _texts[i] = "Slot " + i + ": press {prompt=Interact} to use";
            var label = DefaultControls.CreateText(canvas, string.Empty, new System.Numerics.Vector2(200, 30));
            // Gives the label its template and the user to follow, which lets a later
            // UpdateControllerPrompts rewrite it.
            RichUtility.SetTextWithPrompt(label, _texts[i], _user);
            _labels.Add(label);
        }

        _runtime.RunFrame();
        _user.UpdateControllerPrompts();
        // Stops the run if labels are not expanding, because the timings would then cover no real
        // work.
        if (_labels[7].Text != "Slot 7: press " + InteractTag + " to use")
        {
            throw new InvalidOperationException("The label did not expand: " + _labels[7].Text);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int RefreshLabelsOnPromptChange()
    {
        using var scope = _runtime.Enter();
        _user.UpdateControllerPrompts();
        // The returned length depends on the refreshed text, and BenchmarkDotNet consumes it, so
        // the work cannot be dropped as unused.
        return _labels[Labels - 1].Text.Length;
    }

    [Benchmark(Baseline = true)]
    public int RebuildStringsFloor()
    {
        for (int i = 0; i < Labels; i++)
        {
            _floor[i] = _texts[i].Replace("{prompt=Interact}", InteractTag, StringComparison.Ordinal);
        }

        return _floor[Labels - 1].Length;
    }

    private static string FindContentRoot()
    {
        // Climbs from the build output to the root, where Parent is null and the loop ends. A
        // content folder counts only if it holds input/InputMap.json, so an unrelated folder of
        // that name is passed over.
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
