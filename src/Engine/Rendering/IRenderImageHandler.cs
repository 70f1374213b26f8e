namespace Engine.Rendering;

/// <summary>
/// A component on a camera that gets the camera's finished image: the renderer draws the view into
/// <c>source</c> and hands it over, and the handler writes the image that goes on into <c>destination</c> (null: the
/// camera's final target, the screen or its target texture), usually with <see cref="Graphics.Blit"/>. Several
/// enabled handlers on one camera run in component order, each one's destination the next one's source.
/// </summary>
public interface IRenderImageHandler
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
