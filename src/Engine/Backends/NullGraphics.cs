using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// A renderer that draws nothing but checks call order (like every renderer) and records what the last completed
/// frame contained, so headless runs and tests can assert on it. Screen size follows the given window.
/// Not thread-safe; allocates nothing per frame once its text lists have grown to the frame's needs.
/// </summary>
public sealed class NullGraphics : IGraphics
{
    private readonly IWindow _window;
    private readonly GraphicsCallOrder _order = new();
    private readonly NullRenderDevice _device = new();
    private List<DrawnText> _texts = new();
    private List<DrawnText> _lastTexts = new();
    private List<ScreenQuad> _quads = new();
    private List<ScreenQuad> _lastQuads = new();
    private int _glyphs;
    private List<ScreenGlyph> _glyphList = new();
    private List<ScreenGlyph> _lastGlyphs = new();
    private bool _scissor;
    private int _primitives;
    private Color _clear;

    public NullGraphics(IWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
    }

    public int ScreenWidth => _window.Width;

    public int ScreenHeight => _window.Height;

    public IRenderDevice Device => _device;

    /// <summary>The recording device behind <see cref="Device"/>.</summary>
    public NullRenderDevice Recorder => _device;

    /// <summary>Current position in the frame.</summary>
    public GraphicsPhase Phase => _order.Phase;

    /// <summary>Frames completed with <see cref="EndFrame"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Primitives drawn in the last completed frame.</summary>
    public int LastFramePrimitiveCount { get; private set; }

    /// <summary>Texts drawn in the last completed frame, in call order. The list is reused: read it before the next EndFrame.</summary>
    public IReadOnlyList<DrawnText> LastFrameTexts => _lastTexts;

    /// <summary>2D quads drawn in the last completed frame, in call order. Reused: read it before the next EndFrame.</summary>
    public IReadOnlyList<ScreenQuad> LastFrameQuads => _lastQuads;

    /// <summary>Characters drawn with <see cref="DrawGlyph"/> in the last completed frame.</summary>
    public int LastFrameGlyphCount { get; private set; }

    /// <summary>The characters drawn in the last completed frame, in drawing order.</summary>
    public IReadOnlyList<ScreenGlyph> LastFrameGlyphs => _lastGlyphs;

    /// <summary>Clear colour of the last completed frame.</summary>
    public Color LastFrameClearColor { get; private set; }

    /// <summary>Camera of the last world pass begun.</summary>
    public CameraView LastCamera { get; private set; }

    public void BeginFrame(Color clear)
    {
        _order.BeginFrame();
        _clear = clear;
        _primitives = 0;
        _glyphs = 0;
        _scissor = false;
        _texts.Clear();
        _quads.Clear();
        _glyphList.Clear();
    }

    public void BeginWorld(in CameraView camera, in DirectionalLight light)
    {
        camera.Validate();
        light.Validate();
        _order.BeginWorld();
        _device.BeginView(camera, light);
        LastCamera = camera;
    }

    public void DrawPrimitive(PrimitiveMesh mesh, in Matrix4x4 world, Color color)
    {
        if ((uint)mesh > (uint)PrimitiveMesh.Plane)
        {
            throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Not a primitive mesh.");
        }

        _order.DrawPrimitive();
        _device.DrawPrimitive(mesh, world, color);
        _primitives++;
    }

    public void EndWorld()
    {
        _order.EndWorld();
        _device.EndView();
    }

    public void DrawText(string text, int x, int y, int fontSize, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fontSize);
        _order.DrawText();
        _texts.Add(new DrawnText(text, x, y, fontSize, color));
    }

    public void DrawQuad(in ScreenQuad quad)
    {
        _order.Draw2D(nameof(DrawQuad));
        _quads.Add(quad);
    }

    public void DrawGlyph(in ScreenGlyph glyph)
    {
        ArgumentNullException.ThrowIfNull(glyph.Font);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(glyph.PixelSize);
        _order.Draw2D(nameof(DrawGlyph));
        _glyphs++;
        _glyphList.Add(glyph);
    }

    public void BeginScissor(int x, int y, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        _order.Draw2D(nameof(BeginScissor));
        _scissor = true;
    }

    public void EndScissor()
    {
        _order.Draw2D(nameof(EndScissor));
        _scissor = false;
    }

    public void EndFrame()
    {
        _order.EndFrame();
        if (_scissor)
        {
            throw new InvalidOperationException("EndFrame was called inside BeginScissor/EndScissor.");
        }

        _device.EndFrame();
        FramesDrawn++;
        LastFramePrimitiveCount = _primitives;
        LastFrameClearColor = _clear;
        LastFrameGlyphCount = _glyphs;
        (_lastTexts, _texts) = (_texts, _lastTexts);
        (_lastQuads, _quads) = (_quads, _lastQuads);
        (_lastGlyphs, _glyphList) = (_glyphList, _lastGlyphs);
    }
}
