namespace Engine.UI.Layout;

/// <summary>
/// A component that reports sizes to the layout: minimum, preferred and flexible per axis (negative means "no
/// value"). Among the elements of one object the highest <see cref="LayoutPriority"/> that gives a value wins,
/// and equal priorities take the largest value. The two calculate calls run before the sizes are read, children
/// before parents, horizontal before vertical.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
