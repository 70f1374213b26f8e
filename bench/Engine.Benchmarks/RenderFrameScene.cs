/*
 * Drives a SceneView one frame at a time, either with its camera alone or with a load that changes
 * every frame. The constructor builds the busy content once and runs a few frames, so callers get
 * a scene that has already drawn. On each later frame a busy scene first updates its renderers,
 * lines and debug items through Animate, then steps the view. The frame counter feeds the colours
 * and the wave, so successive frames differ.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// A headless runtime drawing through the recording device: a camera, and optionally 50 mesh renderers whose property
/// blocks change every frame, 20 moving line renderers and 500 debug-draw items asked for every frame.
/// </summary>
internal sealed class RenderFrameScene : IDisposable
{
    public const int PropertyBlockRenderers = 50;
    public const int LineRenderers = 20;
    public const int DebugItems = 500;

    private static readonly int TintId = ShaderPropertyIds.Get("_Tint");

    private readonly SceneView _view;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<LineRenderer> _lines = new();
    /// <summary>
    /// A single block serves all the renderers and is refilled before each SetPropertyBlock call,
    /// so the frame creates no new blocks.
    /// </summary>
    private readonly MaterialPropertyBlock _block = new();
    private readonly bool _busy;
    /// <summary>
    /// Filled once in Build so that Animate makes no strings in a measured frame. The entries stay
    /// null in a scene that isn't busy.
    /// </summary>
    private readonly string[] _labels = new string[DebugItems];
    private int _frame;

    public RenderFrameScene(bool busy)
    {
        _busy = busy;
        _view = new SceneView();
        if (busy)
        {
            Build();
        }

        // Warm-up frames take first-use work out of the measurements.
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }
    }

    public void Frame()
    {
        if (_busy)
        {
            Animate();
        }

        _view.Frame();
    }

    public void Dispose() => _view.Dispose();

    private void Build()
    {
        // The renderers share one mesh and one material, so only their property blocks tell them
        // apart in appearance.
        var mesh = new Mesh { Name = "quad" };
        mesh.SetVertices([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        var material = new Material { Name = "decal" };
        for (var i = 0; i < PropertyBlockRenderers; i++)
        {
            var go = new GameObject("decal " + i);
            go.Transform.Position = new Vector3(i % 10, i / 10, 0);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            _renderers.Add(renderer);
        }

        for (var i = 0; i < LineRenderers; i++)
        {
            var line = new GameObject("wire " + i).AddComponent<LineRenderer>();
            // Must match the 16 points that Animate sets on each line.
            line.PositionCount = 16;
            line.StartWidth = line.EndWidth = 0.2f;
            _lines.Add(line);
        }

        for (var i = 0; i < DebugItems; i++)
        {
            _labels[i] = "label " + i;
        }
    }

    private void Animate()
    {
        _frame++;
        for (var i = 0; i < _renderers.Count; i++)
        {
            // The remainder is taken before the division: i = 10 in frame 1 gives 11 % 7 = 4, then
            // 4 / 7, about 0.57. Adding one each frame always changes the value.
            _block.SetColor(TintId, new Vector4(1f, (i + _frame) % 7 / 7f, 0f, 1f));
            _renderers[i].SetPropertyBlock(_block);
        }

        for (var i = 0; i < _lines.Count; i++)
        {
            for (var p = 0; p < 16; p++)
            {
                // Each line waves around its own height i. At _frame + p = 10 the offset is
                // sin(1), about 0.84.
                _lines[i].SetPosition(p, new Vector3(p, i + MathF.Sin((_frame + p) * 0.1f), 0));
            }
        }

        // The items are asked for again on every call, since they are part of the per-frame load
        // being measured.
        var draw = DebugDraw.Of(_view.Runtime);
        using (draw.WithLineWidth(5f))
        {
            for (var i = 0; i < DebugItems; i++)
            {
                // Lays the items out 25 to a row, so the last one, 499, is at (24, 19).
                var at = new Vector3(i % 25, i / 25, 2);
                // Each of the five kinds gets 100 of the 500 items.
                switch (i % 5)
                {
                    case 0:
                        draw.Line(at, at + Vector3.UnitY);
                        break;
                    case 1:
                        draw.Arrow(at, at + Vector3.UnitX, Color.Red);
                        break;
                    case 2:
                        draw.WireBox(at, Vector3.One);
                        break;
                    case 3:
                        draw.WireSphere(at, 0.5f);
                        break;
                    default:
                        draw.Label2D(at, _labels[i], 14f);
                        break;
                }
            }
        }
    }
}
