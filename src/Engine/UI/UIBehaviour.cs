namespace Engine.UI;

/// <summary>
/// Base of the UI components. Adds the notifications the UI sends to the components of an object: its rectangle
/// changed size, it moved to another parent, a canvas group above it changed, or its children changed.
/// </summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rect;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    /// <summary>The rectangle of this object, or null on an object without one.</summary>
    public RectTransform? RectTransformOrNull
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
            {
                _rect = GetComponent<RectTransform>();
            }

            return _rect;
        }
    }

    /// <summary>The rectangle of this object.</summary>
    /// <exception cref="InvalidOperationException">The object has no rect transform.</exception>
    public RectTransform RectTransform =>
        RectTransformOrNull ?? throw new InvalidOperationException($"'{Name}' has no RectTransform.");

    /// <summary>The object's rectangle changed its size or pivot.</summary>
    protected internal virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>The object was moved under another parent.</summary>
    protected internal virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A canvas group on this object or above it changed.</summary>
    protected internal virtual void OnCanvasGroupChanged()
    {
    }

    /// <summary>A child was added, removed or re-ordered.</summary>
    protected internal virtual void OnTransformChildrenChanged()
    {
    }
}
