using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// Immediate-mode renderer driven once per frame from the main thread, in this order:
/// <see cref="BeginFrame"/>, optionally <see cref="BeginWorld"/> ... <see cref="DrawPrimitive"/> ... <see cref="EndWorld"/>
/// (any number of times), <see cref="DrawText"/> and the 2D calls (<see cref="DrawQuad"/>, <see cref="DrawGlyph"/>,
/// <see cref="BeginScissor"/>, <see cref="EndScissor"/>) outside the world pass, then <see cref="EndFrame"/>.
/// Calls out of order throw <see cref="InvalidOperationException"/>. Per-frame calls allocate nothing.
/// </summary>
public interface IGraphics
{
    /// <summary>Drawable width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Drawable height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Render targets, meshes with materials, blits and debug drawing; the world pass draws through it too.</summary>
    IRenderDevice Device { get; }

    /// <summary>Starts a frame and clears it to <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);

    /// <summary>
    /// Starts a 3D pass seen through <paramref name="camera"/> and lit by <paramref name="light"/> (both logic space), in
    /// the device's current target (the screen unless one was set).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The camera or light is invalid (see their Validate methods).</exception>
    void BeginWorld(in CameraView camera, in DirectionalLight light);

    /// <summary>Draws a unit primitive transformed by the logic-space <paramref name="world"/> matrix (row vectors: v * world).</summary>
    void DrawPrimitive(PrimitiveMesh mesh, in Matrix4x4 world, Color color);

    /// <summary>Ends the 3D pass.</summary>
    void EndWorld();

    /// <summary>Draws text in screen space with the built-in font; x, y are pixels of the top-left corner from the top-left of the screen.</summary>
    void DrawText(string text, int x, int y, int fontSize, Color color);

    /// <summary>Draws a filled or textured 2D quad over everything drawn before it (see <see cref="ScreenQuad"/>).</summary>
    void DrawQuad(in ScreenQuad quad);

    /// <summary>Draws one character of a font at a whole-pixel size (see <see cref="ScreenGlyph"/>).</summary>
    void DrawGlyph(in ScreenGlyph glyph);

    /// <summary>Limits the 2D calls that follow to a rectangle in pixels from the top-left, until <see cref="EndScissor"/>.</summary>
    void BeginScissor(int x, int y, int width, int height);

    /// <summary>Lifts the limit of <see cref="BeginScissor"/>; does nothing when none is set.</summary>
    void EndScissor();

    /// <summary>Finishes the frame and presents it.</summary>
    void EndFrame();
}
