using Engine;

namespace Services.Effects.Rendering;

/// <summary>
/// On the camera: a second silhouette outline, with its own material and colour, for objects the player could
/// highlight. Add them to <see cref="IsHighlightableNext"/> every frame. Its outline does not animate.
/// </summary>
public class RenderCanHighlight : SilhouetteHighlightBase
{
    /// <summary>The last one made in the current runtime, also after it is destroyed: test it for a live object.</summary>
    public static RenderCanHighlight? Instance => HighlightState.Current.CanHighlight;

    /// <summary>The objects to outline in the coming frame.</summary>
    public List<GameObject> IsHighlightableNext => NextList;

    /// <summary>The renderers collected for this frame.</summary>
    public IReadOnlyList<Engine.Rendering.Renderer> isHighlightableList => RendererList;

    protected override float RealTimeValue => 0f;

    protected override void Awake() => HighlightState.Current.CanHighlight = this;
}
