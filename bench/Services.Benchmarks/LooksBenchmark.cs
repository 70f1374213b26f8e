/*
 * Times recolouring and grading a character of 40 renderers against loops that write the same
 * kinds of values straight into property blocks. Setup builds one root carrying both the palette
 * setter and the grader, hangs the parts under it, applies a palette and lets a few frames pass.
 * The benchmarks then repeat the update on that finished character, so they measure rewriting
 * existing looks and not building them. The component benchmarks enter the runtime's scope, while
 * the floors work on the renderers without it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Palettes;

namespace Services.Benchmarks;

/// <summary>
/// What a model rebind and a grading cost. One op of the palette: a character of 40 tagged parts recoloured, as on
/// every rebind; its floor writes the same two colours into the same 40 renderers' blocks directly. One op of the
/// grading: a seeded grader of 40 renderers writing its four values; its floor writes four floats into the same
/// blocks directly.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LooksBenchmark
{
    private const int Parts = 40;
    /// <summary>
    /// One block reused by both floors for all renderers, so their loops create no block of their
    /// own.
    /// </summary>
    private readonly MaterialPropertyBlock _block = new();
    private BenchRuntime _bench = null!; // set in Setup
    private Runtime _runtime = null!;
    private ColorPaletteSetterComponent _setter = null!;
    private ColorGradeChildRenderers _grader = null!;
    private Renderer[] _renderers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        using var scope = _runtime.Enter();
        _bench.StartNetVariables();
        new GameObject("assets").AddComponent<AssetsSystem>();
        // Gives the assets system a frame of its own before the character that comes after it is
        // built.
        _bench.Frame();
        var root = new GameObject("character");
        root.SetActive(false);
        // Sets the id for the next saved object, so it has to come directly before the component
        // is added.
        NetGameObjectSaved.SetNextNewObjID(1200);
        root.AddComponent<NetGameObjectSaved>();
        _setter = root.AddComponent<ColorPaletteSetterComponent>();
        _grader = root.AddComponent<ColorGradeChildRenderers>();
        // Both random ranges are set while the root is inactive, so the grader has them by the
        // time it is activated.
        _grader.RandomShift = 0.2f;
        _grader.RandomContrast = new Foundation.Util.Maths.Range(-0.3f, 0.3f);
        root.SetActive(true);
        _renderers = new Renderer[Parts];
        for (int i = 0; i < Parts; i++)
        {
            var part = new GameObject("part " + i);
            part.Transform.SetParent(root.Transform, false);
            // Each part gets its own material with both detail maps, both detail colours and a hue
            // shift present, which are the properties the palette and grading floors touch too.
            var material = new Material { Name = "part" };
            material.SetTexture(PaletteProperties.DetailMap, new Texture2D(1, 1));
            material.SetColor(PaletteProperties.DetailColor, Vector4.One);
            material.SetTexture(PaletteProperties.DetailMap2, new Texture2D(1, 1));
            material.SetColor(PaletteProperties.DetailColor2, Vector4.One);
            material.SetFloat(GradingProperties.HueShift, 0f);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            part.AddComponent<ColorPaletteID>();
            _renderers[i] = renderer;
        }

        // The parts were added after the root became active, so the grader is told to collect its
        // renderers again; otherwise it could miss them.
        _grader.GetRenderers();
        var palette = Asset.Create<ColorPalette>("bench palette");
        // Pure red and pure blue, the same two colours Floor_PaletteBlocks writes by hand. Change
        // them in both places, or the two benchmarks no longer write equal values.
        palette.Colors = [new PaletteColor("Primary", new ColorF(1f, 0f, 0f)), new PaletteColor("Secondary", new ColorF(0f, 0f, 1f))];
        _setter.SetColorPalette(palette, false);
        _bench.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Palette")]
    public void Floor_PaletteBlocks()
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            // Reads the renderer's current block, changes two colours and writes it back, so the
            // floor pays for one read and one write per renderer.
            _renderers[i].GetPropertyBlock(_block);
            _block.SetColor(PaletteProperties.DetailColor, new Vector4(1f, 0f, 0f, 1f));
            _block.SetColor(PaletteProperties.DetailColor2, new Vector4(0f, 0f, 1f, 1f));
            _renderers[i].SetPropertyBlock(_block);
        }
    }

    [Benchmark]
    [BenchmarkCategory("Palette")]
    public void PaletteOnRebind()
    {
        using var scope = _runtime.Enter();
        _setter.UpdateColorPalettes();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Grading")]
    public void Floor_GradingBlocks()
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].GetPropertyBlock(_block);
            // Four fixed values stand against the four the grader writes; the cost of working out
            // the seeded values is thus part of the grader's side alone.
            _block.SetFloat(GradingProperties.HueShift, 0.1f);
            _block.SetFloat(GradingProperties.Contrast, 1f);
            _block.SetFloat(GradingProperties.Saturation, 1f);
            _block.SetFloat(GradingProperties.Brightness, 1f);
            _renderers[i].SetPropertyBlock(_block);
        }
    }

    [Benchmark]
    [BenchmarkCategory("Grading")]
    public void SeededGrading()
    {
        using var scope = _runtime.Enter();
        _grader.UpdateColorGrading();
    }
}
