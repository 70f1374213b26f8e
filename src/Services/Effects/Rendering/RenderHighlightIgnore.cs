using Engine;

namespace Services.Effects.Rendering;

/// <summary>Keeps the renderers of its own object out of both silhouette highlights.</summary>
public class RenderHighlightIgnore : Component
{
    /// <summary>Marks every direct child as well (one level only: the added markers do not pass it on).</summary>
    public bool ApplyToChildren;

    protected override void Awake()
    {
        if (!ApplyToChildren)
        {
            return;
        }

        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.AddComponent<RenderHighlightIgnore>();
        }
    }
}
