using Engine;

namespace Services.Effects.Rendering;

/// <summary>The highlight switch and the last silhouette components made, of one runtime.</summary>
internal sealed class HighlightState
{
    public bool Enabled = true;

    public RenderHighlight? Highlight;

    public RenderCanHighlight? CanHighlight;

    public static HighlightState Current => Runtime.Current.GetOrCreateService(static _ => new HighlightState());
}
