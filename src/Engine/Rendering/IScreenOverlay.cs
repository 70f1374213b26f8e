using Engine.Backends;

namespace Engine.Rendering;

/// <summary>Something drawn over the scene each frame, after the world pass and the screen texts (the UI).</summary>
public interface IScreenOverlay
{
    /// <summary>Draws with the 2D calls of <paramref name="graphics"/>; the frame is open, outside the world pass.</summary>
    void DrawOverlay(IGraphics graphics);
}
