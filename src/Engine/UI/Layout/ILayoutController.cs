namespace Engine.UI.Layout;

/// <summary>A component that sets rectangles during layout: the horizontal pass, then the vertical pass, parents first.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
