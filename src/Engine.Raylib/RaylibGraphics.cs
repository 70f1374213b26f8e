/*
 * Runs one frame of drawing: BeginFrame, the 3D part between BeginWorld and EndWorld, 2D calls,
 * then EndFrame, which presents the picture and takes any requested screenshot. Each step reports
 * to the shared GraphicsCallOrder, which tracks the sequence. World drawing goes to the render
 * device, quads and glyphs to the UI drawing, which finds its textures through that device, and
 * plain text straight to raylib. The window's Closing event and Dispose both lead to
 * ReleaseGpuResources, and the next BeginFrame on an open window creates the resources again.
 */
using System.Numerics;
using System.Text;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws through raylib into a <see cref="RaylibWindow"/> and saves screenshots of it. GPU resources are created at
/// the first frame after the window opened and released on <see cref="Dispose"/> or when the window closes.
/// Main thread only; per-frame calls allocate nothing (text longer than any before grows a buffer once).
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IScreenshot, IDisposable
{
    // How often the GPU copies of destroyed meshes, targets and textures are looked for.
    private const int SweepEveryFrames = 120;

    private readonly RaylibWindow _window;
    private readonly GraphicsCallOrder _order = new();
    private readonly RaylibRenderDevice _device = new();
    private readonly RaylibUiDrawing _ui;
    /// <summary>
    /// True while a raylib scissor is open, so that EndFrame can close one the caller left open.
    /// </summary>
    private bool _scissor;
    private byte[] _textBuffer = new byte[256];
    /// <summary>
    /// The resolved path of the screenshot to take at the next EndFrame, or null when none is
    /// wanted.
    /// </summary>
    private string? _pendingCapture;
    private int _framesSinceSweep;
    private bool _disposed;

    public RaylibGraphics(RaylibWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
        _ui = new RaylibUiDrawing(_device.ResolveTexture);
        // The window's event keeps a reference to this object until Dispose unsubscribes it.
        _window.Closing += ReleaseGpuResources;
    }

    /// <summary>
    /// Raised from EndFrame after the frame is presented, with the resolved path and whether the
    /// image was written.
    /// </summary>
    public event Action<string, bool>? CaptureCompleted;

    public int ScreenWidth => _window.Width;

    public int ScreenHeight => _window.Height;

    public IRenderDevice Device => _device;

    public bool IsCapturePending => _pendingCapture is not null;

    public bool LastCaptureSucceeded { get; private set; }

    /// <exception cref="InvalidOperationException">Out of order, disposed, or the window is not open.</exception>
    public void BeginFrame(Rendering.Color clear)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_window.IsOpen)
        {
            throw new InvalidOperationException("Open the window before drawing a frame.");
        }

        // Runs each frame because closing the window releases the resources and it may have been
        // opened again since. It comes before the order tracking, so a failure here does not leave
        // a frame marked as begun.
        EnsureGpuResources();
        _order.BeginFrame();
        RL.BeginDrawing();
        RL.ClearBackground(ColorConversion.ToRaylib(clear));
    }

    public void BeginWorld(in CameraView camera, in DirectionalLight light)
    {
        // Both arguments are checked before the call order advances, so bad values throw without
        // entering the world part.
        camera.Validate();
        light.Validate();
        _order.BeginWorld();
        _device.BeginView(camera, light);
    }

    public void DrawPrimitive(PrimitiveMesh mesh, in Matrix4x4 world, Rendering.Color color)
    {
        // The unsigned cast turns a negative value into a huge one, -1 into 4294967295, so one
        // comparison rejects both ends. It relies on Plane being the highest mesh value.
        if ((uint)mesh > (uint)PrimitiveMesh.Plane)
        {
            throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Not a primitive mesh.");
        }

        _order.DrawPrimitive();
        // Closing the window in mid-frame releases the device's resources, and drawing must not go
        // on without them.
        if (!_device.IsReady)
        {
            throw new InvalidOperationException("The window closed during the frame.");
        }

        _device.DrawPrimitive(mesh, world, color);
    }

    public void EndWorld()
    {
        _order.EndWorld();
        _device.EndView();
    }

    public void DrawText(string text, int x, int y, int fontSize, Rendering.Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fontSize);
        _order.DrawText();
        // Empty text is still held to the argument and order checks, and only the drawing is
        // skipped.
        if (text.Length == 0)
        {
            return;
        }

        // Worst-case UTF-8 size plus the terminator; at least doubling the buffer keeps regrowth
        // rare as texts get longer.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_textBuffer.Length < needed)
        {
            _textBuffer = new byte[Math.Max(needed, _textBuffer.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, _textBuffer);
        // The buffer keeps old bytes: "Hi" written after "Score" would read as "Hiore" without
        // this zero.
        _textBuffer[length] = 0;
        fixed (byte* utf8 = _textBuffer)
        {
            RL.DrawText((sbyte*)utf8, x, y, fontSize, ColorConversion.ToRaylib(color));
        }
    }

    public void DrawQuad(in ScreenQuad quad)
    {
        _order.Draw2D(nameof(DrawQuad));
        _ui.DrawQuad(quad);
    }

    public void DrawGlyph(in ScreenGlyph glyph)
    {
        ArgumentNullException.ThrowIfNull(glyph.Font);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(glyph.PixelSize);
        _order.Draw2D(nameof(DrawGlyph));
        _ui.DrawGlyph(glyph);
    }

    /// <summary>
    /// Scissors do not nest. A flag is kept, not a count, so a second call replaces the rectangle
    /// and one EndScissor ends clipping. A zero width or height is accepted.
    /// </summary>
    public void BeginScissor(int x, int y, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        _order.Draw2D(nameof(BeginScissor));
        RL.BeginScissorMode(x, y, width, height);
        _scissor = true;
    }

    public void EndScissor()
    {
        _order.Draw2D(nameof(EndScissor));
        if (_scissor)
        {
            RL.EndScissorMode();
            _scissor = false;
        }
    }

    public void EndFrame()
    {
        _order.EndFrame();
        // A scissor left open would also clip the next frame, its clear included.
        if (_scissor)
        {
            RL.EndScissorMode();
            _scissor = false;
        }

        // Drawing goes back to the window before the capture and the present below, which both
        // work on the window's back buffer.
        if (_device.Target is not null)
        {
            _device.SetRenderTarget(null);
        }

        // The increment comes first, so the sweep runs on every 120th frame, about every two
        // seconds at 60 frames per second.
        if (++_framesSinceSweep >= SweepEveryFrames)
        {
            _framesSinceSweep = 0;
            _device.ReleaseDestroyed();
        }

        // The request is cleared before the event is raised, so a capture requested by a handler
        // is kept for the next frame.
        string? capture = _pendingCapture;
        _pendingCapture = null;
        // The screen is read before EndDrawing, because the back buffer's content is not
        // dependable once the buffers are swapped.
        bool saved = capture is not null && SaveScreen(capture);
        RL.EndDrawing();
        if (capture is not null)
        {
            // Set before the event, so handlers already see the result of this capture.
            LastCaptureSucceeded = saved;
            CaptureCompleted?.Invoke(capture, saved);
        }
    }

    /// <summary>
    /// Only the latest path is kept: a second request before EndFrame replaces the first, which
    /// then gets no completion event.
    /// </summary>
    public void RequestCapture(string path) => _pendingCapture = ScreenshotPath.Resolve(path);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _window.Closing -= ReleaseGpuResources;
        ReleaseGpuResources();
    }

    private static bool SaveScreen(string fullPath)
    {
        if (!ScreenshotPath.EnsureDirectory(fullPath))
        {
            return false;
        }

        // Push queued 2D geometry (text) to the back buffer before reading it.
        Rlgl.DrawRenderBatchActive();
        // The image is a copy in main memory owned by this method, so it is unloaded whether or
        // not the export succeeds.
        Image image = RL.LoadImageFromScreen();
        bool written = RL.ExportImage(image, fullPath);
        RL.UnloadImage(image);
        return written;
    }

    private void EnsureGpuResources() => _device.EnsureResources();

    /// <summary>
    /// Reached from both Closing and Dispose; the readiness check makes the second call do nothing.
    /// Resetting the call order lets a new frame begin after the window closed in the middle of
    /// one.
    /// </summary>
    private void ReleaseGpuResources()
    {
        if (!_device.IsReady)
        {
            return;
        }

        _device.Release();
        _ui.Release();
        _order.Reset();
    }
}
