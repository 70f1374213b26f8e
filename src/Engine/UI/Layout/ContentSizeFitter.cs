namespace Engine.UI.Layout;

/// <summary>
/// Sizes its own rectangle to the minimum or preferred size the layout reports for it, per axis, keeping the
/// anchors. Runs as a self controller, before the groups on the same object.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    /// <summary>What an axis is fitted to.</summary>
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    [SerializeField]
    private FitMode _horizontalFit = FitMode.Unconstrained;

    [SerializeField]
    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit != value)
            {
                _horizontalFit = value;
                SetDirty();
            }
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit != value)
            {
                _verticalFit = value;
                SetDirty();
            }
        }
    }

    public virtual void SetLayoutHorizontal() => HandleSelfFittingAlongAxis(0);

    public virtual void SetLayoutVertical() => HandleSelfFittingAlongAxis(1);

    /// <summary>Fits one axis as its mode says; an unconstrained axis is left alone.</summary>
    protected void HandleSelfFittingAlongAxis(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var rect = RectTransform;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected void SetDirty()
    {
        if (IsActive())
        {
            LayoutRebuilder.MarkLayoutForRebuild(RectTransformOrNull);
        }
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransformOrNull);

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();
}
