using Engine;

namespace Services.Effects.Rendering;

/// <summary>
/// On the camera: outlines the interactable the local player's interaction highlights. Add the objects to outline to
/// <see cref="HighlightNext"/> every frame; an object not added again is no longer outlined after the next frame.
/// </summary>
public class RenderHighlight : SilhouetteHighlightBase
{
    /// <summary>The last one made in the current runtime, also after it is destroyed: test it for a live object.</summary>
    public static RenderHighlight? Instance => HighlightState.Current.Highlight;

    /// <summary>The objects to outline in the coming frame.</summary>
    public List<GameObject> HighlightNext => NextList;

    /// <summary>The renderers collected for this frame.</summary>
    public IReadOnlyList<Engine.Rendering.Renderer> isHighlightedList => RendererList;

    // The outline's animation runs on real time, slowed tenfold.
    protected override float RealTimeValue => (float)(Runtime.Time.RealtimeSinceStartup / 10.0);

    protected override void Awake() => HighlightState.Current.Highlight = this;
}
